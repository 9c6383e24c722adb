namespace Quorlin.Content.Audio;

/// <summary>
/// Small synthesis toolkit: FM and additive voices with envelopes, filtered noise, mixing and mastering.
/// Everything is sample-exact and seeded, so a rebuild writes the same bytes.
/// </summary>
public static class Synth
{
    /// <summary>Sample rate of the sound effects (short, mono).</summary>
    public const int EffectRate = 22050;

    /// <summary>Sample rate of the music loops (stereo).</summary>
    public const int MusicRate = 44100;

    [ThreadStatic] private static int t_rate;

    /// <summary>The rate voices are rendered at on this thread: <see cref="EffectRate"/> unless <see cref="At"/> says otherwise.</summary>
    public static int Rate => t_rate == 0 ? EffectRate : t_rate;

    /// <summary>Renders at <paramref name="rate"/> on this thread until the returned scope is disposed.</summary>
    public static IDisposable At(int rate)
    {
        var before = t_rate;
        t_rate = rate;
        return new RateScope(before);
    }

    private sealed class RateScope(int before) : IDisposable
    {
        public void Dispose() => t_rate = before;
    }

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static float Midi(double note) => (float)(440.0 * Math.Pow(2, (note - 69) / 12.0));

    /// <summary>Attack then exponential decay (time constant <paramref name="decay"/>), with a short fade at the very end.</summary>
    public static float Env(double t, double attack, double decay, double length)
    {
        if (t < 0 || t >= length) return 0;
        var a = t < attack ? t / attack : 1.0;
        var d = t < attack ? 1.0 : Math.Exp(-(t - attack) / decay);
        var tail = Math.Min(1.0, (length - t) / 0.01);
        return (float)(a * d * tail);
    }

    /// <summary>Attack, hold at a level, release: for pads and sustained tones.</summary>
    public static float Adsr(double t, double attack, double sustainEnd, double release)
    {
        if (t < 0) return 0;
        if (t < attack) return (float)(0.5 - 0.5 * Math.Cos(Math.PI * t / attack));
        if (t < sustainEnd) return 1f;
        var r = (t - sustainEnd) / release;
        return r >= 1 ? 0f : (float)(0.5 + 0.5 * Math.Cos(Math.PI * r));
    }

    /// <summary>
    /// Adds an FM tone: carrier at <paramref name="freq"/>, modulator at ratio × freq with an index that decays with
    /// <paramref name="indexDecay"/>. Ratio 1 gives an electric piano, 3.5 a bell, 2 a soft clarinet-like tone.
    /// </summary>
    public static void Fm(float[] buf, int start, float freq, double length, float gain, float ratio, float index,
        double attack = 0.004, double decay = 0.5, double indexDecay = 0.3, float glideTo = 0f)
    {
        var n = Samples(length);
        double phase = 0, mphase = 0;
        // Keep the sidebands below Nyquist (Carson's rule): high bells lose brightness instead of folding back as noise.
        var fmHz = Math.Max(freq, glideTo) * ratio;
        var maxIndex = Math.Max(0.0, (0.45 * Rate - Math.Max(freq, glideTo)) / fmHz - 1);
        var index0 = Math.Min(index, maxIndex);
        for (var i = 0; i < n; i++)
        {
            var idx = start + i;
            if (idx < 0) continue;
            if (idx >= buf.Length) break;
            var t = i / (double)Rate;
            var f = glideTo > 0 ? freq * Math.Pow(glideTo / freq, Math.Min(1, t / length)) : freq;
            mphase += 2 * Math.PI * f * ratio / Rate;
            phase += 2 * Math.PI * f / Rate;
            var ix = index0 * Math.Exp(-t / indexDecay);
            buf[idx] += gain * Env(t, attack, decay, length) * (float)Math.Sin(phase + ix * Math.Sin(mphase));
        }
    }

    /// <summary>Adds an additive tone with harmonics 1..<paramref name="harmonics"/> at 1/n^<paramref name="tilt"/> amplitudes.</summary>
    public static void Additive(float[] buf, int start, float freq, double length, float gain, int harmonics, float tilt,
        Func<double, float> envelope, float detuneCents = 0f)
    {
        var n = Samples(length);
        var f = freq * (float)Math.Pow(2, detuneCents / 1200.0);
        var norm = 0f;
        for (var h = 1; h <= harmonics; h++) norm += 1f / MathF.Pow(h, tilt);
        for (var i = 0; i < n; i++)
        {
            var idx = start + i;
            if (idx < 0) continue;
            if (idx >= buf.Length) break;
            var t = i / (double)Rate;
            var e = envelope(t);
            if (e <= 0) continue;
            double v = 0;
            for (var h = 1; h <= harmonics; h++)
            {
                if (f * h > Rate * 0.45f) break;
                v += Math.Sin(2 * Math.PI * f * h * t + h * 0.7) / Math.Pow(h, tilt);
            }
            buf[idx] += gain * e * (float)(v / norm);
        }
    }

    /// <summary>Adds seeded white noise through a resonant band-pass whose centre moves from f0 to f1.</summary>
    public static void Noise(float[] buf, int start, double length, float gain, float f0, float f1, float q, Func<double, float> envelope, int seed)
    {
        var rng = new Random(seed);
        var n = Samples(length);
        float low = 0, band = 0;
        for (var i = 0; i < n; i++)
        {
            var idx = start + i;
            if (idx >= buf.Length) break;
            var t = i / (double)Rate;
            var fc = f0 * MathF.Pow(f1 / f0, (float)(t / length));
            var fq = 2f * MathF.Sin(MathF.PI * MathF.Min(fc, Rate * 0.2f) / Rate);
            var x = (float)(rng.NextDouble() * 2 - 1);
            low += fq * band;
            var high = x - low - band / q;
            band += fq * high;
            if (idx >= 0) buf[idx] += gain * envelope(t) * band;
        }
    }

    /// <summary>One-pole low-pass in place.</summary>
    public static void LowPass(float[] buf, float cutoff)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        var y = 0f;
        for (var i = 0; i < buf.Length; i++) buf[i] = y += a * (buf[i] - y);
    }

    /// <summary>Scales to the given peak and rounds the first and last milliseconds so a clip never starts or ends on a click.</summary>
    public static void Master(float[] buf, float peak, bool fadeEdges = true)
    {
        var max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0)
        {
            var k = peak / max;
            for (var i = 0; i < buf.Length; i++) buf[i] *= k;
        }
        if (!fadeEdges) return;
        var f = Math.Min(buf.Length / 4, Samples(0.003));
        for (var i = 0; i < f; i++)
        {
            buf[i] *= i / (float)f;
            buf[^(i + 1)] *= i / (float)f;
        }
    }

    /// <summary>
    /// Trims the tail once it has fallen 50 dB below the peak and fades the last 20 ms out, so short clips stay short
    /// (a busy channel makes the player open another one) and never end on a step.
    /// </summary>
    public static float[] TrimTail(float[] buf)
    {
        var peak = 0f;
        foreach (var v in buf) peak = MathF.Max(peak, MathF.Abs(v));
        var threshold = peak * 0.00316f;
        var end = buf.Length;
        while (end > 1 && MathF.Abs(buf[end - 1]) < threshold) end--;
        var fade = Samples(0.02);
        var outp = buf[..Math.Min(buf.Length, end + fade)];
        for (var i = 0; i < Math.Min(fade, outp.Length); i++)
            outp[^(i + 1)] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fade));
        return outp;
    }
}

/*
 * Adds a room echo to mono samples, one call of Process per sample. Each instance carries its
 * delay lines and filter memory from call to call, so every channel needs its own instance, fed in
 * time order. Apply runs a whole buffer through a fresh one.
 */
namespace Quorlin.Content.Audio;

/// <summary>A small Schroeder reverb (four damped combs into two all-passes), mono.</summary>
public sealed class Reverb
{
    private static readonly int[] CombDelays = [558, 594, 638, 678];
    private static readonly int[] AllPassDelays = [278, 220];
    private readonly float[][] _comb;
    private readonly float[] _combStore = new float[4];
    private readonly int[] _combPos = new int[4];
    private readonly float[][] _all;
    private readonly int[] _allPos = new int[2];
    private readonly float _feedback;
    private readonly float _damp;

    public Reverb(float roomSize = 0.82f, float damping = 0.35f, float stretch = 1f)
    {
        _feedback = roomSize;
        _damp = damping;
        // The delays are tuned at the effects' rate: the same room in seconds at any other.
        var scale = stretch * Synth.Rate / Synth.EffectRate;
        // Lengths are cut to whole samples: with equal rates and a stretch of 1.6, 558 becomes
        // 892. A length of 0 would make the modulo in Process throw.
        _comb = CombDelays.Select(d => new float[(int)(d * scale)]).ToArray();
        _all = AllPassDelays.Select(d => new float[(int)(d * scale)]).ToArray();
    }

    public float Process(float x)
    {
        var input = x * 0.25f;
        var sum = 0f;
        for (var i = 0; i < 4; i++)
        {
            var line = _comb[i];
            var y = line[_combPos[i]];
            // Blends the echo with the previous blend, so high frequencies fade faster on each
            // pass; the feedback must stay below 1 for the tail to die away.
            _combStore[i] = y * (1 - _damp) + _combStore[i] * _damp;
            line[_combPos[i]] = input + _combStore[i] * _feedback;
            _combPos[i] = (_combPos[i] + 1) % line.Length;
            sum += y;
        }
        for (var i = 0; i < 2; i++)
        {
            var line = _all[i];
            var b = line[_allPos[i]];
            // Store before sum is overwritten: an input of 1 gives -1 now, then 1, 0.5, 0.25 one
            // delay apart.
            line[_allPos[i]] = sum + b * 0.5f;
            sum = b - sum;
            _allPos[i] = (_allPos[i] + 1) % line.Length;
        }
        return sum;
    }

    /// <summary>Returns dry + wet × <paramref name="wet"/>, extended by <paramref name="tailSeconds"/> so the tail rings out.</summary>
    public static float[] Apply(float[] dry, float wet, double tailSeconds, float roomSize = 0.82f)
    {
        var r = new Reverb(roomSize);
        var outp = new float[dry.Length + Synth.Samples(tailSeconds)];
        for (var i = 0; i < outp.Length; i++)
        {
            // Past the dry sound, zeros keep the delay lines draining into the tail.
            var x = i < dry.Length ? dry[i] : 0f;
            outp[i] = x + wet * r.Process(x);
        }
        return outp;
    }
}

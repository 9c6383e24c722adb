using System.Diagnostics;

namespace Quorlin.Content.Audio;

/// <summary>
/// Ogg Vorbis through Debian's encoder (vorbis-tools' <c>oggenc</c>), and the seam check through <c>sox</c>: both run
/// here at build time only; the game plays the files the tool writes.
/// </summary>
public static class OggEncoder
{
    /// <summary>Encodes a 16-bit WAV; a fixed stream serial keeps a rebuild byte for byte the same.</summary>
    public static byte[] Encode(byte[] wav, int quality = 4)
    {
        var dir = Directory.CreateTempSubdirectory("quorlin-ogg-").FullName;
        try
        {
            var input = Path.Combine(dir, "in.wav");
            var output = Path.Combine(dir, "out.ogg");
            File.WriteAllBytes(input, wav);
            Run("oggenc", "-Q", "-q", quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "--serial", "1", "-o", output, input);
            return File.ReadAllBytes(output);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The Ogg file decoded as the game's decoder would: interleaved float samples, by sox.</summary>
    public static float[] Decode(byte[] ogg, int channels)
    {
        var dir = Directory.CreateTempSubdirectory("quorlin-ogg-").FullName;
        try
        {
            var input = Path.Combine(dir, "in.ogg");
            var output = Path.Combine(dir, "out.f32");
            File.WriteAllBytes(input, ogg);
            Run("sox", input, "-t", "f32", "-c", channels.ToString(System.Globalization.CultureInfo.InvariantCulture), output);
            var bytes = File.ReadAllBytes(output);
            var samples = new float[bytes.Length / 4];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
            return samples;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// How the join of a loop compares with the rest of it, per channel: the step from the last sample to the first
    /// over the step the music itself makes at its 99.9th percentile. At most 1 the seam is no louder than the music.
    /// </summary>
    public static double SeamRatio(float[] interleaved, int channels)
    {
        var worst = 0.0;
        var frames = interleaved.Length / channels;
        for (var c = 0; c < channels; c++)
        {
            var steps = new float[frames - 1];
            for (var i = 0; i < frames - 1; i++) steps[i] = MathF.Abs(interleaved[(i + 1) * channels + c] - interleaved[i * channels + c]);
            Array.Sort(steps);
            var typical = steps[(int)(steps.Length * 0.999)];
            var seam = MathF.Abs(interleaved[c] - interleaved[(frames - 1) * channels + c]);
            worst = Math.Max(worst, typical > 0 ? seam / typical : seam > 0 ? double.PositiveInfinity : 0);
        }
        return worst;
    }

    private static void Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{tool} is needed to build the music (apt-get install vorbis-tools sox): {e.Message}", e);
        }
        using (process)
        {
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} failed ({process.ExitCode}): {errors.Result}");
        }
    }
}

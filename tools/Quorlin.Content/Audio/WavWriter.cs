/*
 * Converts float samples to a complete WAV file in memory and back, without touching the disk.
 * Encode scales the samples to 16-bit integers and puts a fixed 44-byte header in front of them;
 * Decode relies on that same layout, so the header offsets in the two methods must change
 * together.
 */
using System.Buffers.Binary;

namespace Quorlin.Content.Audio;

/// <summary>Writes 16-bit PCM WAV files (mono, or interleaved channels) and reads mono ones back.</summary>
public static class WavWriter
{
    public static byte[] Encode(float[] samples, int sampleRate, int channels = 1)
    {
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping comes first because a louder sample would otherwise wrap round in the cast
            // to short. Full scale is 32767 on both sides, so -1 becomes -32767 and 0.5 becomes
            // 16384.
            var v = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)v);
        }
        var outp = new byte[44 + data.Length];
        var s = outp.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first 8 bytes: 100 mono samples give 200 data bytes, 236
        // here and a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data.Length);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);  // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: 44100 Hz in stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2 * channels);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(2 * channels));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data.Length);
        data.CopyTo(outp, 44);
        return outp;
    }

    /// <summary>Reads back what <see cref="Encode"/> writes: (sample rate, samples in -1..1).</summary>
    public static (int SampleRate, float[] Samples) Decode(byte[] wav)
    {
        if (wav.Length < 44 || !wav.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !wav.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file");
        var rate = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24));
        var len = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)) / 2;
        var samples = new float[len];
        // Dividing by the factor Encode multiplied by brings full scale back to exactly 1.
        for (var i = 0; i < len; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)) / 32767f;
        return (rate, samples);
    }
}

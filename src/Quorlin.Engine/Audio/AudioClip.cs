using System.Buffers.Binary;
using Quorlin.Engine.Platform;

namespace Quorlin.Engine.Audio;

/// <summary>
/// A sound file (WAV or Ogg Vorbis) and its length. The length is read from the file itself, so channels
/// keep exact time even when no audio device plays the clip.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, byte[] data, string extension, float length)
    {
        Name = name;
        Data = data;
        Extension = extension;
        Length = length;
    }

    public string Name { get; }

    public byte[] Data { get; }

    /// <summary>".wav" or ".ogg".</summary>
    public string Extension { get; }

    /// <summary>Playing time in seconds.</summary>
    public float Length { get; }

    /// <summary>The audio device's decoded copy; owned by the device.</summary>
    public object? Native { get; set; }

    /// <summary>Reads a clip from file bytes; none (with a warning) when they are not a WAV or Ogg Vorbis file.</summary>
    public static AudioClip? FromBytes(string name, byte[] data)
    {
        if (TryWavLength(data, out var length)) return new AudioClip(name, data, ".wav", length);
        if (TryOggLength(data, out length)) return new AudioClip(name, data, ".ogg", length);
        Log.Warning($"Audio clip {name}: not a WAV or Ogg Vorbis file");
        return null;
    }

    internal static bool TryWavLength(ReadOnlySpan<byte> b, out float seconds)
    {
        seconds = 0;
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;
        var byteRate = 0u;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            if (id.SequenceEqual("fmt "u8) && pos + 20 <= b.Length)
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 16, 4));
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate == 0) return false;
                // A truncated file plays what it holds.
                var available = Math.Min(size, (uint)(b.Length - pos - 8));
                seconds = available / (float)byteRate;
                return true;
            }
            pos += 8 + (int)Math.Min(size + (size & 1), int.MaxValue - 16);
        }
        return false;
    }

    internal static bool TryOggLength(ReadOnlySpan<byte> b, out float seconds)
    {
        seconds = 0;
        // First page carries the Vorbis identification header with the sample rate.
        if (b.Length < 58 || !b[..4].SequenceEqual("OggS"u8)) return false;
        var segments = b[26];
        var packet = 27 + segments;
        if (packet + 16 > b.Length || b[packet] != 1 || !b.Slice(packet + 1, 6).SequenceEqual("vorbis"u8)) return false;
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(packet + 12, 4));
        if (rate == 0) return false;
        // The last page's granule position is the total sample count.
        for (var i = b.Length - 27; i >= 0; i--)
        {
            if (b[i] != (byte)'O' || !b.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(b.Slice(i + 6, 8));
            if (granule < 0) continue;
            seconds = granule / (float)rate;
            return true;
        }
        return false;
    }
}

/*
 * Builds small picture and sound files in memory, so tests need no binary assets. The header
 * fields that give a size or a length are real, while checksums, samples and other payload stay
 * zero, so the results suit header parsing and not full decoding. Ogg puts its file together from
 * two calls to Page.
 */
using System.Buffers.Binary;

namespace Quorlin.Tests.EngineUI;

/// <summary>The smallest file headers that carry what the engine reads: picture sizes and clip lengths.</summary>
internal static class MediaFixtures
{
    /// <summary>
    /// The 33 bytes are the 8-byte signature, 4 bytes each for chunk length and type, 13 bytes of
    /// IHDR data and a 4-byte checksum left at zero.
    /// </summary>
    public static byte[] Png(int width, int height)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), (uint)height);
        return b;
    }

    public static byte[] Jpeg(int width, int height)
    {
        var b = new List<byte> { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10 };
        b.AddRange(new byte[14]);
        // Height comes before width here, high byte first: 568 is written as 0x02, 0x38.
        b.AddRange([0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x03]);
        b.AddRange(new byte[12]);
        return [.. b];
    }

    /// <summary>16-bit mono PCM at 8000 Hz: 16000 bytes a second.</summary>
    public static byte[] Wav(float seconds)
    {
        // A quarter of a second gives 4000 data bytes, and the RIFF size below is then 4036, since
        // it leaves out the first 8 bytes of the file.
        var data = (int)(seconds * 16000);
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 8000);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        return b;
    }

    /// <summary>Two Ogg pages: the Vorbis identification header at 44100 Hz and a last page at the given sample.</summary>
    public static byte[] Ogg(long lastGranule)
    {
        // A reader gets the length from the last page's granule over the rate: 132300 / 44100 is 3
        // seconds.
        var b = new List<byte>();
        b.AddRange(Page(0, [0x01, .. "vorbis"u8.ToArray(), 0, 0, 0, 0, 2, .. BitConverter.GetBytes(44100), .. new byte[14]]));
        b.AddRange(Page(lastGranule, new byte[40]));
        return [.. b];
    }

    /// <summary>
    /// The single segment-table entry holds the packet's length, so a packet must stay under 255
    /// bytes; the two built here have 30 and 40.
    /// </summary>
    private static byte[] Page(long granule, byte[] packet)
    {
        var b = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(b);
        BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(6), granule);
        b[26] = 1;
        b[27] = (byte)packet.Length;
        packet.CopyTo(b, 28);
        return b;
    }
}

/*
 * Turns a raw RGBA buffer into a complete PNG held in memory, and can save it to disk. Encode
 * writes the signature, then the header, one data chunk and the end chunk in the order PNG
 * demands. The pixel data goes through Filter, which prefixes each row with its filter number, and
 * then Compress; WriteChunk adds the length and checksum to each chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorlin.Content.Art;

/// <summary>Writes 8-bit RGBA PNG files: per-row filter chosen by the usual minimum-sum heuristic, zlib data, CRC32 chunks.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero, which in PNG means deflate compression, the standard filter
        // set and no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // RGBA
        WriteChunk(ms, "IHDR", ihdr);
        WriteChunk(ms, "IDAT", Compress(Filter(width, height, rgba)));
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Encode(width, height, rgba));
    }

    /// <summary>
    /// Returns the running register without the final inversion, so a result can be passed back in
    /// as crc to continue over more data. WriteChunk applies the inversion once at the end.
    /// </summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0xFFFFFFFFu)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static byte[] Filter(int width, int height, byte[] rgba)
    {
        var stride = width * 4;
        var outp = new byte[(stride + 1) * height];
        var cand = new byte[5][];
        for (var f = 0; f < 5; f++) cand[f] = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var cur = rgba.AsSpan(y * stride, stride);
            // PNG treats the row above the first one as all zeros.
            var prev = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : new byte[stride];
            var best = 0;
            var bestSum = long.MaxValue;
            for (var f = 0; f < 5; f++)
            {
                long sum = 0;
                var c = cand[f];
                for (var i = 0; i < stride; i++)
                {
                    int a = i >= 4 ? cur[i - 4] : 0, b = prev[i], cc = i >= 4 ? prev[i - 4] : 0;
                    var pred = f switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) >> 1,
                        _ => Paeth(a, b, cc),
                    };
                    // The difference wraps modulo 256, as decoders expect: a byte of 5 predicted
                    // as 10 is stored as 251, which reads as -5 when signed and so costs 5 in the
                    // sum.
                    c[i] = (byte)(cur[i] - pred);
                    sum += (sbyte)c[i] < 0 ? -(sbyte)c[i] : c[i];
                }
                // The strict comparison keeps the lowest filter number on a tie.
                if (sum < bestSum) { bestSum = sum; best = f; }
            }
            outp[y * (stride + 1)] = (byte)best;
            cand[best].CopyTo(outp, y * (stride + 1) + 1);
        }
        return outp;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must resolve in the order left, above, upper left, because a decoder repeats the
        // same choice.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var ms = new MemoryStream();
        // The zlib stream must be disposed before ms is read, since closing it flushes the last
        // block and the trailer.
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(data);
        return ms.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length.
        var crc = Crc32(data, Crc32(typeBytes)) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}

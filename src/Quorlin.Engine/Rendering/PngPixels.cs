using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorlin.Engine.Rendering;

/// <summary>
/// Reads the pixels of a PNG without a window (the back end decodes what it draws itself): enough for code that needs
/// to know what a sprite looks like, such as a skin judging the contrast of text over it. Handles 8-bit RGBA, RGB,
/// grey and grey-alpha images without interlacing, which is what the game's art is; anything else yields none.
/// </summary>
public static class PngPixels
{
    /// <summary>RGBA8 pixels row by row from the top, or none when the bytes are not a PNG this reads.</summary>
    public static byte[]? Decode(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        if (!Texture.TryReadPngSize(png, out var w, out var h)) return null;
        var depth = png[24];
        var kind = png[25];
        var interlaced = png[28] != 0;
        var channels = kind switch { 6 => 4, 2 => 3, 4 => 2, 0 => 1, _ => 0 };
        if (depth != 8 || channels == 0 || interlaced || (long)w * h > 1 << 26) return null;

        using var compressed = new MemoryStream();
        var at = 8;
        while (at + 12 <= png.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.Slice(at, 4));
            if (length < 0 || at + 12 + length > png.Length) return null;
            var type = png.Slice(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8)) compressed.Write(png.Slice(at + 8, length));
            else if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + length;
        }

        var stride = w * channels;
        var raw = new byte[(stride + 1) * h];
        compressed.Position = 0;
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            z.ReadExactly(raw);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return null;
        }

        var rows = new byte[stride * h];
        for (var y = 0; y < h; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            ReadOnlySpan<byte> up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                int a = i >= channels ? row[i - channels] : 0, b = up[i], c = i >= channels ? up[i - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => -1,
                };
                if (predicted < 0) return null;
                row[i] = (byte)(src[i] + predicted);
            }
        }

        var rgba = channels == 4 ? rows : new byte[w * h * 4];
        if (channels != 4)
            for (var p = 0; p < w * h; p++)
            {
                var s = p * channels;
                var (r, g, bl, al) = channels switch
                {
                    3 => (rows[s], rows[s + 1], rows[s + 2], (byte)255),
                    2 => (rows[s], rows[s], rows[s], rows[s + 1]),
                    _ => (rows[s], rows[s], rows[s], (byte)255),
                };
                rgba[p * 4] = r;
                rgba[p * 4 + 1] = g;
                rgba[p * 4 + 2] = bl;
                rgba[p * 4 + 3] = al;
            }
        width = w;
        height = h;
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

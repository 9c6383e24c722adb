using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Quorlin.Content.Art;
using Quorlin.Content.Audio;

namespace Quorlin.Tests.Content;

/// <summary>The content tool's own encoders and drawing: what a wrong filter, winding or loop fold would break.</summary>
public class ArtToolTests
{
    private static readonly string Res = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// The CRC that PNG uses, worked bit by bit: start from all ones, shift right, apply the
    /// reflected polynomial when the low bit is set, invert at the end.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            crc ^= d;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>An independent PNG reader: checks every chunk CRC, inflates and undoes the row filters.</summary>
    private static (int W, int H, byte[] Rgba) DecodePng(byte[] png)
    {
        // Starts past the 8-byte signature. Each chunk is length, type, data and CRC, hence the
        // step of 12 + len.
        var pos = 8;
        var idat = new MemoryStream();
        int w = 0, h = 0;
        while (pos < png.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
            // The CRC covers the type and the data but not the length field, so it starts at pos +
            // 4 and runs for len + 4 bytes.
            Assert.Equal(Crc32(png.AsSpan(pos + 4, len + 4)), crc);
            if (type == "IHDR") { w = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos + 8)); h = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos + 12)); }
            // Image data may be split over several chunks that form one zlib stream, so they are
            // joined before inflating.
            if (type == "IDAT") idat.Write(png, pos + 8, len);
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        // Four bytes a pixel: the reader handles 8-bit RGBA without interlacing, and its callers
        // must pass only that.
        var stride = w * 4;
        var outp = new byte[stride * h];
        for (var y = 0; y < h; y++)
        {
            // Each inflated row is one filter byte followed by stride bytes of pixels, which is
            // why rows are stride + 1 apart.
            var f = data[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                // The neighbours to the left, above and above-left come from bytes already
                // decoded, so rows and columns must run forward. Outside the image they count as
                // 0.
                int a = i >= 4 ? outp[y * stride + i - 4] : 0, b = y > 0 ? outp[(y - 1) * stride + i] : 0, c = i >= 4 && y > 0 ? outp[(y - 1) * stride + i - 4] : 0;
                var p = a + b - c;
                // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a =
                // 10, b = 20, c = 15 the estimate is 15, so c wins.
                var paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
                var pred = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, 4 => paeth, _ => throw new InvalidDataException("filter " + f) };
                // The cast wraps modulo 256, as the filters require: 250 + 10 gives 4.
                outp[y * stride + i] = (byte)(data[y * (stride + 1) + 1 + i] + pred);
            }
        }
        return (w, h, outp);
    }

    [Fact]
    public void Png_writer_output_decodes_to_the_same_pixels()
    {
        // Rows of flat colour, gradients and noise make the writer pick different filters row by row.
        const int w = 37, h = 23;
        var px = new byte[w * h * 4];
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var rng = new Random(5);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var i = (y * w + x) * 4;
            var v = (y % 3) switch { 0 => new[] { 200, 30, 90, 255 }, 1 => new[] { x * 7, y * 11, x * y % 256, 128 }, _ => new[] { rng.Next(256), rng.Next(256), rng.Next(256), rng.Next(256) } };
            for (var c = 0; c < 4; c++) px[i + c] = (byte)v[c];
        }
        var (dw, dh, back) = DecodePng(PngWriter.Encode(w, h, px));
        Assert.Equal((w, h), (dw, dh));
        // Colours must survive exactly even where alpha is low, so a writer that multiplied colour
        // by alpha would fail here.
        Assert.Equal(px, back);
    }

    [Fact]
    public void The_empty_answer_slot_is_opaque_so_no_background_shows_through_it()
    {
        var (w, h, rgba) = DecodePng(File.ReadAllBytes(Path.Combine(Res, "Art", "Answer", "answer_cell.png")));
        // Every pixel of the slot's face, inside its rounded corners.
        for (var y = 16; y < h - 16; y++)
            for (var x = 16; x < w - 16; x++)
                Assert.Equal(255, rgba[(y * w + x) * 4 + 3]);
    }

    [Fact]
    public void Drawing_is_deterministic_and_anti_aliased()
    {
        // Starts from a fresh canvas on each call. Comparing the encoded bytes covers the drawing,
        // the resizing and the writer together.
        byte[] Draw()
        {
            var c = Canvas.ForSprite(SpriteSet.TileW, SpriteSet.TileH, 3);
            SpriteSet.Tile(c, Skins.HintTop, Skins.HintBottom, Skins.HintEdge, sparkle: true);
            return PngWriter.Encode(SpriteSet.TileW, SpriteSet.TileH, c.Resize(SpriteSet.TileW, SpriteSet.TileH).ToRgba8());
        }
        var first = Draw();
        Assert.Equal(first, Draw());
        var (w, _, rgba) = DecodePng(first);
        // Across the tile's left edge at mid height the alpha rises through in-between values, not in one step.
        var row = 100;
        // A hard edge would give only 0 and 255 here; smoothing must leave at least one value from
        // 21 to 234 before the solid face.
        var alphas = Enumerable.Range(0, 20).Select(x => rgba[(row * w + x) * 4 + 3]).ToArray();
        Assert.Equal(255, alphas[^1]);
        Assert.Contains(alphas, a => a is > 20 and < 235);
    }

    [Fact]
    public void Glyph_outlines_fill_by_winding_so_counters_stay_open()
    {
        var text = new TextPainter(TrueTypeFont.Load(Path.Combine(Res, "Fonts", "Comfortaa-Bold.ttf")));
        // Distance is negative inside the shape and positive outside. Single also demands that the
        // O comes back as one shape holding both its outlines, since separate ones could not cut
        // the hole.
        var o = text.Glyphs("O", 100, new Vector2(0, 100)).Single();
        var b = o.Bounds;
        var centre = b.Center;
        Assert.True(o.Distance(centre) > 0, "the hole of the O is filled");
        Assert.True(o.Distance(new Vector2(b.X + 4, centre.Y)) < 0, "the stroke of the O is empty");
        Assert.True(o.Distance(new Vector2(b.X - 4, centre.Y)) > 0);
        // Cap height and advances come from the font, so centred labels sit where they are asked to.
        Assert.InRange(text.Measure("WW", 100), 1.9f * text.Measure("W", 100), 2.1f * text.Measure("W", 100));
    }

    [Fact]
    public void Loop_track_folds_tails_onto_its_start_and_refuses_a_tempo_off_the_sample_grid()
    {
        Assert.Throws<ArgumentException>(() => new LoopTrack(76, 4));
        var t = new LoopTrack(84, 2);
        Assert.Equal(2 * 4 * 15750, t.LoopSamples);
        // A long note struck on the last beat must ring on at the beginning of the loop.
        Synth.Fm(t.Buffer, t.At(7), 440, 2.0, 0.8f, 1f, 0.5f, 0.005, 1.0);
        var loop = t.Render(reverbWet: 0f, lowPass: 0f, peak: 0.5f);
        // Stereo, interleaved: left, right.
        Assert.Equal(2 * t.LoopSamples, loop.Length);
        Assert.True(loop.Take(2000).Max(MathF.Abs) > 0.1f, "the tail was cut at the loop end instead of folded");
        Assert.True(MathF.Abs(loop[0] - loop[^2]) < 0.05f && MathF.Abs(loop[1] - loop[^1]) < 0.05f);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(512)]
    public void The_desktop_icon_fills_its_square_at_every_size(int size)
    {
        var rgba = DesktopIcons.Draw(size, new TextPainter(TrueTypeFont.Load(Path.Combine(Res, "Fonts", "Comfortaa-Bold.ttf")))).ToRgba8();
        Assert.Equal(size * size * 4, rgba.Length);
        byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
        // The rounded square: clear outside its corner, solid in the middle and near each edge's middle.
        Assert.Equal(0, Alpha(0, 0));
        // The points are the centre and one tenth in from the left, right and top edges. For size
        // 16 that tenth is a single pixel, giving x = 1 and x = 14, so even the smallest icon must
        // be fully solid that close to its edge.
        foreach (var (x, y) in new[] { (size / 2, size / 2), (size / 10, size / 2), (size - 1 - size / 10, size / 2), (size / 2, size / 10) })
            Assert.Equal(255, Alpha(x, y));
    }
}

/*
 * Reads the shipped resources from the test output folder and holds their bytes against
 * manifest.json and skins.json. The manifest is parsed once and shared by the sprite, background
 * and music tests. Image sizes and WAV samples are taken straight from the file bytes by small
 * readers here, while music goes through raylib's decoder. The tests only read files, so they do
 * not depend on each other's order.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Quorlin.Tests.Content;

/// <summary>
/// The shipped art and sound agree with their manifest and with what the game loads: every file there, of the stated
/// size, nine-slice borders that fit, one skin per colour theme, a clip for every sound and track, loops that join.
/// </summary>
public class ArtResourceTests
{
    private static readonly string Res = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// The JsonDocument is left undisposed because the root element reads from its memory for as
    /// long as tests use it.
    /// </summary>
    private static readonly Lazy<JsonElement> Manifest = new(() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(Res, "Art", "manifest.json"))).RootElement);

    /// <summary>
    /// After the 8-byte signature come the first chunk's length and type, 4 bytes each, so IHDR's
    /// big-endian width sits at 16 and its height at 20.
    /// </summary>
    private static (int W, int H) PngSize(byte[] b)
    {
        Assert.True(b.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), "not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20)));
    }

    /// <summary>
    /// Walks the segments from just after the two-byte start marker until a frame header gives the
    /// size. Within that header the length takes two bytes and the precision one, so height is at i
    /// + 5 and width at i + 7.
    /// </summary>
    private static (int W, int H) JpegSize(byte[] b)
    {
        Assert.True(b[0] == 0xFF && b[1] == 0xD8, "not a JPEG");
        var i = 2;
        // The bound keeps the furthest read, the width's second byte at i + 8, inside the array.
        while (i + 9 < b.Length)
        {
            if (b[i] != 0xFF) { i++; continue; }
            var marker = b[i + 1];
            var len = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(i + 2));
            // Baseline, extended and progressive frames carry the size in the same place; other
            // segments are skipped.
            if (marker is 0xC0 or 0xC1 or 0xC2)
                return (BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(i + 7)), BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(i + 5)));
            // The stored length counts its own two bytes but not the marker's: a segment at 2 with
            // length 16 leads to the next at 20.
            i += 2 + len;
        }
        throw new InvalidDataException("JPEG without a frame header");
    }

    [Fact]
    public void Every_sprite_in_the_manifest_is_a_png_of_its_stated_size_with_borders_that_fit()
    {
        var sprites = Manifest.Value.GetProperty("sprites").EnumerateArray().ToList();
        // Without this an empty list would pass, as the loop would check nothing.
        Assert.NotEmpty(sprites);
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in sprites)
        {
            var path = s.GetProperty("path").GetString()!;
            Assert.True(paths.Add(path), "listed twice: " + path);
            var (w, h) = PngSize(File.ReadAllBytes(Path.Combine(Res, s.GetProperty("file").GetString()!)));
            Assert.Equal((s.GetProperty("width").GetInt32(), s.GetProperty("height").GetInt32()), (w, h));
            if (s.TryGetProperty("border", out var border))
            {
                var b = border.EnumerateArray().Select(x => x.GetInt32()).ToArray();
                Assert.Equal(4, b.Length);
                // Opposite borders are summed, and the strict comparison leaves at least one pixel
                // to stretch: in a 64-pixel width, 31 + 32 fits and 32 + 32 does not.
                Assert.True(b.All(x => x > 0) && b[0] + b[2] < w && b[1] + b[3] < h, $"{path}: border {string.Join(",", b)} does not fit {w}x{h}");
            }
        }
        // Letter tiles keep the design size the tile layout scales from.
        foreach (var tile in new[] { "Art/Tiles/letter_hint", "Art/Tiles/letter_press", "Art/Skins/Theme_1/LetterNormal" })
        {
            // Single also fails when the tile is missing from the manifest.
            var e = sprites.Single(s => s.GetProperty("path").GetString() == tile);
            Assert.Equal((199, 223), (e.GetProperty("width").GetInt32(), e.GetProperty("height").GetInt32()));
        }
    }

    [Fact]
    public void Backgrounds_are_full_screen_jpegs_with_previews_and_the_default_theme_is_there()
    {
        var bgs = Manifest.Value.GetProperty("backgrounds").EnumerateArray().ToList();
        Assert.True(bgs.Count >= 10, $"only {bgs.Count} backgrounds");
        Assert.Contains(bgs, b => b.GetProperty("id").GetString() == "bg_1");
        foreach (var b in bgs)
        {
            var id = b.GetProperty("id").GetString()!;
            // The file name must follow from the id, since the next check builds its path from the
            // id alone.
            Assert.Equal($"Textures/bg/{id}.jpg", b.GetProperty("file").GetString());
            Assert.Equal((1080, 1920), JpegSize(File.ReadAllBytes(Path.Combine(Res, "Textures", "bg", id + ".jpg"))));
            var preview = JpegSize(File.ReadAllBytes(Path.Combine(Res, b.GetProperty("previewFile").GetString()!)));
            Assert.Equal((b.GetProperty("previewWidth").GetInt32(), b.GetProperty("previewHeight").GetInt32()), preview);
            Assert.InRange(b.GetProperty("uiId").GetInt32(), 1, 5);
        }
    }

    [Fact]
    public void Skin_data_gives_each_colour_theme_a_sprite_for_every_role()
    {
        // Skins refer to sprites by manifest path, so looking a name up in this set proves the
        // sprite is listed; the sprite test proves its file exists.
        var sprites = Manifest.Value.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("path").GetString()).ToHashSet();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Res, "Art", "skins.json")));
        var skins = doc.RootElement.GetProperty("skins").EnumerateArray().ToList();
        // Compares in order as well as content, so reordering the skins fails too.
        Assert.Equal(new[] { "Theme_1", "Theme_2", "Theme_3", "Theme_4", "Theme_5" }, skins.Select(s => s.GetProperty("type").GetString()));
        Assert.Contains(doc.RootElement.GetProperty("hintSprite").GetString(), sprites);
        Assert.Contains(doc.RootElement.GetProperty("pressSprite").GetString(), sprites);
        foreach (var skin in skins)
        {
            foreach (var role in new[] { "CommonCircleBtn", "CommonFilletBtn", "AnswerBackground", "LetterNormal", "ExtraWordBackground" })
            {
                Assert.Contains(skin.GetProperty("sprites").GetProperty(role).GetString(), sprites);
                Assert.Equal("#ffffff", skin.GetProperty("colors").GetProperty(role).GetString());
            }
            foreach (var look in new[] { "Normal", "Hint", "Press" })
                Assert.Matches("^#[0-9a-f]{6}$", skin.GetProperty("letterText").GetProperty(look).GetString());
        }
    }

    /// <summary>
    /// Returns samples scaled to -1 up to just under 1. The fixed offsets need a plain 44-byte
    /// header, with the data chunk directly after a 16-byte format chunk.
    /// </summary>
    private static float[] ReadWav(string relative)
    {
        var b = File.ReadAllBytes(Path.Combine(Res, relative));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));   // mono
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));  // 16-bit
        // The data size is in bytes and each mono sample takes two.
        var n = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)) / 2;
        return Enumerable.Range(0, n).Select(i => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i)) / 32768f).ToArray();
    }

    [Theory]
    [InlineData("ClickBtn")]
    [InlineData("ClickSwitch")]
    [InlineData("ClickBack")]
    [InlineData("LetterPress")]
    [InlineData("LetterUnPress")]
    [InlineData("AnswerRight")]
    [InlineData("AnswerExtra")]
    [InlineData("AnswerRepeat")]
    [InlineData("AnswerError")]
    [InlineData("GameComplete")]
    [InlineData("FlyStar")]
    [InlineData("Coin")]
    [InlineData("Reward")]
    [InlineData("coin_collect")]
    [InlineData("coin_collect_start")]
    public void Every_sound_has_an_unclipped_clip_that_starts_and_ends_in_silence(string name)
    {
        var s = ReadWav($"Audio/Sound/{name}.wav");
        // The limits are sample counts, 1102 to 132300, or about 50 ms to 6 s at 22050 Hz.
        Assert.InRange(s.Length, 22050 / 20, 22050 * 6);
        var peak = s.Max(MathF.Abs);
        // The floor catches a clip too faint to hear, the ceiling keeps headroom below full scale.
        Assert.InRange(peak, 0.2f, 0.95f);
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, "clip starts or ends on a step");
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("GamePuzzle")]
    public void Music_loops_last_the_bar_grid_exactly_and_join_without_a_click(string name)
    {
        var entry = Manifest.Value.GetProperty("music").EnumerateArray().Single(m => m.GetProperty("path").GetString() == "Audio/Music/" + name);
        Assert.Equal($"Audio/Music/{name}.ogg", entry.GetProperty("file").GetString());
        // Decoded by the game's own decoder (raylib's), as it will play.
        var (rate, channels, s) = ReadOgg($"Audio/Music/{name}.ogg");
        Assert.Equal((44100, 2), (rate, channels));
        Assert.Equal(rate, entry.GetProperty("sampleRate").GetInt32());
        var bpm = entry.GetProperty("bpm").GetInt32();
        var beats = entry.GetProperty("bars").GetInt32() * entry.GetProperty("beatsPerBar").GetInt32();
        // A beat must be a whole number of frames, or the loop could drift off the grid: at 84 bpm
        // 2646000 / 84 is exactly 31500, while 76 bpm leaves a remainder.
        Assert.Equal(0, rate * 60 % bpm);
        // Samples are interleaved, so a frame holds one for each channel.
        var frames = s.Length / channels;
        Assert.Equal(beats * (rate * 60 / bpm), frames);
        Assert.True(frames >= rate * 90, "loop shorter than 90 s");
        for (var c = 0; c < channels; c++)
        {
            var ch = Enumerable.Range(0, frames).Select(i => s[i * channels + c]).ToArray();
            // The step across the seam is no bigger than the steps the music makes anyway.
            var steps = Enumerable.Range(0, ch.Length - 1).Select(i => MathF.Abs(ch[i + 1] - ch[i])).Order().ToArray();
            // Takes the 99.9th percentile of the sorted steps, not the largest, so a few stray
            // jumps in the music cannot excuse a click at the seam.
            var typical = steps[(int)(steps.Length * 0.999)];
            // On looping the last sample is followed by the first, so their difference is the step
            // heard at the seam.
            Assert.True(MathF.Abs(ch[0] - ch[^1]) <= typical, $"seam step {MathF.Abs(ch[0] - ch[^1])} above {typical}");
            // And the loop does not start in silence: the tails of the last bar ring on into the first.
            Assert.True(ch.Take(rate / 10).Max(MathF.Abs) > 0.01f);
        }
    }

    /// <summary>
    /// Decodes through raylib's native API, which picks the format from the zero-terminated
    /// extension. The file bytes need pinning only during the load, as the wave holds its own
    /// decoded memory.
    /// </summary>
    private static unsafe (int Rate, int Channels, float[] Samples) ReadOgg(string relative)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Res, relative));
        Raylib_cs.Wave wave;
        fixed (byte* data = bytes)
        fixed (byte* ext = ".ogg\0"u8)
            wave = Raylib_cs.Raylib.LoadWaveFromMemory((sbyte*)ext, data, bytes.Length);
        // A failed load yields an empty wave, so this stands before the try.
        Assert.True(wave.SampleCount > 0, "not a readable Ogg Vorbis file");
        try
        {
            var samples = Raylib_cs.Raylib.LoadWaveSamples(wave);
            // The samples are native memory, so they are copied into a managed array before being
            // unloaded. The count is per channel, hence the multiplication.
            var copy = new ReadOnlySpan<float>(samples, (int)(wave.SampleCount * wave.Channels)).ToArray();
            Raylib_cs.Raylib.UnloadWaveSamples(samples);
            return ((int)wave.SampleRate, (int)wave.Channels, copy);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadWave(wave);
        }
    }

    [Fact]
    public void The_font_ships_with_its_licence()
    {
        foreach (var f in new[] { "Fonts/Comfortaa-Bold.ttf", "Fonts/Comfortaa-Regular.ttf", "Fonts/OFL.txt" })
            Assert.True(File.Exists(Path.Combine(Res, f)), f + " missing");
        // Looks inside the licence too, so an empty or unrelated OFL.txt fails.
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(Res, "Fonts", "OFL.txt")));
    }
}

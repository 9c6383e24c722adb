using Quorlin.Engine.Rendering;
using Raylib_cs;
using EngineFont = Quorlin.Engine.Rendering.Font;
using RlFont = Raylib_cs.Font;

namespace Quorlin.Engine.RaylibHost;

/// <summary>
/// Glyph atlases rasterised at the exact pixel size text is drawn at, so text stays crisp at any window
/// size. Atlases are cached per font and size; the least recently used go when too many pile up (resizing).
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    private const int MaxAtlases = 48;

    // Printable ASCII, Latin-1 and the typographic marks game texts use.
    private static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96),
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713, 0x2715, 0x00D7,
    ];

    private readonly Dictionary<(EngineFont? Font, int Size), (RlFont Atlas, long Used)> _atlases = new();
    private long _clock;

    public RlFont Get(EngineFont? font, float pixelSize)
    {
        var size = Math.Clamp((int)MathF.Round(pixelSize), 4, 512);
        var key = (font, size);
        _clock++;
        if (_atlases.TryGetValue(key, out var entry))
        {
            _atlases[key] = (entry.Atlas, _clock);
            return entry.Atlas;
        }

        var atlas = Load(font, size);
        if (_atlases.Count >= MaxAtlases) EvictOldest();
        _atlases[key] = (atlas, _clock);
        return atlas;
    }

    private static RlFont Load(EngineFont? font, int size)
    {
        if (font == null) return Raylib.GetFontDefault();
        RlFont atlas;
        fixed (byte* data = font.Data)
        fixed (int* cps = Codepoints)
        {
            var ext = System.Text.Encoding.ASCII.GetBytes(font.Extension + "\0");
            fixed (byte* e = ext)
                atlas = Raylib.LoadFontFromMemory((sbyte*)e, data, font.Data.Length, size, cps, Codepoints.Length);
        }
        if (!Raylib.IsFontValid(atlas) || atlas.Texture.Id == 0) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        return atlas;
    }

    private void EvictOldest()
    {
        var oldest = _atlases.MinBy(p => p.Value.Used);
        _atlases.Remove(oldest.Key);
        if (oldest.Key.Font != null) Raylib.UnloadFont(oldest.Value.Atlas);
    }

    public void Dispose()
    {
        foreach (var (key, value) in _atlases)
            if (key.Font != null) Raylib.UnloadFont(value.Atlas);
        _atlases.Clear();
    }
}

using Raylib_cs;
using EngineFont = Quorlin.Engine.Rendering.Font;
using RlFont = Raylib_cs.Font;

namespace Quorlin.Engine.RaylibHost;

/// <summary>
/// Glyph atlases rasterised at (nearly) the pixel size text is drawn at, so text stays crisp at any window
/// size: small sizes exactly, larger ones in steps of 8% drawn slightly scaled down. Text that grows or
/// shrinks in an animation would ask for a new size every frame, so at most two atlases are made a frame;
/// meanwhile the nearest one made already stands in. The least recently used go when too many pile up.
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    private const int MaxAtlases = 48;
    private const int ExactUpTo = 24;
    private const float Step = 1.08f;
    private const int NewPerFrame = 2;

    // Printable ASCII, Latin-1 and the typographic marks game texts use.
    private static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96),
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713, 0x2715, 0x00D7,
    ];

    private readonly Dictionary<(EngineFont? Font, int Size), (RlFont Atlas, long Used)> _atlases = new();
    private long _clock;
    private int _madeThisFrame;

    /// <summary>Called at the start of every drawn frame.</summary>
    public void BeginFrame() => _madeThisFrame = 0;

    /// <summary>The size of atlas that serves text drawn at <paramref name="pixelSize"/>.</summary>
    public static int Bucket(float pixelSize)
    {
        var size = Math.Clamp((int)MathF.Ceiling(pixelSize - 0.01f), 4, 512);
        if (size <= ExactUpTo) return size;
        var bucket = ExactUpTo;
        for (var n = 1; bucket < size; n++) bucket = (int)MathF.Ceiling(ExactUpTo * MathF.Pow(Step, n));
        return Math.Min(512, bucket);
    }

    public RlFont Get(EngineFont? font, float pixelSize)
    {
        var size = Bucket(pixelSize);
        var key = (font, size);
        _clock++;
        if (_atlases.TryGetValue(key, out var entry))
        {
            _atlases[key] = (entry.Atlas, _clock);
            return entry.Atlas;
        }
        if (_madeThisFrame >= NewPerFrame && Nearest(font, size) is { } stand) return stand;

        _madeThisFrame++;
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

    /// <summary>The made atlas of this font closest in size, preferring larger ones (they scale down cleanly).</summary>
    private RlFont? Nearest(EngineFont? font, int size)
    {
        RlFont? best = null;
        var bestCost = float.MaxValue;
        foreach (var (key, value) in _atlases)
        {
            if (!ReferenceEquals(key.Font, font)) continue;
            var cost = key.Size >= size ? key.Size - size : (size - key.Size) * 3f;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = value.Atlas;
            }
        }
        return best;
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

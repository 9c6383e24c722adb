using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.UI;

namespace Quorlin.Shell.Contrast;

/// <summary>
/// High contrast (stored under "HighContrast", 0/1): every caption, counter and button label of the screens and
/// dialogs stands at 7:1 or more against what is really drawn under its glyphs. A text that reaches it already keeps
/// its colour; one that does not turns white or near-black, whichever reads; where neither does, the plate under it
/// (a button, a panel) is darkened just enough for white, keeping its hue, and a text with no plate of its own (a
/// caption over a picture) gets a dark shade behind its lines. All of it is drawn through the graphics' colour
/// filters, so the game's own colours are never overwritten and switching off restores them exactly.
/// Applied on the switch, in the frame objects appear or vanish (before it is drawn), and every 30 frames for what
/// changes in between (a text's words, a theme's sprites); a judgement of a full dialog costs about 2 ms.
/// </summary>
public sealed class HighContrastSkin : IFrameSystem
{
    public static readonly Color Light = Color.white;
    public static readonly Color Dark = new(0.05f, 0.05f, 0.06f);

    /// <summary>Dark and opaque enough that white text keeps 7:1 even over white.</summary>
    public static readonly Color Shade = new(0.03f, 0.05f, 0.12f, 0.84f);

    // Above 7:1 by a margin: the judgement samples a grid of points and the window filters sprites and places glyphs by
    // the real font's metrics, so what is drawn can sit a little below what was judged.
    private const double Target = Wcag.Enhanced * 1.08;
    private const int RecheckFrames = 30;

    /// <summary>An image this opaque under all of a text is its plate, the one to darken.</summary>
    private const float PlateAlpha = 0.85f;

    /// <summary>A flat plate at least this opaque is a shade of the game's own (behind a caption): made as dark as <see cref="Shade"/>.</summary>
    private const float ShadeAlpha = 0.2f;

    private readonly EngineWorld _world;
    private readonly UiLayers _walk = new();
    private readonly List<DrawnGraphic> _layers = [];
    private readonly List<DrawnGraphic> _stack = [];
    private readonly Backdrop _backdrop = new();
    private readonly Dictionary<Graphic, Plating> _plates = [];
    private readonly HashSet<Graphic> _touched = [];
    private readonly HashSet<Graphic> _kept = [];
    private bool? _on;
    private bool _dirty = true;
    private int _seen = -1;
    private int _frames;

    private HighContrastSkin(EngineWorld world)
    {
        _world = world;
        var bus = EventManager.In(world);
        bus.Subscribe<HighContrastChanged>(m =>
        {
            _on = m.On;
            _dirty = true;
        });
        // Larger text covers more of what lies under it, and a new skin changes what lies there: judged again at once.
        bus.Subscribe<TextScaleChanged>(_ => _dirty = true);
        bus.Subscribe<ColorBlindSkinChanged>(_ => _dirty = true);
    }

    /// <summary>The world's skin, made and set running on first use.</summary>
    public static HighContrastSkin In(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(() =>
        {
            var skin = new HighContrastSkin(world);
            world.AddSystem(skin);
            return skin;
        });
    }

    /// <summary>After layout, before the frame is drawn: a screen built this frame is drawn in high contrast at once.</summary>
    public int Order => FrameSystemOrder.Render - 10;

    /// <summary>The switch, read from the store when first asked (a world's store is set up after its services).</summary>
    public bool On => _on ??= DataManager.In(_world).HighContrast;

    /// <summary>The texts recoloured or shaded and the plates darkened now.</summary>
    public int Touched => _touched.Count;

    public void OnFrame()
    {
        if (!On)
        {
            if (_touched.Count > 0) Restore();
            return;
        }
        _frames++;
        if (!_dirty && _seen == UiLayers.Changes && _frames % RecheckFrames != 0) return;
        _dirty = false;
        _seen = UiLayers.Changes;
        Apply();
    }

    /// <summary>Judges every text on the canvases now and recolours what needs it (and only that).</summary>
    public void Apply()
    {
        using var scope = EngineWorld.Enter(_world);
        _walk.Walk(_layers);
        var clear = ToColor(UiRenderSystem.ClearColor);

        // First the plates: each darkened as little as the most demanding of its texts needs. Once a plate is darkened
        // every text on it that is recoloured turns white, so a second round has the texts met before the darkening
        // (which would have read in near-black) darken it as far as white needs too.
        _plates.Clear();
        for (var round = 0; round < 2 && (round == 0 || _plates.Count > 0); round++)
        for (var i = 0; i < _layers.Count; i++)
        {
            if (!Judged(i, out var text)) continue;
            Measure(i, clear);
            var alpha = Opacity(text);
            if (Readable(text.color, alpha)) continue;
            if (Plate() is not var (plate, at, opacity)) continue;
            var darkened = _plates.ContainsKey(plate);
            if (darkened ? _backdrop.WorstRatio(Light, alpha) >= Target : Best(alpha, out _) >= Target) continue;
            if (Darkening(plate, at, opacity, alpha, clear) is not { } k) continue;
            var was = _plates.GetValueOrDefault(plate, Plating.None);
            _plates[plate] = new Plating(Math.Min(k, was.Darken), Math.Max(opacity, was.Opacity));
        }

        // Then each text against the plates as they will be drawn.
        _kept.Clear();
        foreach (var (plate, plating) in _plates)
        {
            plate.colorFilter = plating.Apply;
            _kept.Add(plate);
        }
        for (var i = 0; i < _layers.Count; i++)
        {
            if (!Judged(i, out var text)) continue;
            Measure(i, clear);
            var alpha = Opacity(text);
            if (Readable(text.color, alpha)) continue;
            var best = Best(alpha, out var colour);
            var target = best >= Target ? colour : Light;
            text.colorFilter = c => target with { a = c.a };
            text.backing = best >= Target ? null : Shade;
            _kept.Add(text);
        }
        foreach (var g in _touched)
            if (!_kept.Contains(g)) Release(g);
        _touched.Clear();
        _touched.UnionWith(_kept);
    }

    /// <summary>Every colour back as the game set it.</summary>
    private void Restore()
    {
        foreach (var g in _touched) Release(g);
        _touched.Clear();
        _plates.Clear();
    }

    private static void Release(Graphic g)
    {
        if (!EngineObject.IsAlive(g)) return;
        g.colorFilter = null;
        if (g is Text t) t.backing = null;
    }

    /// <summary>Whether layer <paramref name="i"/> is a text this skin answers for, its sample box set when it is.</summary>
    private bool Judged(int i, out Text text)
    {
        text = null!;
        var layer = _layers[i];
        if (layer.Graphic is not Text t || !t.isActiveAndEnabled || string.IsNullOrWhiteSpace(t.text)) return false;
        if (t.InkBounds() is not { } ink) return false;
        for (var p = t.transform; p != null; p = p.parent)
            if (p.gameObject.GetComponent<ContrastExempt>() != null) return false;
        var box = layer.BoundsOf(ink);
        if (layer.Clipped && (box.Z <= layer.Clip.X || box.X >= layer.Clip.Z || box.W <= layer.Clip.Y || box.Y >= layer.Clip.W)) return false;
        _backdrop.Sample(box);
        text = t;
        return true;
    }

    /// <summary>Gathers what is drawn under text layer <paramref name="i"/> and measures it.</summary>
    private void Measure(int i, Color clear)
    {
        _stack.Clear();
        for (var j = 0; j < i; j++)
        {
            var layer = _layers[j];
            if (layer.Graphic is Image or RawImage or ParticleEmitter && _backdrop.Meets(layer.Bounds)) _stack.Add(layer);
        }
        _backdrop.Measure(_stack, clear, Colour);
    }

    private Color Colour(Graphic g) => _plates.TryGetValue(g, out var plating) ? plating.Apply(g.color) : g.color;

    private bool Readable(Color text, float alpha) => _backdrop.WorstRatio(text, alpha) >= Target;

    /// <summary>
    /// The opacity a text is judged at: its colour's, which blends it with what lies under it. One caught early in a
    /// fade is judged as it will stand (and judged again once it does).
    /// </summary>
    private static float Opacity(Text text) => text.color.a < 0.5f ? 1f : text.color.a;

    /// <summary>The stronger of white and near-black against the last measure, and its ratio.</summary>
    private double Best(float alpha, out Color colour)
    {
        var light = _backdrop.WorstRatio(Light, alpha);
        var dark = _backdrop.WorstRatio(Dark, alpha);
        colour = light >= dark ? Light : Dark;
        return Math.Max(light, dark);
    }

    /// <summary>
    /// The top-most image under all of the text that is nearly opaque, or a flat shade of the game's own, with the
    /// opacity factor that makes such a shade as dark as <see cref="Shade"/> (its fades still apply).
    /// </summary>
    private (Image Plate, int At, float Opacity)? Plate()
    {
        for (var j = _stack.Count - 1; j >= 0; j--)
        {
            var layer = _stack[j];
            if (layer.Graphic is not Image image) continue;
            var alpha = image.color.a * image.tint.a;
            // A caption's own pill, not the dimming of a whole screen (which would darken everything under it).
            var shade = image.sprite == null && alpha is >= ShadeAlpha and < PlateAlpha && _backdrop.Snug(layer.Bounds);
            if (alpha < PlateAlpha && !shade) continue;
            if (!_backdrop.Covers(layer)) continue;
            return (image, j, shade ? Shade.a / alpha : 1f);
        }
        return null;
    }

    /// <summary>The largest factor on the plate's colour at which white text reaches the target; none if even black does not.</summary>
    private float? Darkening(Image plate, int at, float opacity, float alpha, Color clear)
    {
        // What lies under the plate stays as it is while its colour is tried: blended once, kept.
        _backdrop.Measure(_stack, clear, Colour, keep: at);
        var had = _plates.TryGetValue(plate, out var before);
        float lo = 0f, hi = had ? before.Darken : 1f;
        opacity = Math.Max(opacity, had ? before.Opacity : 1f);
        bool Works(float k)
        {
            _plates[plate] = new Plating(k, opacity);
            _backdrop.MeasureFrom(_stack, Colour);
            return _backdrop.WorstRatio(Light, alpha) >= Target;
        }
        try
        {
            if (Works(hi)) return hi;
            if (!Works(0f)) return null;
            // To within 1/256 of the plate's colour: finer than the bytes it is drawn in.
            for (var step = 0; step < 8; step++)
            {
                var mid = (lo + hi) / 2f;
                if (Works(mid)) lo = mid;
                else hi = mid;
            }
            return lo;
        }
        finally
        {
            if (had) _plates[plate] = before;
            else _plates.Remove(plate);
        }
    }

    /// <summary>How a plate is redrawn: its colour scaled by <see cref="Darken"/>, its opacity by <see cref="Opacity"/>.</summary>
    private readonly record struct Plating(float Darken, float Opacity)
    {
        public static readonly Plating None = new(1f, 1f);

        public Color Apply(Color c) => new(c.r * Darken, c.g * Darken, c.b * Darken, Math.Min(1f, c.a * Opacity));
    }

    private static Color ToColor(Engine.Rendering.Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}

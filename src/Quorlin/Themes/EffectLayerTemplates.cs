/*
 * Turns a JSON table of backgrounds into templates that are built on demand. EnsureRegistered
 * parses the table through Read and registers one builder per entry; the layer manager does this
 * as it wakes, before its first LoadEffectLayer looks for a template. When a template is
 * instantiated, its builder calls Build, which assembles a root with the picture and one particle
 * emitter per effect. The parsed records are shared by all later builds of the same background, so
 * Build only reads them.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Resources;
using Quorlin.Engine.UI;
using Quorlin.Shell;

namespace Quorlin.Themes;

/// <summary>
/// The background templates "EffectLayer/bg/{ThemeId}", one per entry of the layer table "EffectLayer/layers" (made
/// by the content tool): the theme's picture, covering the window, and its particle effects above it.
/// </summary>
public static class EffectLayerTemplates
{
    public const string LayerTable = "EffectLayer/layers";

    /// <summary>One particle effect of a background, as the table gives it.</summary>
    public sealed record Effect(
        string Name, string Sprite, Color Color, Color EndColor, Color? MidColor, Vector2 Anchor, Vector2 Offset, Vector2 Area,
        float Rate, Vector2 Lifetime, Vector2 Speed, Vector2 Size, float EndSize, float Angle, float Spread, Vector2 Sway,
        Vector2 Spin, int Max, float Prewarm, int Seed);

    /// <summary>A background: its picture's resource path and its effects.</summary>
    public sealed record Layer(string Id, string Picture, IReadOnlyList<Effect> Effects);

    /// <summary>Registers a builder for every background of the table that has none yet; a missing or unreadable table registers nothing (logged).</summary>
    public static void EnsureRegistered()
    {
        // A missing resource reaches Read as null and is logged there. With no template
        // registered, the layer manager keeps whatever background it has.
        var layers = Read(GameResources.LoadText(LayerTable)?.Text);
        if (layers == null) return;
        foreach (var layer in layers)
        {
            // The id has to equal the theme's ThemeId, because the layer manager forms its lookup
            // path with the same format: "bg_3" becomes "bg/bg_3", then "EffectLayer/bg/bg_3".
            var path = TemplatePath(string.Format(CultureInfo.InvariantCulture, ThemeList.BackgroundFormat, layer.Id));
            // Each pass captures its own layer, so every builder keeps its own entry. No objects
            // are made and no sprites loaded until the template is instantiated.
            Templates.RegisterIfMissing(path, parent => Build(layer, parent));
        }
    }

    /// <summary>"EffectLayer/" + the layer path ("bg/bg_3").</summary>
    public static string TemplatePath(string path) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", EffectLayerManager.EffectLayerPath, path);

    public static GameObject Build(Layer layer, RectTransform? parent)
    {
        var root = new GameObject(layer.Id, parent);
        root.transform.Stretch();
        // The layer manager finds this group on the root and animates its alpha, which fades
        // picture and effects as one.
        root.AddComponent<CanvasGroup>().blocksRaycasts = false;

        // Made before the effects, so it is the earlier sibling and they come above it.
        var picture = new GameObject("Picture", root.transform);
        picture.transform.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        picture.transform.sizeDelta = DesignCanvas.Reference;
        picture.AddComponent<CoverParent>();
        var raw = picture.AddComponent<RawImage>();
        raw.raycastTarget = false;
        var helper = picture.AddComponent<EffectLayerHepler>();
        helper.m_RawImage = raw;
        // Has to be set before the helper's Start, which requests the picture by this path.
        helper.m_Tex2DBytesPath = layer.Picture;

        foreach (var e in layer.Effects)
        {
            var go = new GameObject(e.Name, root.transform);
            go.transform.SetAnchors(e.Anchor, e.Anchor);
            // The object is only a point at its anchor plus offset; the extent of the effect comes
            // from the emitter's area, not from this rectangle.
            go.transform.sizeDelta = Vector2.Zero;
            go.transform.anchoredPosition = e.Offset;
            // Set up before it wakes: an emitter starts playing when it wakes.
            go.SetActive(false);
            var emitter = go.AddComponent<ParticleEmitter>();
            emitter.seed = e.Seed;
            emitter.maxParticles = e.Max;
            emitter.sprite = GameResources.LoadSprite(e.Sprite);
            emitter.color = e.Color;
            emitter.endColor = e.EndColor;
            emitter.midColor = e.MidColor;
            emitter.emitArea = e.Area;
            emitter.emissionRate = e.Rate;
            emitter.lifetime = e.Lifetime;
            emitter.speed = e.Speed;
            emitter.size = e.Size;
            emitter.endSizeFactor = e.EndSize;
            emitter.angle = e.Angle;
            emitter.spread = e.Spread;
            // This pair holds two different quantities, amplitude first and frequency second.
            emitter.swayAmplitude = e.Sway.X;
            emitter.swayFrequency = e.Sway.Y;
            emitter.spin = e.Spin;
            emitter.holdsWhileUnfocused = true;
            var across = go.AddComponent<EmitAcrossScreen>();
            across.Emitter = emitter;
            across.DesignArea = e.Area;
            go.SetActive(true);
            // Spread over this window from the first frame.
            across.Fit();
            // Comes last, when the emitter is configured, awake and fitted to the window.
            emitter.Prewarm(e.Prewarm);
        }
        return root;
    }

    /// <summary>The table's backgrounds; none (logged) when the text is missing or unreadable. Entries without an id or picture are left out.</summary>
    public static List<Layer>? Read(string? text)
    {
        if (text == null)
        {
            Log.Warning($"Background layer table {LayerTable} is missing; backgrounds stay empty");
            return null;
        }
        try
        {
            // Disposed on return; the layers stay valid because they hold strings and numbers
            // taken out of the document, no JsonElement.
            using var doc = JsonDocument.Parse(text);
            var layers = new List<Layer>();
            foreach (var l in doc.RootElement.GetProperty("layers").EnumerateArray())
            {
                var id = l.TryGetProperty("id", out var i) ? i.GetString() : null;
                var picture = l.TryGetProperty("picture", out var p) ? p.GetString() : null;
                if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(picture)) continue;
                var effects = new List<Effect>();
                // Effects are optional, giving a picture alone. A malformed effect is not skipped
                // like an entry without id: its exception ends the reading and the whole table is
                // rejected.
                if (l.TryGetProperty("effects", out var list))
                    foreach (var e in list.EnumerateArray()) effects.Add(ReadEffect(e));
                layers.Add(new Layer(id, picture, effects));
            }
            return layers;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Error($"Background layer table {LayerTable} is unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Only "midColor" and "spin" may be absent; another missing property throws. The arguments are
    /// positional and must follow the order of the Effect record. Out-of-range counts are clamped,
    /// not rejected: a "max" of 0 becomes 1, and 2000 becomes 512.
    /// </summary>
    private static Effect ReadEffect(JsonElement e) => new(
        e.GetProperty("name").GetString() ?? "Effect",
        e.GetProperty("sprite").GetString() ?? "",
        Hex(e.GetProperty("color").GetString()),
        Hex(e.GetProperty("endColor").GetString()),
        e.TryGetProperty("midColor", out var mid) ? Hex(mid.GetString()) : null,
        Pair(e, "anchor"), Pair(e, "offset"), Pair(e, "area"),
        e.GetProperty("rate").GetSingle(),
        Pair(e, "lifetime"), Pair(e, "speed"), Pair(e, "size"),
        e.GetProperty("endSize").GetSingle(),
        e.GetProperty("angle").GetSingle(),
        e.GetProperty("spread").GetSingle(),
        Pair(e, "sway"),
        e.TryGetProperty("spin", out _) ? Pair(e, "spin") : Vector2.Zero,
        Math.Clamp(e.GetProperty("max").GetInt32(), 1, 512),
        Math.Clamp(e.GetProperty("prewarm").GetSingle(), 0f, 60f),
        e.GetProperty("seed").GetInt32());

    /// <summary>
    /// Reads a two-number array, so [4, 0.5] gives X 4 and Y 0.5; further elements are ignored.
    /// </summary>
    private static Vector2 Pair(JsonElement e, string name)
    {
        var a = e.GetProperty(name);
        return new Vector2(a[0].GetSingle(), a[1].GetSingle());
    }

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    private static Color Hex(string? hex)
    {
        // Null fails the pattern too, so an explicit null colour is rejected like a badly formed
        // one.
        if (hex is not { Length: 7 or 9 } || hex[0] != '#') throw new FormatException($"colour {hex} is not #rrggbb[aa]");
        var v = uint.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Six digits lack alpha, so they move up a byte and get full opacity: "#336699" becomes
        // 0x336699ff, which gives 0.2, 0.4, 0.6 and 1.
        if (hex.Length == 7) v = (v << 8) | 0xff;
        return new Color(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;

namespace Quorlin.Shell.Contrast;

/// <summary>
/// What lies under a text's glyphs: the graphics drawn before it whose rectangles meet its box, blended as the back end
/// blends them at a grid of points over the box, with their sprites' real pixels. A picture whose pixels cannot be read
/// here (a photograph) counts as any colour at all, so the result holds over every part of it. Each point keeps the
/// darkest and lightest it can be, channel by channel; the text is judged against the extremes over all points.
/// </summary>
internal sealed class Backdrop
{
    /// <summary>Points across the longer side of a box; the shorter side gets as many at the same spacing.</summary>
    private const int Across = 48;

    private static readonly ConditionalWeakTable<Texture, Pixels> Decoded = new();

    private readonly List<Vector2> _points = [];
    private Vector4 _box;
    private Vector3[] _lo = [];
    private Vector3[] _hi = [];

    /// <summary>The lowest and highest luminance behind the box, after the last <see cref="Measure"/>.</summary>
    public double Darkest { get; private set; }

    public double Lightest { get; private set; }

    /// <summary>Whether every point of the box lies on <paramref name="layer"/> where it draws (within its shape).</summary>
    public bool Covers(in DrawnGraphic layer)
    {
        if (!Matrix3x2.Invert(layer.World, out var inverse)) return false;
        foreach (var p in _points)
            if (!Inside(layer, Vector2.Transform(p, inverse), p)) return false;
        return _points.Count > 0;
    }

    /// <summary>Whether canvas bounds (xMin, yMin, xMax, yMax) meet the sampled box.</summary>
    public bool Meets(Vector4 bounds) =>
        bounds.Z >= _box.X && bounds.X <= _box.Z && bounds.W >= _box.Y && bounds.Y <= _box.W;

    /// <summary>Whether canvas bounds hug the sampled box: no more than three times its height.</summary>
    public bool Snug(Vector4 bounds) => bounds.W - bounds.Y <= 3f * (_box.W - _box.Y);

    /// <summary>Sets the box (canvas units, xMin, yMin, xMax, yMax) the next measures sample.</summary>
    public void Sample(Vector4 box)
    {
        _box = box;
        _points.Clear();
        float w = box.Z - box.X, h = box.W - box.Y;
        if (w <= 0 || h <= 0) return;
        var step = Math.Max(w, h) / Across;
        int nx = Math.Max(2, (int)MathF.Ceiling(w / step) + 1), ny = Math.Max(2, (int)MathF.Ceiling(h / step) + 1);
        for (var j = 0; j < ny; j++)
        for (var i = 0; i < nx; i++)
            _points.Add(new Vector2(box.X + w * i / (nx - 1), box.Y + h * j / (ny - 1)));
        if (_lo.Length < _points.Count)
        {
            _lo = new Vector3[_points.Count];
            _hi = new Vector3[_points.Count];
        }
    }

    /// <summary>
    /// Blends <paramref name="stack"/> (bottom first) over <paramref name="clear"/> at every sample point;
    /// <paramref name="colour"/> gives each layer's colour as it would be drawn.
    /// </summary>
    public void Measure(IReadOnlyList<DrawnGraphic> stack, Color clear, Func<Graphic, Color> colour)
    {
        var n = _points.Count;
        var start = new Vector3(clear.r, clear.g, clear.b);
        for (var i = 0; i < n; i++) _lo[i] = _hi[i] = start;
        foreach (var layer in stack)
        {
            if (!Matrix3x2.Invert(layer.World, out var inverse)) continue;
            var g = layer.Graphic;
            var c = colour(g) * g.tint;
            if (c.a <= 0f) continue;
            var tint = new Vector3(c.r, c.g, c.b);
            for (var i = 0; i < n; i++)
            {
                var local = Vector2.Transform(_points[i], inverse);
                if (!Inside(layer, local, _points[i])) continue;
                if (g is ParticleEmitter)
                {
                    // Particles drift anywhere over their rectangle: any colour of theirs may be at any point.
                    _hi[i] = Vector3.Max(_hi[i], tint);
                    _lo[i] = Vector3.Min(_lo[i], Vector3.Zero);
                    continue;
                }
                if (!PixelAt(layer, local, out var pixel, out var alpha))
                {
                    // A picture this cannot read: anything from black to white, under the layer's own opacity.
                    _lo[i] *= 1 - c.a;
                    _hi[i] = _hi[i] * (1 - c.a) + new Vector3(c.a);
                    continue;
                }
                var a = alpha * c.a;
                var drawn = pixel * tint;
                _lo[i] = drawn * a + _lo[i] * (1 - a);
                _hi[i] = drawn * a + _hi[i] * (1 - a);
            }
        }
        double darkest = double.MaxValue, lightest = double.MinValue;
        for (var i = 0; i < n; i++)
        {
            darkest = Math.Min(darkest, Wcag.Luminance(_lo[i].X, _lo[i].Y, _lo[i].Z));
            lightest = Math.Max(lightest, Wcag.Luminance(_hi[i].X, _hi[i].Y, _hi[i].Z));
        }
        Darkest = n == 0 ? 0 : darkest;
        Lightest = n == 0 ? 1 : lightest;
    }

    /// <summary>
    /// The lowest contrast a text of <paramref name="text"/>'s colour, drawn at <paramref name="alpha"/> (so blended
    /// with what it covers), has against the last measure.
    /// </summary>
    public double WorstRatio(Color text, float alpha = 1f)
    {
        if (alpha >= 1f)
        {
            var l = Wcag.Luminance(text);
            return Math.Min(Wcag.Ratio(l, Darkest), Wcag.Ratio(l, Lightest));
        }
        var ink = new Vector3(text.r, text.g, text.b) * alpha;
        var worst = double.MaxValue;
        for (var i = 0; i < _points.Count; i++)
        {
            worst = Math.Min(worst, Against(_lo[i]));
            worst = Math.Min(worst, Against(_hi[i]));
        }
        return _points.Count == 0 ? 1 : worst;

        double Against(Vector3 back)
        {
            var over = ink + back * (1 - alpha);
            return Wcag.Ratio(Wcag.Luminance(over.X, over.Y, over.Z), Wcag.Luminance(back.X, back.Y, back.Z));
        }
    }

    /// <summary>Whether the layer draws at a point: inside its clip, its (filled, fitted, rounded) shape.</summary>
    private static bool Inside(in DrawnGraphic layer, Vector2 local, Vector2 canvas)
    {
        if (layer.Clipped && (canvas.X < layer.Clip.X || canvas.Y < layer.Clip.Y || canvas.X > layer.Clip.Z || canvas.Y > layer.Clip.W))
            return false;
        var r = DrawnRect(layer);
        if (local.X < r.x || local.X > r.xMax || local.Y < r.y || local.Y > r.yMax) return false;
        if (layer.Graphic is not Image { sprite: null } image) return true;
        var radius = Math.Min(image.cornerRadius, Math.Min(r.width, r.height) * 0.5f);
        if (radius <= 0) return true;
        // Inside a rounded rectangle: within the corner's circle wherever both coordinates are in a corner square.
        var dx = Math.Max(0, Math.Max(r.x + radius - local.X, local.X - (r.xMax - radius)));
        var dy = Math.Max(0, Math.Max(r.y + radius - local.Y, local.Y - (r.yMax - radius)));
        return dx * dx + dy * dy <= radius * radius;
    }

    /// <summary>The part of the layer's rectangle it really draws (a filled image's fill, a fitted sprite's frame).</summary>
    private static Rect DrawnRect(in DrawnGraphic layer)
    {
        var r = layer.Rect;
        if (layer.Graphic is not Image image) return r;
        if (image.type == ImageType.Filled)
        {
            var a = image.fillAmount;
            return image.fillMethod == FillMethod.Horizontal
                ? image.fillOrigin == 1 ? new Rect(r.xMax - r.width * a, r.y, r.width * a, r.height) : new Rect(r.x, r.y, r.width * a, r.height)
                : image.fillOrigin == 1 ? new Rect(r.x, r.yMax - r.height * a, r.width, r.height * a) : new Rect(r.x, r.y, r.width, r.height * a);
        }
        if (image.preserveAspect && image.type == ImageType.Simple && image.sprite is { Width: > 0, Height: > 0 } s)
        {
            var aspect = s.Width / s.Height;
            if (r.width / r.height > aspect)
            {
                var w = r.height * aspect;
                return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
            }
            var h = r.width / aspect;
            return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
        }
        return r;
    }

    /// <summary>The straight colour and alpha the layer's picture has at a local point; false when it has none readable.</summary>
    private static bool PixelAt(in DrawnGraphic layer, Vector2 local, out Vector3 pixel, out float alpha)
    {
        pixel = Vector3.One;
        alpha = 1f;
        Texture texture;
        float u, v;
        var r = DrawnRect(layer);
        switch (layer.Graphic)
        {
            case Image { sprite: null }:
                return true;
            case Image { sprite: { } s } image:
            {
                texture = s.Texture;
                var full = image.type == ImageType.Filled ? layer.Rect : r;
                if (image.type == ImageType.Sliced && s.HasBorder)
                {
                    var unit = image.pixelsPerUnitMultiplier;
                    u = s.X + Slice(local.X - full.x, full.width, s.BorderLeft, s.BorderRight, s.Width, unit);
                    v = s.Y + Slice(full.yMax - local.Y, full.height, s.BorderTop, s.BorderBottom, s.Height, unit);
                }
                else
                {
                    u = s.X + (local.X - full.x) / full.width * s.Width;
                    v = s.Y + (full.yMax - local.Y) / full.height * s.Height;
                }
                break;
            }
            case RawImage { texture: { } t } raw:
                texture = t;
                u = (raw.uvRect.x + (local.X - r.x) / r.width * raw.uvRect.width) * t.Width;
                v = (raw.uvRect.y + (r.yMax - local.Y) / r.height * raw.uvRect.height) * t.Height;
                break;
            default:
                return true;
        }
        var pixels = Decoded.GetValue(texture, Pixels.Of);
        if (pixels.Rgba == null) return false;
        var x = Math.Clamp((int)u, 0, pixels.Width - 1);
        var y = Math.Clamp((int)v, 0, pixels.Height - 1);
        var at = (y * pixels.Width + x) * 4;
        var p = pixels.Rgba;
        pixel = new Vector3(p[at], p[at + 1], p[at + 2]) / 255f;
        alpha = p[at + 3] / 255f;
        return true;
    }

    /// <summary>
    /// A distance along a nine-sliced side to the sprite pixel drawn there: borders keep their size (shrunk alike when
    /// the side is shorter than both), a middle drawn shorter than the sprite's shows its centred part.
    /// </summary>
    private static float Slice(float d, float length, float border0, float border1, float source, float unit)
    {
        var k = unit * Math.Min(1f, length / Math.Max(1e-3f, (border0 + border1) * unit));
        if (d <= border0 * k) return d / k;
        if (d >= length - border1 * k) return source - (length - d) / k;
        var middle = length - (border0 + border1) * k;
        var sourceMiddle = Math.Max(0f, source - border0 - border1);
        var shown = Math.Min(sourceMiddle, middle / k);
        return border0 + (sourceMiddle - shown) / 2f + (d - border0 * k) / Math.Max(1e-3f, middle) * shown;
    }

    /// <summary>A texture's pixels, decoded once; none for a picture that is not a readable PNG.</summary>
    private sealed class Pixels
    {
        public byte[]? Rgba;
        public int Width;
        public int Height;

        public static Pixels Of(Texture texture)
        {
            if (texture.Pixels is { } made) return new Pixels { Rgba = made, Width = texture.Width, Height = texture.Height };
            if (texture.Encoded is not { } encoded) return new Pixels();
            var rgba = PngPixels.Decode(encoded, out var w, out var h);
            return new Pixels { Rgba = rgba, Width = w, Height = h };
        }
    }
}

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
    private const int Across = 32;

    private static readonly ConditionalWeakTable<Texture, Pixels> Decoded = new();

    private readonly List<Vector2> _points = [];
    private Vector4 _box;
    private Vector3[] _lo = [];
    private Vector3[] _hi = [];
    private Vector3[] _keptLo = [];
    private Vector3[] _keptHi = [];
    private int _kept = -1;

    /// <summary>The lowest and highest luminance behind the box, after the last <see cref="Measure"/>.</summary>
    public double Darkest { get; private set; }

    public double Lightest { get; private set; }

    /// <summary>Whether every point of the box lies on <paramref name="layer"/> where it draws (within its shape).</summary>
    public bool Covers(in DrawnGraphic layer)
    {
        if (!Matrix3x2.Invert(layer.World, out var inverse)) return false;
        foreach (var p in _points)
            if (!Inside(layer, Shape.Of(layer), Vector2.Transform(p, inverse), p)) return false;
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
            _keptLo = new Vector3[_points.Count];
            _keptHi = new Vector3[_points.Count];
        }
        _kept = -1;
    }

    /// <summary>
    /// Blends <paramref name="stack"/> (bottom first) over <paramref name="clear"/> at every sample point;
    /// <paramref name="colour"/> gives each layer's colour as it would be drawn. With <paramref name="keep"/> the
    /// blend as it stands under that layer is kept, so <see cref="MeasureFrom"/> can redo only the layers from it up.
    /// </summary>
    public void Measure(IReadOnlyList<DrawnGraphic> stack, Color clear, Func<Graphic, Color> colour, int keep = -1)
    {
        var n = _points.Count;
        var start = new Vector3(clear.r, clear.g, clear.b);
        for (var i = 0; i < n; i++) _lo[i] = _hi[i] = start;
        _kept = -1;
        Blend(stack, 0, colour, keep);
    }

    /// <summary>Blends again from the layer kept by the last <see cref="Measure"/> (one whose colour is being tried).</summary>
    public void MeasureFrom(IReadOnlyList<DrawnGraphic> stack, Func<Graphic, Color> colour)
    {
        if (_kept < 0) throw new InvalidOperationException("no layer was kept");
        var n = _points.Count;
        Array.Copy(_keptLo, _lo, n);
        Array.Copy(_keptHi, _hi, n);
        Blend(stack, _kept, colour, -1);
    }

    private void Blend(IReadOnlyList<DrawnGraphic> stack, int from, Func<Graphic, Color> colour, int keep)
    {
        var n = _points.Count;
        for (var index = from; index < stack.Count; index++)
        {
            if (index == keep)
            {
                Array.Copy(_lo, _keptLo, n);
                Array.Copy(_hi, _keptHi, n);
                _kept = keep;
            }
            var layer = stack[index];
            if (!Matrix3x2.Invert(layer.World, out var inverse)) continue;
            var g = layer.Graphic;
            var c = colour(g) * g.tint;
            if (c.a <= 0f || g is RawImage { texture: null }) continue;
            var tint = new Vector3(c.r, c.g, c.b);
            var shape = Shape.Of(layer);
            for (var i = 0; i < n; i++)
            {
                var local = Vector2.Transform(_points[i], inverse);
                if (!Inside(layer, shape, local, _points[i])) continue;
                if (g is ParticleEmitter)
                {
                    // Particles drift anywhere over their rectangle: any colour of theirs may be at any point.
                    _hi[i] = Vector3.Max(_hi[i], tint);
                    _lo[i] = Vector3.Min(_lo[i], Vector3.Zero);
                    continue;
                }
                if (!PixelAt(layer, shape, local, out var pixel, out var alpha))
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
            darkest = Math.Min(darkest, Luminance(_lo[i]));
            lightest = Math.Max(lightest, Luminance(_hi[i]));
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

    /// <summary>Luminance by a table of the sRGB curve: the blend is judged many times over and the curve's power is dear.</summary>
    private static double Luminance(Vector3 c) => 0.2126 * Linear(c.X) + 0.7152 * Linear(c.Y) + 0.0722 * Linear(c.Z);

    private static readonly double[] Curve = [.. Enumerable.Range(0, 1025).Select(i => Wcag.Linear(i / 1024.0))];

    private static double Linear(float c)
    {
        var x = Math.Clamp(c, 0f, 1f) * 1024f;
        var i = Math.Min((int)x, 1023);
        return Curve[i] + (Curve[i + 1] - Curve[i]) * (x - i);
    }

    /// <summary>Whether the layer draws at a point: inside its clip, its (filled, fitted, rounded) shape.</summary>
    private static bool Inside(in DrawnGraphic layer, in Shape shape, Vector2 local, Vector2 canvas)
    {
        if (layer.Clipped && (canvas.X < layer.Clip.X || canvas.Y < layer.Clip.Y || canvas.X > layer.Clip.Z || canvas.Y > layer.Clip.W))
            return false;
        var r = shape.Drawn;
        if (local.X < r.x || local.X > r.xMax || local.Y < r.y || local.Y > r.yMax) return false;
        var radius = shape.Radius;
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
    private static bool PixelAt(in DrawnGraphic layer, in Shape shape, Vector2 local, out Vector3 pixel, out float alpha)
    {
        pixel = Vector3.One;
        alpha = 1f;
        if (shape.Flat) return true;
        if (shape.Pixels is not { Rgba: { } rgba } pixels) return false;
        float u, v;
        var r = shape.Drawn;
        switch (layer.Graphic)
        {
            case Image { sprite: { } s } image:
            {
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
                u = (raw.uvRect.x + (local.X - r.x) / r.width * raw.uvRect.width) * t.Width;
                v = (raw.uvRect.y + (r.yMax - local.Y) / r.height * raw.uvRect.height) * t.Height;
                break;
            default:
                return true;
        }
        var x = Math.Clamp((int)u, 0, pixels.Width - 1);
        var y = Math.Clamp((int)v, 0, pixels.Height - 1);
        var at = (y * pixels.Width + x) * 4;
        var p = rgba;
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

    /// <summary>What a layer's points need, found once per layer: where it draws, its corner radius, its picture.</summary>
    private readonly record struct Shape(Rect Drawn, float Radius, bool Flat, Pixels? Pixels)
    {
        public static Shape Of(in DrawnGraphic layer)
        {
            var r = DrawnRect(layer);
            switch (layer.Graphic)
            {
                case Image { sprite: null } flat:
                    return new Shape(r, Math.Min(flat.cornerRadius, Math.Min(r.width, r.height) * 0.5f), true, null);
                case Image { sprite: { } s }:
                    return new Shape(r, 0f, false, Decoded.GetValue(s.Texture, Backdrop.Pixels.Of));
                case RawImage { texture: { } t }:
                    return new Shape(r, 0f, false, Decoded.GetValue(t, Backdrop.Pixels.Of));
                default:
                    return new Shape(r, 0f, true, null);
            }
        }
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

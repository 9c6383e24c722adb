using System.Numerics;

namespace Quorlin.Content.Art;

/// <summary>
/// A signed-distance shape in design units: negative inside, positive outside, with a bounding box that
/// limits the pixels a fill has to visit. Combinators keep distances close enough to exact for one-pixel
/// anti-aliasing and soft shadows.
/// </summary>
public sealed class Shape
{
    public readonly Func<Vector2, float> Distance;
    public readonly RectF Bounds;

    public Shape(Func<Vector2, float> distance, RectF bounds)
    {
        Distance = distance;
        Bounds = bounds;
    }

    public static Shape Circle(Vector2 c, float r) =>
        new(p => Vector2.Distance(p, c) - r, new RectF(c.X - r, c.Y - r, 2 * r, 2 * r));

    public static Shape Ellipse(Vector2 c, Vector2 radii) => new(p =>
    {
        // Scaled-circle approximation: exact on the axes, close enough for soft art elsewhere.
        var q = (p - c) / radii;
        var k = q.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }, new RectF(c.X - radii.X, c.Y - radii.Y, 2 * radii.X, 2 * radii.Y));

    /// <summary>Axis-aligned rounded rectangle; <paramref name="radius"/> is clamped to half the shorter side.</summary>
    public static Shape RoundRect(RectF r, float radius)
    {
        var rad = MathF.Min(radius, MathF.Min(r.W, r.H) / 2f);
        var c = r.Center;
        var half = new Vector2(r.W / 2f - rad, r.H / 2f - rad);
        return new Shape(p =>
        {
            var q = Vector2.Abs(p - c) - half;
            var outside = Vector2.Max(q, Vector2.Zero).Length();
            return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - rad;
        }, r);
    }

    /// <summary>A capsule around the segment a-b.</summary>
    public static Shape Segment(Vector2 a, Vector2 b, float halfWidth)
    {
        var min = Vector2.Min(a, b) - new Vector2(halfWidth);
        var max = Vector2.Max(a, b) + new Vector2(halfWidth);
        return new Shape(p => SegmentDistance(p, a, b) - halfWidth, RectF.FromMinMax(min, max));
    }

    /// <summary>A stroked circular arc from angle <paramref name="a0"/> to <paramref name="a1"/> (radians, clockwise on screen).</summary>
    public static Shape Arc(Vector2 c, float r, float a0, float a1, float halfWidth, bool roundCaps = true)
    {
        var span = a1 - a0;
        var mid = (a0 + a1) / 2f;
        var p0 = c + r * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var p1 = c + r * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        return new Shape(p =>
        {
            var d = p - c;
            var ang = MathF.Atan2(d.Y, d.X);
            var rel = WrapAngle(ang - mid);
            if (MathF.Abs(rel) <= span / 2f) return MathF.Abs(d.Length() - r) - halfWidth;
            if (!roundCaps) return float.MaxValue / 4;
            return MathF.Min(Vector2.Distance(p, p0), Vector2.Distance(p, p1)) - halfWidth;
        }, new RectF(c.X - r - halfWidth, c.Y - r - halfWidth, 2 * (r + halfWidth), 2 * (r + halfWidth)));
    }

    public static Shape Polygon(IReadOnlyList<Vector2> pts) => Path(new[] { pts });

    /// <summary>Closed polylines filled with the non-zero winding rule (glyph outlines, hand, arrows).</summary>
    public static Shape Path(IReadOnlyList<IReadOnlyList<Vector2>> contours)
    {
        var segs = new List<(Vector2 A, Vector2 B)>();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in contours)
        {
            for (var i = 0; i < c.Count; i++)
            {
                var a = c[i];
                var b = c[(i + 1) % c.Count];
                if (a != b) segs.Add((a, b));
                min = Vector2.Min(min, a);
                max = Vector2.Max(max, a);
            }
        }
        var arr = segs.ToArray();
        if (arr.Length == 0) return Empty;
        return new Shape(p =>
        {
            var best = float.MaxValue;
            var winding = 0;
            foreach (var (a, b) in arr)
            {
                var d = SegmentDistanceSq(p, a, b);
                if (d < best) best = d;
                if (a.Y <= p.Y)
                {
                    if (b.Y > p.Y && Cross(a, b, p) > 0) winding++;
                }
                else if (b.Y <= p.Y && Cross(a, b, p) < 0) winding--;
            }
            var dist = MathF.Sqrt(best);
            return winding != 0 ? -dist : dist;
        }, RectF.FromMinMax(min, max));
    }

    /// <summary>A regular star with rounded points (reward stars, sparkles).</summary>
    public static Shape Star(Vector2 c, float outer, float inner, int points, float rotation = -MathF.PI / 2)
    {
        var pts = new List<Vector2>();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = rotation + i * MathF.PI / points;
            pts.Add(c + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        return Polygon(pts);
    }

    public static readonly Shape Empty = new(_ => float.MaxValue / 4, new RectF(0, 0, 0, 0));

    public Shape Union(Shape o) =>
        new(p => MathF.Min(Distance(p), o.Distance(p)), Bounds.Union(o.Bounds));

    /// <summary>Smooth union: blends the two shapes with a fillet of size <paramref name="k"/>.</summary>
    public Shape SmoothUnion(Shape o, float k) => new(p =>
    {
        var a = Distance(p);
        var b = o.Distance(p);
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1 - h);
    }, Bounds.Union(o.Bounds).Inflate(k));

    public Shape Subtract(Shape o) => new(p => MathF.Max(Distance(p), -o.Distance(p)), Bounds);

    public Shape Intersect(Shape o) => new(p => MathF.Max(Distance(p), o.Distance(p)), Bounds.Intersect(o.Bounds));

    /// <summary>Grows (positive) or shrinks (negative) the shape by <paramref name="amount"/>.</summary>
    public Shape Offset(float amount) => new(p => Distance(p) - amount, Bounds.Inflate(MathF.Max(amount, 0)));

    /// <summary>The band of width 2·<paramref name="halfWidth"/> around the outline.</summary>
    public Shape Outline(float halfWidth) => new(p => MathF.Abs(Distance(p)) - halfWidth, Bounds.Inflate(halfWidth));

    public Shape Translate(Vector2 d) => new(p => Distance(p - d), Bounds.Offset(d));

    /// <summary>Rotates the shape by <paramref name="radians"/> about <paramref name="pivot"/>.</summary>
    public Shape Rotate(float radians, Vector2 pivot)
    {
        var cos = MathF.Cos(-radians);
        var sin = MathF.Sin(-radians);
        var b = Bounds;
        var corners = new[] { b.Min, new Vector2(b.X + b.W, b.Y), new Vector2(b.X, b.Y + b.H), b.Max };
        var c2 = MathF.Cos(radians);
        var s2 = MathF.Sin(radians);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var k in corners)
        {
            var d = k - pivot;
            var r = pivot + new Vector2(d.X * c2 - d.Y * s2, d.X * s2 + d.Y * c2);
            min = Vector2.Min(min, r);
            max = Vector2.Max(max, r);
        }
        return new Shape(p =>
        {
            var d = p - pivot;
            return Distance(pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
        }, RectF.FromMinMax(min, max));
    }

    /// <summary>Uniform scale about <paramref name="pivot"/>.</summary>
    public Shape Scale(float s, Vector2 pivot) => new(p => Distance(pivot + (p - pivot) / s) * s,
        RectF.FromMinMax(pivot + (Bounds.Min - pivot) * s, pivot + (Bounds.Max - pivot) * s));

    internal static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b) => MathF.Sqrt(SegmentDistanceSq(p, a, b));

    private static float SegmentDistanceSq(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (p.X - a.X) * (b.Y - a.Y);

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI) a -= 2 * MathF.PI;
        while (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }
}

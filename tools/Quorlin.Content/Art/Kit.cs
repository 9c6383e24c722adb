using System.Numerics;

namespace Quorlin.Content.Art;

/// <summary>The shared looks of the art: raised (key-cap) shapes, glossy highlights, soft shadows.</summary>
public static class Kit
{
    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// A raised rounded rectangle: soft shadow, a darker depth edge <paramref name="depth"/> units below the face, a
    /// vertical face gradient and a gloss band on the upper part.
    /// </summary>
    public static void Raised(Canvas c, RectF face, float radius, float depth, Rgba top, Rgba bottom, Rgba edge,
        float shadowAlpha = 0.28f, float gloss = 0.45f)
    {
        var body = Shape.RoundRect(new RectF(face.X, face.Y, face.W, face.H + depth), radius);
        c.Shadow(body, Rgba.Black.WithAlpha(shadowAlpha), 4.5f, V(0, 3.5f));
        c.Fill(body, Gradient.Vertical(face.Y + face.H * 0.5f, face.Y + face.H + depth,
            (0, edge.Shade(0.08f)), (1, edge.Shade(-0.12f))));
        var faceShape = Shape.RoundRect(face, radius);
        c.Fill(faceShape, Gradient.Vertical(face.Y, face.Y + face.H, (0, top), (1, bottom)));
        Gloss(c, faceShape, face, radius, gloss);
    }

    public static void Gloss(Canvas c, Shape faceShape, RectF face, float radius, float gloss)
    {
        if (gloss <= 0) return;
        // A soft lit band across the upper part of the face, and a thin bright rim along its top edge.
        var inset = MathF.Max(4f, face.W * 0.035f);
        var band = Shape.RoundRect(new RectF(face.X + inset, face.Y + inset * 0.8f, face.W - 2 * inset, face.H * 0.46f),
            MathF.Max(2f, radius - inset)).Intersect(faceShape);
        c.Fill(band, Gradient.Vertical(face.Y, face.Y + face.H * 0.5f,
            (0, Rgba.White.WithAlpha(gloss)), (1, Rgba.White.WithAlpha(0))));
        var rim = faceShape.Outline(1.1f).Intersect(faceShape);
        c.Fill(rim, Gradient.Vertical(face.Y, face.Y + face.H * 0.6f,
            (0, Rgba.White.WithAlpha(0.7f)), (1, Rgba.White.WithAlpha(0))));
    }

    /// <summary>A raised circle (round buttons, coins): same layering as <see cref="Raised"/>.</summary>
    public static void RaisedCircle(Canvas c, Vector2 center, float r, float depth, Rgba top, Rgba bottom, Rgba edge,
        float shadowAlpha = 0.28f, float gloss = 0.45f)
    {
        var body = Shape.Circle(center + V(0, depth), r);
        c.Shadow(body, Rgba.Black.WithAlpha(shadowAlpha), 4.5f, V(0, 3.5f));
        c.Fill(body, Gradient.Vertical(center.Y, center.Y + r + depth, (0, edge.Shade(0.08f)), (1, edge.Shade(-0.12f))));
        var face = Shape.Circle(center, r);
        c.Fill(face, Gradient.Vertical(center.Y - r, center.Y + r, (0, top), (1, bottom)));
        if (gloss > 0)
        {
            var band = Shape.Ellipse(center + V(0, -r * 0.42f), V(r * 0.72f, r * 0.46f)).Intersect(face);
            c.Fill(band, Gradient.Vertical(center.Y - r, center.Y, (0, Rgba.White.WithAlpha(gloss)), (1, Rgba.White.WithAlpha(0))));
            c.Fill(face.Outline(1.1f).Intersect(face), Gradient.Vertical(center.Y - r, center.Y + r * 0.2f,
                (0, Rgba.White.WithAlpha(0.7f)), (1, Rgba.White.WithAlpha(0))));
        }
    }

    /// <summary>Draws a shape as a sticker: a white border, a soft shadow, then the shape's own paint.</summary>
    public static void Sticker(Canvas c, Shape s, Paint paint, float border = 5f, float shadowAlpha = 0.25f)
    {
        var outer = s.Offset(border);
        c.Shadow(outer, Rgba.Black.WithAlpha(shadowAlpha), 3.5f, V(0, 3f));
        c.Fill(outer, Rgba.White);
        c.Fill(s, paint);
    }

    /// <summary>A white glyph icon with a soft shadow, meant to sit on coloured buttons.</summary>
    public static void GlyphIcon(Canvas c, Shape s, Rgba? color = null, float shadowAlpha = 0.3f)
    {
        c.Shadow(s, Rgba.Black.WithAlpha(shadowAlpha), 3f, V(0, 3f));
        c.Fill(s, Gradient.Vertical(s.Bounds.Y, s.Bounds.Y + s.Bounds.H, (0, color ?? Rgba.White), (1, (color ?? Rgba.White).Shade(-0.07f))));
    }

    /// <summary>Gear with <paramref name="teeth"/> rounded teeth and a hole.</summary>
    public static Shape Gear(Vector2 c, float r, int teeth, float toothLen, float hole)
    {
        var s = Shape.Circle(c, r);
        for (var i = 0; i < teeth; i++)
        {
            var a = i * 2 * MathF.PI / teeth;
            var tooth = Shape.RoundRect(new RectF(c.X - r * 0.2f, c.Y - r - toothLen, r * 0.4f, toothLen + r * 0.4f), r * 0.09f);
            s = s.Union(tooth.Rotate(a, c));
        }
        return s.Subtract(Shape.Circle(c, hole));
    }

    /// <summary>An arrow along the polyline's last segment: shaft of half width <paramref name="halfWidth"/> and a triangular head.</summary>
    public static Shape ArrowHead(Vector2 tip, Vector2 dir, float len, float halfWidth)
    {
        var d = Vector2.Normalize(dir);
        var n = new Vector2(-d.Y, d.X);
        var b = tip - d * len;
        return Shape.Polygon([tip, b + n * halfWidth, b - n * halfWidth]).Offset(0f);
    }
}

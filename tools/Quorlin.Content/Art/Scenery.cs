/*
 * Paints the parts of a background onto a canvas of fixed size, 1080 by 1920 units. Ridge and
 * Peaks return a curve y(x); Layer turns such a curve into a filled region through Below, and the
 * other methods paint directly. Painting goes over what is already there, so callers work from the
 * sky to the foreground. Random-looking values come from Noise and depend only on index and seed,
 * so the same arguments repeat the same picture.
 */
using System.Numerics;

namespace Quorlin.Content.Art;

/// <summary>Building blocks of the backgrounds: skies, ridges, clouds, stars, glows, bokeh.</summary>
public static class Scenery
{
    public const int W = 1080, H = 1920;

    public static void Sky(Canvas c, params (float At, Rgba Color)[] stops) => c.FillAll(Gradient.Vertical(0, H, stops));

    /// <summary>The region below the curve y = <paramref name="height"/>(x), with a distance good enough for anti-aliasing.</summary>
    public static Shape Below(Func<float, float> height, float top = 0)
    {
        return new Shape(p =>
        {
            var h = height(p.X);
            var slope = (height(p.X + 1) - height(p.X - 1)) / 2f;
            // The vertical gap is shortened by the slope to approximate the true distance: 10
            // units above a 45 degree slope count as about 7. Points above the curve are positive,
            // that is, outside.
            return (h - p.Y) / MathF.Sqrt(1 + slope * slope);
        }, new RectF(-4, top, W + 8, H - top + 4));
    }

    /// <summary>A ridge line from summed sines and value noise: base height, amplitude, roughness.</summary>
    public static Func<float, float> Ridge(float baseY, float amp, int seed, float freq = 1f, float rough = 0.35f)
    {
        // The seed gives each sine its own phase within about one full turn.
        var ph1 = Noise.Hash01(seed, 1, 7) * 6.28f;
        var ph2 = Noise.Hash01(seed, 2, 7) * 6.28f;
        return x =>
        {
            var u = x / W * freq;
            var s = MathF.Sin(u * 4.1f + ph1) * 0.55f + MathF.Sin(u * 9.3f + ph2) * 0.25f;
            var n = (Noise.Fbm(u * 6f, seed * 0.37f, seed, 3) - 0.5f) * 2f * rough;
            // The sines reach at most 0.8 and the noise at most rough, so by default the line
            // stays within 1.15 * amp of baseY. Subtracting makes positive values rise, as y grows
            // downward.
            return baseY - amp * (s + n);
        };
    }

    /// <summary>A pointed mountain range: a sum of soft peaks.</summary>
    public static Func<float, float> Peaks(float baseY, (float X, float Height, float Width)[] peaks, int seed, float rough = 14f)
    {
        return x =>
        {
            var y = baseY;
            foreach (var (px, ph, pw) in peaks)
            {
                var t = MathF.Abs(x - px) / pw;
                // Peaks are not added up: the highest one at each x wins. Width is measured from
                // summit to foot, and halfway down a side about 41% of the height is left.
                if (t < 1) y = MathF.Min(y, baseY - ph * (1 - t) * (1 - t * 0.35f));
            }
            // Here rough is in units, not a fraction: 14 moves the line by up to 7 either way.
            return y + (Noise.Fbm(x / 60f, 3.3f, seed, 3) - 0.5f) * rough;
        };
    }

    public static void Layer(Canvas c, Func<float, float> height, Rgba top, Rgba bottom, float y0, float y1, float rimAlpha = 0f)
    {
        // The region starts 400 units above the smaller gradient end, so a curve that rises higher
        // is cut off there.
        var s = Below(height, MathF.Min(y0, y1) - 400);
        c.Fill(s, Gradient.Vertical(y0, y1, (0, top), (1, bottom)));
        // Intersecting with the region keeps only the inner half of the band, a 2.5 unit rim with
        // no halo above the ridge.
        if (rimAlpha > 0) c.Fill(s.Outline(2.5f).Intersect(s), Rgba.White.WithAlpha(rimAlpha));
    }

    /// <summary>A fluffy cloud: a row of overlapping puffs with a flat-ish base and a light shadow underneath.</summary>
    public static void Cloud(Canvas c, Vector2 at, float size, Rgba color, float alpha, int seed)
    {
        var puffs = Shape.Empty;
        var n = 5;
        for (var i = 0; i < n; i++)
        {
            // t runs from -0.5 to 0.5, so the middle puff is the largest, 0.54 of size against
            // 0.364 at the ends, before a random change of up to 15%.
            var t = i / (float)(n - 1) - 0.5f;
            var r = size * (0.32f + 0.22f * (1 - MathF.Abs(t) * 1.6f)) * (0.85f + 0.3f * Noise.Hash01(i, seed, 3));
            puffs = puffs.SmoothUnion(Shape.Circle(at + new Vector2(t * size * 1.9f, -r * 0.55f), r), size * 0.08f);
        }
        // The slab ties the puffs together; at size 100 it is 210 wide and reaches from 30 above
        // to 12 below the anchor.
        var cloud = puffs.SmoothUnion(Shape.RoundRect(new RectF(at.X - size * 1.05f, at.Y - size * 0.3f, size * 2.1f, size * 0.42f), size * 0.2f), size * 0.1f);
        c.Shadow(cloud, color.Shade(-0.35f).WithAlpha(alpha * 0.18f), size * 0.12f, new Vector2(0, size * 0.08f));
        c.Fill(cloud, Gradient.Vertical(at.Y - size * 0.9f, at.Y + size * 0.15f,
            (0, color.WithAlpha(alpha)), (1, color.Shade(-0.08f).WithAlpha(alpha * 0.92f))));
    }

    public static void Glow(Canvas c, Vector2 at, float radius, Rgba color, float alpha)
    {
        c.Fill(Shape.Circle(at, radius), Gradient.Radial(at, radius,
            (0, color.WithAlpha(alpha)), (0.35f, color.WithAlpha(alpha * 0.45f)), (1, color.WithAlpha(0))));
    }

    public static void Stars(Canvas c, int count, float yMax, int seed, Rgba color, float maxR = 3.2f)
    {
        for (var i = 0; i < count; i++)
        {
            var x = Noise.Hash01(i, 1, seed) * W;
            // The power crowds stars towards the top: 0.5 becomes 0.38 of yMax.
            var y = MathF.Pow(Noise.Hash01(i, 2, seed), 1.4f) * yMax;
            // Cubing makes large stars rare; by default about one in six passes 2.6 and gets a
            // halo.
            var r = 0.8f + MathF.Pow(Noise.Hash01(i, 3, seed), 3f) * maxR;
            var a = 0.35f + 0.65f * Noise.Hash01(i, 4, seed);
            if (r > 2.6f) c.Shadow(Shape.Circle(new Vector2(x, y), r), color.WithAlpha(a * 0.5f), r * 2.5f, Vector2.Zero);
            c.Fill(Shape.Circle(new Vector2(x, y), r), color.WithAlpha(a));
        }
    }

    /// <summary>Soft out-of-focus discs, for a dreamy depth.</summary>
    public static void Bokeh(Canvas c, int count, RectF area, float rMin, float rMax, Rgba color, float alpha, int seed)
    {
        for (var i = 0; i < count; i++)
        {
            var p = new Vector2(area.X + Noise.Hash01(i, 11, seed) * area.W, area.Y + Noise.Hash01(i, 12, seed) * area.H);
            var r = rMin + (rMax - rMin) * Noise.Hash01(i, 13, seed);
            var a = alpha * (0.4f + 0.6f * Noise.Hash01(i, 14, seed));
            // The disc is drawn as a blurred shadow only, with no fill, which keeps its edge soft.
            c.Shadow(Shape.Circle(p, r * 0.8f), color.WithAlpha(a), r * 0.2f, Vector2.Zero);
        }
    }

    /// <summary>A gentle darkening towards the corners that frames the play area.</summary>
    public static void Vignette(Canvas c, float strength) =>
        c.FillAll(p =>
        {
            var d = (p - new Vector2(W / 2f, H / 2f)) / new Vector2(W * 0.75f, H * 0.7f);
            // The middle stays clear up to a squared distance of 0.35; at the corners t reaches
            // about 0.6, so even there the black stays below full strength.
            var t = Math.Clamp(d.LengthSquared() - 0.35f, 0f, 1f);
            return Rgba.Black.WithAlpha(t * strength);
        });
}

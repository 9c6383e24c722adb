/*
 * Describes the particle and effect sprites as a lazy sequence of entries, each with a resource
 * path, a pixel size, a drawing callback, a group name and notes on its use. The callbacks build
 * shapes in the sprite's own coordinates, centred on (24, 24) for most particles, and fill them on
 * the canvas they are given. Sprites marked tintable are drawn in pure white, so that a tint alone
 * sets their colour.
 */
using System.Numerics;
using static Quorlin.Content.Art.Kit;

namespace Quorlin.Content.Art;

/// <summary>Small particle sprites for the animated background layers, one family per kind of theme.</summary>
public static class ParticleSet
{
    public static IEnumerable<SpriteEntry> All()
    {
        // Alpha reaches 0 at radius 23, one unit inside the border, so the dot has no visible rim.
        yield return new SpriteEntry("Art/Particles/glow_dot", 48, 48, c =>
            c.Fill(Shape.Circle(V(24, 24), 23), Gradient.Radial(V(24, 24), 23,
                (0, Rgba.White), (0.25f, Rgba.White.WithAlpha(0.8f)), (1, Rgba.White.WithAlpha(0)))), "particles")
        { Notes = new() { ["tintable"] = true, ["use"] = "stars, fireflies, dust; tint per theme" } };
        yield return new SpriteEntry("Art/Particles/petal", 48, 48, c =>
        {
            var s = Shape.Ellipse(V(24, 24), V(18, 10)).Rotate(0.5f, V(24, 24)).Subtract(Shape.Circle(V(40, 12), 7));
            c.Fill(s, Gradient.Linear(V(8, 36), V(40, 12), (0, Rgba.Hex("#ff8fbd")), (1, Rgba.Hex("#ffe0ec"))));
        }, "particles") { Notes = new() { ["use"] = "Blossom, Cotton Candy" } };
        yield return new SpriteEntry("Art/Particles/leaf", 48, 48, c =>
        {
            var s = Shape.Ellipse(V(24, 24), V(19, 9)).Rotate(-0.6f, V(24, 24));
            c.Fill(s, Gradient.Linear(V(8, 38), V(40, 10), (0, Rgba.Hex("#e0622c")), (1, Rgba.Hex("#f6b23a"))));
            // The vein runs at 45 degrees while the leaf leans by about 34, so its ends come out
            // just past the leaf's edge.
            c.Fill(Shape.Segment(V(11, 37), V(37, 11), 1.2f), Rgba.Hex("#a8431c").WithAlpha(0.7f));
        }, "particles") { Notes = new() { ["use"] = "Autumn Forest, Green Hills (tint green)" } };
        yield return new SpriteEntry("Art/Particles/snowflake", 48, 48, c =>
        {
            var s = Shape.Empty;
            // Three full lines through the centre, 60 degrees apart, make the six arms.
            for (var i = 0; i < 3; i++)
            {
                var a = i * MathF.PI / 3;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 19;
                s = s.Union(Shape.Segment(V(24, 24) - d, V(24, 24) + d, 2.2f));
                foreach (var sign in new[] { -1f, 1f })
                {
                    // Side twigs start at 0.6 of an arm and go 5.7 units outwards and 6 sideways.
                    // For i = 0 and sign = 1 they run from (35.4, 24) to (41.1, 30) and (41.1,
                    // 18).
                    var tip = V(24, 24) + d * sign * 0.6f;
                    var n = new Vector2(-d.Y, d.X) / 19 * 6;
                    s = s.Union(Shape.Segment(tip, tip + d * sign * 0.3f + n, 1.6f)).Union(Shape.Segment(tip, tip + d * sign * 0.3f - n, 1.6f));
                }
            }
            // All arms are one shape by now, so the glow is laid once and does not build up where
            // they cross.
            c.Shadow(s, Rgba.White.WithAlpha(0.5f), 3, Vector2.Zero);
            c.Fill(s, Rgba.White);
        }, "particles") { Notes = new() { ["use"] = "Snowy Peaks, Aurora" } };
        yield return new SpriteEntry("Art/Particles/bubble", 48, 48, c =>
        {
            var b = Shape.Circle(V(24, 24), 20);
            c.Fill(b, Gradient.Radial(V(24, 24), 20, (0, Rgba.White.WithAlpha(0.05f)), (0.8f, Rgba.White.WithAlpha(0.15f)), (1, Rgba.White.WithAlpha(0.35f))));
            c.Fill(b.Outline(1.2f), Rgba.White.WithAlpha(0.75f));
            // With y pointing down, angles from 1.1 to 1.4 pi lie at the upper left, which is
            // where the highlight goes.
            c.Fill(Shape.Arc(V(24, 24), 13, MathF.PI * 1.1f, MathF.PI * 1.4f, 2.2f), Rgba.White.WithAlpha(0.9f));
        }, "particles") { Notes = new() { ["use"] = "Deep Sea, Tropical Beach" } };
        yield return new SpriteEntry("Art/Effects/light_rays", 512, 512, c =>
        {
            // Twelve soft rays fading out from the centre: turn it slowly behind a reward.
            var ctr = V(256, 256);
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.PI / 6;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var n = new Vector2(-d.Y, d.X);
                // Each ray widens from 12 units at the centre to 72 at distance 250, about 16 of
                // its 30 degrees, which leaves dark gaps between rays. They fade out before the
                // border at 256, so no cut edge shows as the sprite turns.
                var ray = Shape.Polygon([ctr + n * 6, ctr + d * 250 + n * 36, ctr + d * 250 - n * 36, ctr - n * 6]);
                c.Fill(ray, Gradient.Radial(ctr, 250, (0, Rgba.White.WithAlpha(0.9f)), (0.6f, Rgba.White.WithAlpha(0.35f)), (1, Rgba.White.WithAlpha(0))));
            }
            // Neighbouring rays overlap up to about 40 units from the centre; this wider glow
            // blends that knot away.
            c.Fill(Shape.Circle(ctr, 120), Gradient.Radial(ctr, 120, (0, Rgba.White.WithAlpha(0.8f)), (1, Rgba.White.WithAlpha(0))));
        }, "particles") { Supersample = 2, Notes = new() { ["tintable"] = true, ["use"] = "behind the chapter reward and the theme-unlock card; rotate slowly" } };
        yield return new SpriteEntry("Art/Particles/confetti", 32, 48, c =>
        {
            var s = Shape.RoundRect(new RectF(8, 6, 16, 36), 4);
            c.Fill(s, Rgba.White);
        }, "particles") { Notes = new() { ["tintable"] = true, ["use"] = "level-complete celebration; tint each piece" } };
    }
}

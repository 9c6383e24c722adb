/*
 * Paints twelve full-screen scenes, each by one method that is handed an empty canvas and works
 * from back to front: sky, light, clouds, distant land, then the foreground. Later fills cover
 * earlier ones, so the order of calls is part of the picture. The table All ties each method to
 * its id, skin and particle, and the small shape builders at the end are shared between scenes.
 * What looks random comes from Noise.Hash01 with an index, a channel number and a seed, so a scene
 * comes out the same on each run. Y grows downward, so a smaller y is higher up.
 */
using System.Numerics;
using static Quorlin.Content.Art.Kit;
using static Quorlin.Content.Art.Scenery;

namespace Quorlin.Content.Art;

/// <summary>
/// The full-screen theme backgrounds (1080 × 1920). Detail sits at the top and bottom; the middle, where the
/// answer list and the letter grid go, stays calm and low in contrast.
/// </summary>
public static class Backgrounds
{
    /// <summary>
    /// The order matters: it becomes the manifest order, from which the theme list and its rising
    /// unlock levels are built, and that builder insists on bg_1 coming first. The number is the
    /// one-based skin, from 1 to 5. The first entry of each skin also supplies its mock screen on
    /// the contact sheet.
    /// </summary>
    public static readonly BackgroundEntry[] All =
    [
        new("bg_1", "Morning Sky", 1, MorningSky) { Particle = ("Art/Particles/glow_dot", "#ffffff") },
        new("bg_2", "Desert Dusk", 2, DesertDusk) { Particle = ("Art/Particles/glow_dot", "#ffe2b0") },
        new("bg_3", "Green Hills", 3, GreenHills) { Particle = ("Art/Particles/leaf", "#8fdc6a") },
        new("bg_4", "Starry Night", 4, StarryNight) { Particle = ("Art/Particles/glow_dot", "#e6dcff") },
        new("bg_5", "Blossom", 5, Blossom) { Particle = ("Art/Particles/petal", "#ffffff") },
        new("bg_6", "Deep Sea", 4, DeepSea) { Particle = ("Art/Particles/bubble", "#ffffff") },
        new("bg_7", "Autumn Forest", 2, AutumnForest) { Particle = ("Art/Particles/leaf", "#ffffff") },
        new("bg_8", "Mountain Lake", 3, MountainLake) { Particle = ("Art/Particles/glow_dot", "#fffbe0") },
        new("bg_9", "Aurora", 4, Aurora) { Particle = ("Art/Particles/snowflake", "#ffffff") },
        new("bg_10", "Cotton Candy", 5, CottonCandy) { Particle = ("Art/Particles/petal", "#ffffff") },
        new("bg_11", "Tropical Beach", 1, TropicalBeach) { Particle = ("Art/Particles/bubble", "#ffffff") },
        new("bg_12", "Snowy Peaks", 1, SnowyPeaks) { Particle = ("Art/Particles/snowflake", "#ffffff") },
    ];

    private static void MorningSky(Canvas c)
    {
        Sky(c, (0, Rgba.Hex("#5db8f5")), (0.45f, Rgba.Hex("#a9dcfb")), (1, Rgba.Hex("#e3f4ff")));
        Glow(c, V(860, 230), 520, Rgba.Hex("#fff6d6"), 0.75f);
        c.Fill(Shape.Circle(V(860, 230), 70), Rgba.Hex("#fffbea"));
        Cloud(c, V(240, 260), 170, Rgba.White, 0.95f, 1);
        Cloud(c, V(720, 470), 120, Rgba.White, 0.8f, 2);
        Cloud(c, V(90, 620), 90, Rgba.White, 0.6f, 3);
        // The circles over the middle stay at an alpha of 0.12, since the letter grid has to
        // remain readable on top of them.
        Bokeh(c, 14, new RectF(0, 600, W, 900), 20, 60, Rgba.White, 0.12f, 4);
        // The bottom clouds go from the highest to the lowest, so each nearer one overlaps the one
        // behind it.
        Cloud(c, V(880, 1660), 260, Rgba.White, 0.9f, 5);
        Cloud(c, V(180, 1760), 300, Rgba.White, 0.95f, 6);
        Cloud(c, V(560, 1880), 320, Rgba.White, 1f, 7);
    }

    private static void DesertDusk(Canvas c)
    {
        Sky(c, (0, Rgba.Hex("#7a5fc8")), (0.28f, Rgba.Hex("#e683a6")), (0.55f, Rgba.Hex("#ffb48a")), (0.8f, Rgba.Hex("#ffd9a8")), (1, Rgba.Hex("#ffe7c4")));
        Glow(c, V(540, 1330), 700, Rgba.Hex("#fff0c2"), 0.7f);
        // The gradient runs over exactly the height of the disc, 1330 - 120 to 1330 + 120. If the
        // sun moves, both numbers have to move with it.
        c.Fill(Shape.Circle(V(540, 1330), 120), Gradient.Vertical(1210, 1450, (0, Rgba.Hex("#fff7d9")), (1, Rgba.Hex("#ffd98a"))));
        Stars(c, 40, 380, 21, Rgba.White, 2.4f);
        Cloud(c, V(220, 420), 110, Rgba.Hex("#ffd0dc"), 0.55f, 22);
        Cloud(c, V(860, 300), 140, Rgba.Hex("#ffd0dc"), 0.5f, 23);
        // Painted after the sun, so wherever a ridge rises above y = 1450 it hides the sun's lower
        // edge. The three ridges get darker and lower as they come nearer.
        Layer(c, Ridge(1420, 50, 24, 0.8f), Rgba.Hex("#f2a878"), Rgba.Hex("#e8916a"), 1330, 1600, 0.15f);
        Layer(c, Ridge(1560, 60, 25, 0.7f), Rgba.Hex("#e4875f"), Rgba.Hex("#d0704e"), 1480, 1760, 0.15f);
        Layer(c, Ridge(1720, 70, 26, 0.6f), Rgba.Hex("#c9623f"), Rgba.Hex("#a94b32"), 1630, 1920, 0.12f);
    }

    private static void GreenHills(Canvas c)
    {
        Sky(c, (0, Rgba.Hex("#6cc3f5")), (0.5f, Rgba.Hex("#bfe7fb")), (1, Rgba.Hex("#eaf8f0")));
        Glow(c, V(200, 180), 420, Rgba.Hex("#fffbe0"), 0.65f);
        c.Fill(Shape.Circle(V(200, 180), 62), Rgba.Hex("#fffde9"));
        Cloud(c, V(760, 250), 150, Rgba.White, 0.95f, 31);
        Cloud(c, V(330, 520), 100, Rgba.White, 0.75f, 32);
        Layer(c, Ridge(1330, 60, 33, 0.9f, 0.2f), Rgba.Hex("#b7e39c"), Rgba.Hex("#a3d98a"), 1250, 1500, 0.25f);
        Layer(c, Ridge(1470, 70, 34, 0.8f, 0.2f), Rgba.Hex("#92d274"), Rgba.Hex("#7cc562"), 1380, 1650, 0.25f);
        // A few round trees on the middle hill.
        var mid = Ridge(1470, 70, 34, 0.8f, 0.2f);
        // mid is built with the same arguments as the second hill, so mid(x) is the height of its
        // edge and the trees stand on it. Change one call and the other must follow, or the trees
        // float or sink.
        foreach (var x in new[] { 140f, 205f, 820f, 905f, 960f })
        {
            var y = mid(x);
            // The trunk runs from 40 above the hill line to 4 below it, so no gap shows on a
            // slope. The crown spans y - 92 to y - 32 and overlaps the top 8 pixels of the trunk.
            c.Fill(Shape.RoundRect(new RectF(x - 5, y - 40, 10, 44), 4), Rgba.Hex("#7a5a3a"));
            var crown = Shape.Circle(V(x, y - 62), 30);
            c.Fill(crown, Gradient.Vertical(y - 92, y - 32, (0, Rgba.Hex("#6fcf5a")), (1, Rgba.Hex("#3f9e45"))));
        }
        // The nearest hill comes after the trees and covers any part of them that it reaches.
        Layer(c, Ridge(1650, 80, 35, 0.6f, 0.2f), Rgba.Hex("#6cbf55"), Rgba.Hex("#4fa446"), 1560, 1920, 0.2f);
        foreach (var (p, col) in new[] { (V(120, 1760), "#ffffff"), (V(180, 1800), "#ffe46b"), (V(860, 1740), "#ff8fb1"), (V(940, 1800), "#ffffff"), (V(520, 1860), "#ffe46b") })
            Flower(c, p, 12, Rgba.Hex(col));
    }

    private static void StarryNight(Canvas c)
    {
        Sky(c, (0, Rgba.Hex("#151039")), (0.45f, Rgba.Hex("#31266e")), (0.8f, Rgba.Hex("#6a4aa6")), (1, Rgba.Hex("#9c6fc0")));
        Stars(c, 260, 1500, 41, Rgba.White);
        Glow(c, V(820, 280), 380, Rgba.Hex("#d9ccff"), 0.45f);
        // A crescent: the second circle, of radius 78, is cut out with its centre 42 right and 32
        // up, about 53 away. That leaves roughly 88 - (78 - 53) = 63 at the thickest point, on the
        // lower left, and nothing on the upper right.
        var moon = Shape.Circle(V(820, 280), 88).Subtract(Shape.Circle(V(862, 248), 78));
        c.Fill(moon, Gradient.Vertical(190, 370, (0, Rgba.Hex("#fffbe8")), (1, Rgba.Hex("#ffe9a8"))));
        Layer(c, Peaks(1600, [(120, 260, 300), (420, 180, 260), (760, 300, 340), (1020, 200, 260)], 42), Rgba.Hex("#4b3687"), Rgba.Hex("#3a2a70"), 1300, 1700);
        Layer(c, Ridge(1720, 70, 43, 0.7f), Rgba.Hex("#2b1f5e"), Rgba.Hex("#1d1545"), 1620, 1920);
    }

    private static void Blossom(Canvas c)
    {
        Sky(c, (0, Rgba.Hex("#ffc2d9")), (0.5f, Rgba.Hex("#ffe3ee")), (1, Rgba.Hex("#fff4f0")));
        // The area reaches 60 past each edge, so some circles are cut off by the border instead of
        // all lying inside it.
        Bokeh(c, 26, new RectF(-60, -60, W + 120, H + 120), 30, 110, Rgba.White, 0.22f, 51);
        Bokeh(c, 18, new RectF(-60, -60, W + 120, H + 120), 20, 70, Rgba.Hex("#ff9cc2"), 0.18f, 52);
        // Blossom branches reaching in from the top corners and up from the bottom.
        Branch(c, [V(-20, 30), V(120, 60), V(250, 40), V(330, 80)], 53);
        // The first point of each branch lies outside the canvas (x = 1100 against a width of
        // 1080), so the cut end of the wood is out of sight.
        Branch(c, [V(1100, 640), V(1000, 610), V(900, 650), V(840, 630)], 54);
        Branch(c, [V(1100, 1820), V(900, 1700), V(760, 1720), V(650, 1640)], 55);
        for (var i = 0; i < 22; i++)
        {
            // One channel number per property (x, y, size, angle) keeps them independent of each
            // other. Using the same number twice would tie, say, size to position.
            var p = V(Noise.Hash01(i, 1, 56) * W, 700 + Noise.Hash01(i, 2, 56) * 900);
            Petal(c, p, 9 + 6 * Noise.Hash01(i, 3, 56), Noise.Hash01(i, 4, 56) * 6.28f, 0.55f);
        }
    }

    private static void DeepSea(Canvas c)
    {
        Sky(c, (0, Rgba.Hex("#45c6ea")), (0.35f, Rgba.Hex("#1f8fc8")), (0.75f, Rgba.Hex("#125b9a")), (1, Rgba.Hex("#0b3b70")));
        for (var i = 0; i < 6; i++)
        {
            // Six shafts of light about 190 apart, each shifted by up to 60. They widen from 70 at
            // the top to 200 at y = 1500, lean to the right, and fade to nothing exactly where the
            // polygon ends, so no lower edge shows.
            var x = 100 + i * 190 + Noise.Hash01(i, 1, 61) * 60;
            var ray = Shape.Polygon([V(x - 30, -10), V(x + 40, -10), V(x + 260, 1500), V(x + 60, 1500)]);
            c.Fill(ray, Gradient.Vertical(0, 1500, (0, Rgba.White.WithAlpha(0.16f)), (1, Rgba.White.WithAlpha(0))));
        }
        for (var i = 0; i < 40; i++)
        {
            var p = V(Noise.Hash01(i, 1, 62) * W, 200 + Noise.Hash01(i, 2, 62) * 1600);
            // Squaring the hash favours small bubbles: 0.5 gives 5 + 16 * 0.25 = 9, though the
            // range goes up to 21.
            var r = 5 + 16 * MathF.Pow(Noise.Hash01(i, 3, 62), 2);
            var bubble = Shape.Circle(p, r);
            c.Fill(bubble, Rgba.White.WithAlpha(0.08f));
            c.Fill(bubble.Outline(1.4f), Rgba.White.WithAlpha(0.4f));
            // The highlight sits to the upper left and scales with the bubble, so for r = 20 it is
            // 7 off on both axes with a radius of 4.4.
            c.Fill(Shape.Circle(p + V(-r * 0.35f, -r * 0.35f), r * 0.22f), Rgba.White.WithAlpha(0.6f));
        }
        foreach (var (x, h, seed) in new[] { (90f, 330f, 63), (170f, 240f, 64), (930f, 380f, 65), (1010f, 260f, 66), (620f, 200f, 67) })
            Seaweed(c, x, 1880, h, seed);
        // The sand comes after the seaweed and buries its roots, which start at y = 1880.
        Layer(c, Ridge(1800, 40, 68, 0.6f), Rgba.Hex("#e9cf98"), Rgba.Hex("#c7a56e"), 1740, 1920, 0.2f);
    }

    private static void AutumnForest(Canvas c)
    {
        Sky(c, (0, Rgba.Hex("#ffb27a")), (0.5f, Rgba.Hex("#ffd39a")), (1, Rgba.Hex("#fff0d2")));
        Glow(c, V(300, 1180), 600, Rgba.Hex("#fff4c8"), 0.55f);
        Cloud(c, V(780, 300), 140, Rgba.Hex("#fff1e0"), 0.75f, 71);
        Cloud(c, V(220, 200), 100, Rgba.Hex("#fff1e0"), 0.6f, 72);
        // Three rows from far to near: each has a lower base, taller and fewer trees and darker
        // colours. Forest also fills the ground down to the bottom of the canvas, so painting them
        // in another order would wipe out the nearer rows.
        Forest(c, 1500, 150, 42, Rgba.Hex("#f0a070"), Rgba.Hex("#e89062"), 73, 0.6f);
        Forest(c, 1650, 200, 28, Rgba.Hex("#d9703f"), Rgba.Hex("#c25e34"), 74, 0.8f);
        Forest(c, 1820, 260, 18, Rgba.Hex("#9e4527"), Rgba.Hex("#7d341d"), 75, 1f);
        for (var i = 0; i < 18; i++)
        {
            var p = V(Noise.Hash01(i, 1, 76) * W, 600 + Noise.Hash01(i, 2, 76) * 900);
            Leaf(c, p, 12 + 8 * Noise.Hash01(i, 3, 76), Noise.Hash01(i, 4, 76) * 6.28f,
                Noise.Hash01(i, 5, 76) < 0.5f ? Rgba.Hex("#e8743b") : Rgba.Hex("#f2b13a"));
        }
    }

    private static void MountainLake(Canvas c)
    {
        Sky(c, (0, Rgba.Hex("#79c7ee")), (0.45f, Rgba.Hex("#c4e9f5")), (0.68f, Rgba.Hex("#eef8f4")), (1, Rgba.Hex("#eef8f4")));
        Cloud(c, V(260, 280), 130, Rgba.White, 0.9f, 81);
        Cloud(c, V(850, 420), 100, Rgba.White, 0.7f, 82);
        // Gives the y of the skyline for an x. The same function shapes the mountains, the snow
        // and the reflection, which keeps the three in line with each other.
        var peaks = Peaks(1380, [(180, 300, 330), (520, 420, 380), (880, 330, 330)], 83, 10);
        Layer(c, peaks, Rgba.Hex("#8fb6d6"), Rgba.Hex("#a9c9e0"), 960, 1380);
        // Snow caps: the part of the peak above a line.
        var snow = Below(peaks).Intersect(new Shape(p => p.Y - (1380 - 300 + 40 * MathF.Sin(p.X / 37f)), new RectF(0, 900, W, 500)));
        // A Shape's function is negative inside, so the cap keeps what lies above a wavy line at y
        // = 1080, give or take 40, and Below(peaks) trims that to the mountain.
        c.Fill(snow, Rgba.White.WithAlpha(0.92f));
        // This has to come before the lake: Forest fills everything under it with ground, which
        // the water then covers from y = 1420 down.
        Forest(c, 1420, 90, 46, Rgba.Hex("#5f9e7a"), Rgba.Hex("#4c8a68"), 84, 0.5f);
        // The lake mirrors the sky and the peaks, darker and softened.
        c.Fill(Shape.RoundRect(new RectF(-10, 1420, W + 20, 520), 0), Gradient.Vertical(1420, 1920,
            (0, Rgba.Hex("#9ccbe0")), (1, Rgba.Hex("#5f9fc4"))));
        // Each column's depth is 0.55 of the mountain's height above 1380, so a summit 420 high
        // reaches 1420 + 231 = 1651, about where the gradient ends. MathF.Max joins two
        // conditions, above that line and below the shore at 1420, since both must be negative for
        // a point to be inside.
        var reflection = new Shape(p => MathF.Max(p.Y - (1420 + (1380 - peaks(p.X)) * 0.55f), 1420 - p.Y), new RectF(0, 1420, W, 260));
        c.Fill(reflection, Gradient.Vertical(1420, 1650, (0, Rgba.Hex("#7fa6c6").WithAlpha(0.6f)), (1, Rgba.Hex("#7fa6c6").WithAlpha(0.2f))));
        for (var i = 0; i < 12; i++)
        {
            var y = 1460 + i * 38f;
            var x = Noise.Hash01(i, 1, 85) * W;
            c.Fill(Shape.Segment(V(x - 60, y), V(x + 60, y), 2), Rgba.White.WithAlpha(0.35f));
        }
        Forest(c, 1900, 170, 26, Rgba.Hex("#2f6b4f"), Rgba.Hex("#245a41"), 86, 1f);
    }

    private static void Aurora(Canvas c)
    {
        Sky(c, (0, Rgba.Hex("#061428")), (0.5f, Rgba.Hex("#0d2d4f")), (1, Rgba.Hex("#1b4d72")));
        Stars(c, 220, 1400, 91, Rgba.White, 2.6f);
        // The bands come after the stars and are translucent, so the stars shine through them. The
        // peaks, the snow and the trees follow and hide whatever falls behind them.
        AuroraBand(c, 420, 160, Rgba.Hex("#46f5a8"), 92, 0.55f);
        AuroraBand(c, 560, 120, Rgba.Hex("#5fd8ff"), 93, 0.4f);
        AuroraBand(c, 330, 90, Rgba.Hex("#d57bff"), 94, 0.3f);
        Layer(c, Peaks(1680, [(160, 200, 280), (560, 150, 300), (930, 230, 300)], 95), Rgba.Hex("#dbe8f5"), Rgba.Hex("#9fb7d4"), 1450, 1720);
        Layer(c, Ridge(1790, 60, 96, 0.7f, 0.2f), Rgba.Hex("#eef5fb"), Rgba.Hex("#bfd0e4"), 1700, 1920);
        Forest(c, 1880, 120, 20, Rgba.Hex("#163a55"), Rgba.Hex("#10304a"), 97, 0.9f);
    }

    private static void CottonCandy(Canvas c)
    {
        Sky(c, (0, Rgba.Hex("#f9b6d8")), (0.4f, Rgba.Hex("#dcc3f5")), (0.75f, Rgba.Hex("#bfe0fb")), (1, Rgba.Hex("#d7f0ff")));
        Bokeh(c, 20, new RectF(0, 0, W, H), 12, 40, Rgba.White, 0.3f, 101);
        Cloud(c, V(260, 300), 200, Rgba.Hex("#fff3fa"), 0.9f, 102);
        Cloud(c, V(840, 180), 150, Rgba.Hex("#ffe1f0"), 0.85f, 103);
        Cloud(c, V(900, 640), 90, Rgba.White, 0.55f, 104);
        // The lower clouds are placed from back to front, each larger than the one before and
        // partly over it.
        Cloud(c, V(150, 1660), 250, Rgba.Hex("#ffe6f3"), 0.9f, 105);
        Cloud(c, V(860, 1740), 280, Rgba.White, 0.95f, 106);
        Cloud(c, V(480, 1900), 330, Rgba.Hex("#fff3fa"), 1f, 107);
        foreach (var (p, r) in new[] { (V(560, 120), 16f), (V(120, 820), 11f), (V(990, 1180), 14f), (V(80, 1300), 9f) })
            c.Fill(Shape.Star(p, r, r * 0.3f, 4, 0), Rgba.White.WithAlpha(0.85f));
    }

    private static void TropicalBeach(Canvas c)
    {
        Sky(c, (0, Rgba.Hex("#3fb6f0")), (0.5f, Rgba.Hex("#9fdcf7")), (0.7f, Rgba.Hex("#d9f3fb")), (1, Rgba.Hex("#d9f3fb")));
        Glow(c, V(820, 260), 460, Rgba.Hex("#fff7d8"), 0.7f);
        c.Fill(Shape.Circle(V(820, 260), 70), Rgba.Hex("#fffbe6"));
        Cloud(c, V(240, 330), 130, Rgba.White, 0.9f, 111);
        Cloud(c, V(640, 560), 80, Rgba.White, 0.6f, 112);
        // Sea band with a bright horizon and soft wave lines.
        c.Fill(Shape.RoundRect(new RectF(-10, 1400, W + 20, 560), 0), Gradient.Vertical(1400, 1700,
            (0, Rgba.Hex("#5fd3e6")), (1, Rgba.Hex("#2aa9c9"))));
        // Nine wave lines from y = 1430 to 1670, within the strip of sea that stays open before
        // the sand is laid over its lower part.
        for (var i = 0; i < 9; i++)
        {
            var y = 1430 + i * 30f;
            var x = Noise.Hash01(i, 1, 113) * W;
            c.Fill(Shape.Segment(V(x - 80, y), V(x + 80, y), 2.2f), Rgba.White.WithAlpha(0.45f));
        }
        Layer(c, Ridge(1720, 30, 114, 0.5f, 0.1f), Rgba.Hex("#fff1cf"), Rgba.Hex("#f2d7a0"), 1660, 1920, 0.3f);
        // The lean is a share of the height: 0.28 * 600 moves this crown 168 to the right and -0.3
        // * 480 moves the other 144 to the left, so both palms bend in from the edges.
        Palm(c, V(90, 1830), 600, 0.28f, 115);
        Palm(c, V(1010, 1870), 480, -0.3f, 116);
    }

    private static void SnowyPeaks(Canvas c)
    {
        Sky(c, (0, Rgba.Hex("#8a9ee8")), (0.45f, Rgba.Hex("#c3cdf3")), (1, Rgba.Hex("#eef1fb")));
        Glow(c, V(540, 1150), 640, Rgba.Hex("#fff0f6"), 0.5f);
        // Flakes are scattered over the full height but painted before the mountains, which cover
        // the ones lower down.
        for (var i = 0; i < 70; i++)
        {
            var p = V(Noise.Hash01(i, 1, 121) * W, Noise.Hash01(i, 2, 121) * H);
            c.Fill(Shape.Circle(p, 2 + 5 * Noise.Hash01(i, 3, 121)), Rgba.White.WithAlpha(0.5f + 0.4f * Noise.Hash01(i, 4, 121)));
        }
        (float X, float Height, float Width)[] summits = [(100, 330, 300), (420, 460, 360), (760, 380, 320), (1040, 300, 280)];
        // The same summit list feeds the skyline and the shading below, so moving a peak moves its
        // shadow too.
        var far = Peaks(1560, summits, 122, 12);
        Layer(c, far, Rgba.Hex("#f4f6ff"), Rgba.Hex("#b9c4ea"), 1100, 1560);
        // The shaded side of each peak: the slope that falls to the right.
        var shade = Shape.Empty;
        foreach (var (px, ph, pw) in summits)
            shade = shade.Union(Shape.Polygon([V(px, 1560 - ph - 40), V(px + pw * 0.9f, 1580), V(px - pw * 0.12f, 1580)]));
        // The triangles start 40 above the nominal summits, so they are cut to the area below the
        // skyline; otherwise shade would spill into the sky.
        c.Fill(Below(far).Intersect(shade), Gradient.Vertical(1100, 1560, (0, Rgba.Hex("#9aa8df").WithAlpha(0.45f)), (1, Rgba.Hex("#9aa8df").WithAlpha(0.1f))));
        Layer(c, Ridge(1700, 60, 123, 0.6f, 0.2f), Rgba.Hex("#ffffff"), Rgba.Hex("#dde3f7"), 1620, 1920, 0.4f);
        Forest(c, 1900, 150, 24, Rgba.Hex("#4a5f9a"), Rgba.Hex("#3b4f86"), 124, 0.9f);
    }

    // --- pieces -------------------------------------------------------------------------------------------

    private static void Flower(Canvas c, Vector2 p, float r, Rgba petal)
    {
        var s = Shape.Empty;
        // Five circles of radius 0.7 r, centred 0.9 r from the middle and 72 degrees apart, so the
        // flower reaches 1.6 r: about 19 pixels for r = 12. The yellow centre goes on last, over
        // the place where the petals meet.
        for (var i = 0; i < 5; i++)
        {
            var a = i * 2 * MathF.PI / 5;
            s = s.Union(Shape.Circle(p + r * 0.9f * new Vector2(MathF.Cos(a), MathF.Sin(a)), r * 0.7f));
        }
        c.Fill(s, petal);
        c.Fill(Shape.Circle(p, r * 0.5f), Rgba.Hex("#ffb62e"));
    }

    private static void Branch(Canvas c, Vector2[] pts, int seed)
    {
        var bark = Rgba.Hex("#8a5a5a");
        // The stroke narrows by 2 per segment, giving 9, 7 and 5 for four points. Six points is
        // the most it allows, because a sixth segment would have a negative width.
        for (var i = 0; i + 1 < pts.Length; i++)
            c.Fill(Shape.Segment(pts[i], pts[i + 1], 9 - i * 2), bark);
        for (var i = 0; i < 11; i++)
        {
            // Rounding down a hash below 1 gives 0 to Length - 2, so pts[seg + 1] exists. This
            // needs at least two points.
            var seg = (int)(Noise.Hash01(i, 1, seed) * (pts.Length - 1));
            var t = Noise.Hash01(i, 2, seed);
            // A random spot along the segment, then up to 35 sideways and 30 up or down, so the
            // flowers surround the branch and do not line up on it.
            var p = Vector2.Lerp(pts[seg], pts[seg + 1], t) + V((Noise.Hash01(i, 3, seed) - 0.5f) * 70, (Noise.Hash01(i, 4, seed) - 0.5f) * 60);
            var r = 16 + 12 * Noise.Hash01(i, 5, seed);
            Flower(c, p, r, Rgba.Lerp(Rgba.Hex("#ffd1e3"), Rgba.Hex("#ff8fbd"), Noise.Hash01(i, 6, seed)));
        }
    }

    private static void Petal(Canvas c, Vector2 p, float r, float angle, float alpha)
    {
        var s = Shape.Ellipse(p, V(r, r * 0.55f)).Rotate(angle, p);
        c.Fill(s, Rgba.Hex("#ff9cc4").WithAlpha(alpha));
    }

    private static void Leaf(Canvas c, Vector2 p, float r, float angle, Rgba col)
    {
        var s = Shape.Ellipse(p, V(r, r * 0.5f)).Rotate(angle, p);
        c.Fill(s, col.WithAlpha(0.75f));
    }

    /// <summary>
    /// Traces the outline as one polygon: from the tip down the right side, around the trunk and
    /// back up the left. The points must stay in that order, or the edges would cross.
    /// </summary>
    private static Shape Pine(float x, float baseY, float h, float w)
    {
        var pts = new List<Vector2> { V(x, baseY - h) };
        const int tiers = 4;
        for (var i = 1; i <= tiers; i++)
        {
            // Each tier lies 0.23 h lower, so the fourth ends at 0.92 h, exactly where the trunk
            // begins. The half width grows from about 0.26 w at the first tier to 0.5 w at the
            // last.
            var y = baseY - h + h * i / tiers * 0.92f;
            var half = w * (0.35f + 0.65f * i / tiers) / 2;
            pts.Add(V(x + half, y));
            // The notch between tiers goes in to 0.45 of the half width and slightly up. The last
            // tier has none, as the trunk follows.
            if (i < tiers) pts.Add(V(x + half * 0.45f, y - h * 0.04f));
        }
        pts.Add(V(x + w * 0.07f, baseY - h * 0.08f));
        pts.Add(V(x + w * 0.07f, baseY + 4));
        pts.Add(V(x - w * 0.07f, baseY + 4));
        pts.Add(V(x - w * 0.07f, baseY - h * 0.08f));
        // Mirrors the right side while climbing, so the tiers run backwards and the notch now
        // comes before the branch tip of its tier.
        for (var i = tiers; i >= 1; i--)
        {
            var y = baseY - h + h * i / tiers * 0.92f;
            var half = w * (0.35f + 0.65f * i / tiers) / 2;
            if (i < tiers) pts.Add(V(x - half * 0.45f, y - h * 0.04f));
            pts.Add(V(x - half, y));
        }
        return Shape.Polygon(pts);
    }

    private static void Forest(Canvas c, float baseY, float height, int count, Rgba top, Rgba bottom, int seed, float spread)
    {
        // The ground starts above the lowest branches, so no sky shows between the trunks.
        var ground = baseY - height * 0.12f;
        c.Fill(Shape.RoundRect(new RectF(-10, ground, W + 20, H - ground + 20), 0), Gradient.Vertical(ground, baseY, (0, Rgba.Lerp(top, bottom, 0.8f)), (1, bottom)));
        for (var i = 0; i < count; i++)
        {
            // Trees stand in even slots over a strip 40 wider than the canvas on both sides,
            // shifted by up to half of W / count. Count must be above zero for any tree to appear,
            // but the ground is filled regardless.
            var x = (i + 0.5f) / count * (W + 80) - 40 + (Noise.Hash01(i, 1, seed) - 0.5f) * W / count;
            // Spread affects the height and not the spacing: 1 keeps the full height and 0.5 gives
            // 0.9 of it. The hash then varies each tree between 0.7 and 1.2 of that.
            var h = height * (0.7f + 0.5f * Noise.Hash01(i, 2, seed)) * (0.8f + 0.2f * spread);
            var tree = Pine(x, baseY, h, h * 0.45f);
            c.Fill(tree, Gradient.Vertical(baseY - h, baseY, (0, top), (1, bottom)));
        }
    }

    private static void Seaweed(Canvas c, float x, float baseY, float h, int seed)
    {
        var pts = new List<Vector2>();
        for (var i = 0; i <= 12; i++)
        {
            var t = i / 12f;
            // The sway is multiplied by t, so the root stays at x and the tip moves by up to 22.
            // The seed only shifts the phase of the wave, so each plant bends differently.
            pts.Add(V(x + MathF.Sin(t * 5 + seed) * 22 * t, baseY - h * t));
        }
        for (var i = 0; i + 1 < pts.Count; i++)
            c.Fill(Shape.Segment(pts[i], pts[i + 1], 13 * (1 - i / 14f)), Rgba.Hex("#1f8f6e").WithAlpha(0.85f));
    }

    private static void AuroraBand(Canvas c, float y, float thickness, Rgba col, int seed, float alpha)
    {
        // The colour is worked out point by point over the whole canvas, with no shape involved,
        // so the early return for points far from the curve matters for time as well as for looks.
        c.FillAll(p =>
        {
            // Two sine waves of different length make the ribbon wander by at most 90 + 26 = 116
            // around y.
            var curve = y + MathF.Sin(p.X / 210f + seed) * 90 + MathF.Sin(p.X / 77f + seed * 2) * 26;
            // Negative d is above the curve. With a thickness of 160, a point 160 above has
            // exp(-1), about 0.37 of the strength, and one 48 below has 0.5; the light ends 96
            // below and 400 above.
            var d = p.Y - curve;
            if (d < -thickness * 2.5f || d > thickness * 0.6f) return Rgba.Clear;
            // A sharp lower edge and a long fade upward, with vertical streaks.
            var up = d < 0 ? MathF.Exp(d / thickness) : MathF.Max(0, 1 - d / (thickness * 0.6f));
            // Only p.X varies here, as the other arguments are the seed, so the noise is constant
            // down a column and gives vertical streaks.
            var streak = 0.55f + 0.45f * Noise.Value(p.X / 14f, seed, seed);
            return col.WithAlpha(alpha * up * streak);
        });
    }

    private static void Palm(Canvas c, Vector2 root, float h, float lean, int seed)
    {
        var trunkCol = Rgba.Hex("#a7774a");
        // Equals the last trunk point below, where t = 1. The fronds and the nuts hang from it, so
        // the two formulas must agree.
        var top = root + V(lean * h, -h);
        var prev = root;
        for (var i = 1; i <= 16; i++)
        {
            var t = i / 16f;
            // The sideways shift grows with the square of t, so the trunk leaves the ground
            // upright and bends more toward the top. It thins from about 22 to 13, and every other
            // piece is darker to suggest rings.
            var p = root + V(lean * h * t * t, -h * t);
            c.Fill(Shape.Segment(prev, p, 22 - 9 * t), i % 2 == 0 ? trunkCol : trunkCol.Shade(-0.12f));
            prev = p;
        }
        // Fronds: tapered leaves fanned around the crown, drooping under their own weight.
        for (var k = 0; k < 9; k++)
        {
            // -PI / 2 points straight up. The nine fronds are 0.42 radians apart, so the outer
            // ones turn about 96 degrees from it and already point a little downward.
            var a = -MathF.PI / 2 + (k - 4) * 0.42f + (Noise.Hash01(k, 1, seed) - 0.5f) * 0.15f;
            var len = 240 + 70 * Noise.Hash01(k, 2, seed);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var spine = new List<Vector2>();
            for (var i = 0; i <= 14; i++)
            {
                var t = i / 14f;
                // The droop also grows with t squared and is stronger for flat fronds: 150 at the
                // tip of a horizontal one, 90 for one pointing straight up.
                spine.Add(top + dir * len * t + V(0, (90 + 60 * MathF.Abs(dir.X)) * t * t));
            }
            var left = new List<Vector2>();
            var right = new List<Vector2>();
            for (var i = 0; i < spine.Count; i++)
            {
                var t = i / (float)(spine.Count - 1);
                // Takes the direction from the neighbours on both sides, and clamping the indices
                // makes the two ends use a single neighbour. The normal n then carries the edges
                // to either side of the spine.
                var tangent = Vector2.Normalize(spine[Math.Min(i + 1, spine.Count - 1)] - spine[Math.Max(i - 1, 0)]);
                var n = new Vector2(-tangent.Y, tangent.X);
                // Half the width of the leaf: close to 1 at the stem, widest before the middle,
                // and back to 1 from t = 0.87 on, where Min holds the sine at PI. The + 1 keeps
                // both ends from shrinking to nothing.
                var w = 30 * MathF.Sin(MathF.PI * MathF.Min(1, t * 1.15f)) * (1 - 0.3f * t) + 1;
                left.Add(spine[i] + n * w);
                right.Add(spine[i] - n * w);
            }
            // Reversed so that the outline goes out along one edge and comes back along the other;
            // otherwise the polygon would cross itself.
            right.Reverse();
            var leaf = Shape.Polygon(left.Concat(right).ToList());
            var shade = k % 2 == 0 ? Rgba.Hex("#34a857") : Rgba.Hex("#2a8f4a");
            c.Fill(leaf, Gradient.Linear(top, top + dir * len, (0, shade.Shade(-0.15f)), (1, shade.Shade(0.12f))));
            // The midrib stops at point 12 of 14, short of the thin tip, where the line would be
            // as wide as the leaf.
            for (var i = 0; i + 1 < spine.Count - 2; i++)
                c.Fill(Shape.Segment(spine[i], spine[i + 1], 2), Rgba.Hex("#1f6e38").WithAlpha(0.8f));
        }
        // Drawn after all the fronds, so the three nuts cover the point where the stems meet the
        // trunk.
        foreach (var d in new[] { V(-14, 10), V(12, 14), V(0, 24) })
            c.Fill(Shape.Circle(top + d, 13), Gradient.Vertical(top.Y, top.Y + 40, (0, Rgba.Hex("#8a5a32")), (1, Rgba.Hex("#5e3b1f"))));
    }
}

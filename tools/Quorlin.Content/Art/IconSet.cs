/*
 * Describes the icon sprites and supplies the code that paints them. All yields one entry per
 * sprite with its path, size, painter and group, and the painter runs when the entry's callback is
 * called. Painters come in two kinds: methods that layer colours straight onto the canvas, and
 * methods that return a single Shape for GlyphIcon to shade and fill in white. Coordinates are
 * written for the size given in the entry, so a size and its drawing must change together. Later
 * fills cover earlier ones, which makes the order of the calls part of each picture.
 */
using System.Numerics;
using static Quorlin.Content.Art.Kit;

namespace Quorlin.Content.Art;

/// <summary>Coins, prop icons, white glyph icons, the guide's hand, the gift box, check mark, spinner and stars.</summary>
public static class IconSet
{
    /// <summary>
    /// Gold1 and Gold2 are shared by the coin and the star above the book, so changing them
    /// recolours both.
    /// </summary>
    private static readonly Rgba Gold1 = Rgba.Hex("#ffe680"), Gold2 = Rgba.Hex("#ffbb1c"), GoldEdge = Rgba.Hex("#c97a06");

    /// <summary>
    /// This is an iterator: entries are built as the caller enumerates, and built anew on each
    /// enumeration. The text painter is captured by the hint-cell callback, so it must stay usable
    /// until that sprite has been drawn.
    /// </summary>
    public static IEnumerable<SpriteEntry> All(TextPainter text)
    {
        yield return new SpriteEntry("Art/Icons/coin", 128, 128, Coin, "icons");
        yield return new SpriteEntry("Art/Icons/prop_hint_letter", 128, 128, HintLetter, "props")
        { Notes = new() { ["prop"] = "HintLetter" } };
        yield return new SpriteEntry("Art/Icons/prop_hint_cell", 128, 128, c => HintCell(c, text), "props")
        { Notes = new() { ["prop"] = "HintCell" } };
        yield return new SpriteEntry("Art/Icons/prop_change_layout", 128, 128, ChangeLayout, "props")
        { Notes = new() { ["prop"] = "ChangeLayout" } };
        yield return new SpriteEntry("Art/Icons/extra_word", 128, 128, ExtraWord, "icons");
        yield return new SpriteEntry("Art/Icons/theme", 128, 128, Theme, "icons");

        // The teeth reach 27 + 9 = 36 units from the centre, so the gear spans y 10 to 82 and
        // leaves room below for the shadow that GlyphIcon drops. Glyph entries are filled in
        // near-white and marked tintable, so that a multiplied colour shows true.
        yield return new SpriteEntry("Art/Icons/settings", 96, 96, c => GlyphIcon(c, Gear(V(48, 46), 27, 8, 9, 11)), "glyphs")
        { Notes = new() { ["tintable"] = true } };
        yield return new SpriteEntry("Art/Icons/back", 96, 96, c => GlyphIcon(c, BackArrow()), "glyphs") { Notes = new() { ["tintable"] = true } };
        yield return new SpriteEntry("Art/Icons/close", 96, 96, c => GlyphIcon(c,
            Shape.Segment(V(28, 26), V(68, 66), 8).Union(Shape.Segment(V(68, 26), V(28, 66), 8))), "glyphs")
        { Notes = new() { ["tintable"] = true } };
        yield return new SpriteEntry("Art/Icons/music", 96, 96, c => GlyphIcon(c, Note()), "glyphs") { Notes = new() { ["tintable"] = true } };
        yield return new SpriteEntry("Art/Icons/sound", 96, 96, c => GlyphIcon(c, Speaker()), "glyphs") { Notes = new() { ["tintable"] = true } };
        yield return new SpriteEntry("Art/Icons/share", 96, 96, c => GlyphIcon(c, Share()), "glyphs") { Notes = new() { ["tintable"] = true } };
        yield return new SpriteEntry("Art/Icons/lock", 96, 96, c => GlyphIcon(c, Lock()), "glyphs") { Notes = new() { ["tintable"] = true } };
        yield return new SpriteEntry("Art/Icons/video", 96, 96, c => GlyphIcon(c, Video()), "glyphs") { Notes = new() { ["tintable"] = true } };
        yield return new SpriteEntry("Art/Icons/home", 96, 96, c => GlyphIcon(c, Home()), "glyphs") { Notes = new() { ["tintable"] = true } };
        yield return new SpriteEntry("Art/Icons/eye", 96, 96, c => GlyphIcon(c, Eye()), "glyphs") { Notes = new() { ["tintable"] = true } };
        yield return new SpriteEntry("Art/Icons/play", 96, 96, c => GlyphIcon(c,
            Shape.Polygon([V(34, 22), V(76, 47), V(34, 72)]).Offset(4)), "glyphs") { Notes = new() { ["tintable"] = true } };

        yield return new SpriteEntry("Art/Icons/check", 112, 112, Check, "icons");
        yield return new SpriteEntry("Art/Icons/spinner", 128, 128, Spinner, "icons")
        { Notes = new() { ["use"] = "rotate about its centre; white, tint as needed" } };
        yield return new SpriteEntry("Art/Icons/star", 96, 96, c => StarIcon(c, 96), "icons");
        // A white shadow with no offset spreads evenly round the star and so acts as a glow. The
        // points reach 28 of the 32 units to the canvas edge.
        yield return new SpriteEntry("Art/Icons/sparkle", 64, 64, c =>
        {
            var s = Shape.Star(V(32, 32), 28, 6, 4, 0);
            c.Shadow(s, Rgba.White.WithAlpha(0.6f), 8, V(0, 0));
            c.Fill(s, Rgba.White);
        }, "icons") { Notes = new() { ["use"] = "additive twinkle for effects and the level-complete panel" } };
        // The hot spot is in the units of this 180 by 220 canvas and lies on the axis of the index
        // finger, which Hand draws at x = 71. Moving the finger there means moving the hot spot
        // here.
        yield return new SpriteEntry("Art/Guide/hand", 180, 220, Hand, "guide")
        { Notes = new() { ["hotspot"] = new[] { 71f, 8f }, ["use"] = "place the hot spot (fingertip) on the letter" } };
        yield return new SpriteEntry("Art/Icons/gift_box", 256, 256, GiftBox, "icons");
    }

    private static void Coin(Canvas c)
    {
        // The centre sits above the middle to make room for the depth edge: the face spans y 4 to
        // 112 and the edge ends at 120, leaving 8 units for the shadow.
        var ctr = V(64, 58);
        RaisedCircle(c, ctr, 54, 8, Gold1, Gold2, GoldEdge, shadowAlpha: 0.3f, gloss: 0.35f);
        var inner = Shape.Circle(ctr, 40);
        c.Fill(inner.Outline(3f), Rgba.Hex("#e69a0e").WithAlpha(0.55f));
        // Painting the disc after its outline hides the outline's inner half and leaves a thin
        // ring outside radius 40. The gradient runs from darker to lighter, against that of the
        // face, so the disc looks sunken. Its ends 18 and 98 are the centre's 58 minus and plus
        // the radius.
        c.Fill(inner, Gradient.Vertical(18, 98, (0, Rgba.Hex("#ffc93a")), (1, Rgba.Hex("#ffd95e"))));
        var star = Shape.Star(ctr + V(0, 1), 26, 11, 5).Offset(1.5f);
        // The dark copy goes first, 2.5 units lower, so that the star covers all but a lower edge.
        c.Fill(star.Translate(V(0, 2.5f)), Rgba.Hex("#c77700").WithAlpha(0.6f));
        c.Fill(star, Gradient.Vertical(30, 86, (0, Rgba.Hex("#fff6c8")), (1, Rgba.Hex("#ffe17a"))));
    }

    private static void HintLetter(Canvas c)
    {
        // A light bulb: "show me the next letter".
        var glass = Shape.Circle(V(64, 50), 34).SmoothUnion(Shape.RoundRect(new RectF(48, 62, 32, 24), 6), 10);
        // The cap starts at 84 while the neck of the glass ends at 86, so the overlap leaves no
        // gap.
        var cap = Shape.RoundRect(new RectF(47, 84, 34, 24), 8);
        // The white paint matters only as a base, because the glass and cap are filled over it;
        // what stays visible is the border.
        Sticker(c, glass.Union(cap), _ => Rgba.White, border: 5);
        c.Fill(glass, Gradient.Radial(V(56, 40), 50, (0, Rgba.Hex("#fff7b8")), (0.5f, Rgba.Hex("#ffdc4a")), (1, Rgba.Hex("#ffb21e"))));
        c.Fill(cap, Gradient.Vertical(84, 108, (0, Rgba.Hex("#a9b4c4")), (1, Rgba.Hex("#6f7c90"))));
        c.Fill(Shape.Segment(V(50, 93), V(78, 93), 1.6f), Rgba.Hex("#5c677a"));
        c.Fill(Shape.Segment(V(50, 100), V(78, 100), 1.6f), Rgba.Hex("#5c677a"));
        // A glowing coil on two thin wires, and a highlight on the glass. The coil is a tight spring of many small
        // teeth, so on the letter-hint button it never reads as a letter (an M-shaped wire did).
        c.Fill(Shape.Circle(V(64, 60), 15), Gradient.Radial(V(64, 60), 15, (0, Rgba.Hex("#fffef0").WithAlpha(0.95f)), (1, Rgba.Hex("#fff7b8").WithAlpha(0f))));
        // The wires end at x 58.5 and 69.5 at height 62, which are the two ends of the coil below.
        var wires = Shape.Segment(V(57, 83), V(58.5f, 62), 1.3f).Union(Shape.Segment(V(71, 83), V(69.5f, 62), 1.3f));
        c.Fill(wires, Rgba.Hex("#c98a3a"));
        // A segment of no length at the coil's first point gives the loop something to unite with.
        var coil = Shape.Segment(V(58.5f, 62), V(58.5f, 62), 1f);
        // Six strokes of 11/6 units alternate between heights 62 and 57.5; stroke 1 runs from
        // (60.33, 57.5) to (62.17, 62). The count must stay even, or the coil would end at 57.5
        // and miss the right-hand wire.
        for (var i = 0; i < 6; i++)
            coil = coil.Union(Shape.Segment(V(58.5f + i * 11f / 6f, i % 2 == 0 ? 62 : 57.5f), V(58.5f + (i + 1) * 11f / 6f, i % 2 == 0 ? 57.5f : 62), 1f));
        c.Fill(coil, Rgba.Hex("#f07a00"));
        c.Fill(Shape.Arc(V(64, 50), 25, MathF.PI * 1.05f, MathF.PI * 1.4f, 4.5f), Rgba.White.WithAlpha(0.85f));
        foreach (var (a, b) in new[] { (V(14, 34), V(22, 38)), (V(114, 34), V(106, 38)), (V(22, 10), V(28, 17)), (V(106, 10), V(100, 17)) })
        {
            // The rays lie outside the shape given to Sticker, so each gets its own white border
            // from a wider stroke beneath the coloured one.
            c.Fill(Shape.Segment(a, b, 5.5f), Rgba.White);
            c.Fill(Shape.Segment(a, b, 3f), Rgba.Hex("#ffb21e"));
        }
    }

    private static void HintCell(Canvas c, TextPainter text)
    {
        // A magnifier over a letter: "reveal a letter of the answer".
        var lens = Shape.Circle(V(54, 52), 32);
        var ring = lens.Outline(7);
        // The handle starts about 34 units from the lens centre, inside the ring's outer radius of
        // 39, so the ring painted later hides the joint.
        var handle = Shape.Segment(V(78, 76), V(106, 104), 10);
        // The ring extends 7 units beyond the lens, so the lens is grown by the same 7 to put the
        // white border outside the ring.
        Sticker(c, lens.Offset(7).Union(handle), _ => Rgba.White, border: 5);
        c.Fill(handle, Gradient.Linear(V(78, 76), V(106, 104), (0, Rgba.Hex("#ff9d3a")), (1, Rgba.Hex("#e0621a"))));
        c.Fill(lens, Gradient.Vertical(20, 84, (0, Rgba.Hex("#e6f6ff")), (1, Rgba.Hex("#b7e3ff"))));
        // The size 46 is given twice and must agree, since the baseline is worked out for that
        // size to centre the capital at y = 53.
        foreach (var g in text.Glyphs("A", 46, V(54, text.CapCenteredBaseline(53, 46)), 0.5f))
            c.Fill(g, Rgba.Hex("#2a5da8"));
        // The gradient covers the ring's full height: 52 minus and plus 39, the lens radius 32 and
        // the ring's 7.
        c.Fill(ring, Gradient.Vertical(13, 91, (0, Rgba.Hex("#5a7bd6")), (1, Rgba.Hex("#3554b0"))));
        c.Fill(Shape.Arc(V(54, 52), 22, MathF.PI * 1.1f, MathF.PI * 1.45f, 3.5f), Rgba.White.WithAlpha(0.9f));
    }

    private static void ChangeLayout(Canvas c)
    {
        // Two chasing arrows: "lay the letters out anew".
        var ctr = V(64, 64);
        const float r = 36, hw = 9;
        // The arcs cover 0.7 of a half turn each, 126 degrees, and the second is the first turned
        // by a half turn. The angles where they end are repeated in the Head calls below, so the
        // two must change together.
        var arc1 = Shape.Arc(ctr, r, MathF.PI * 1.08f, MathF.PI * 1.78f, hw);
        var arc2 = Shape.Arc(ctr, r, MathF.PI * 0.08f, MathF.PI * 0.78f, hw);
        // Builds the arrowhead for an arc ending at angle a, pointing the way the angle grows. The
        // base lies 4 units back along the tangent so that it overlaps the shaft. For a = 0 the
        // arc ends at (100, 64), the base runs from x 81 to 119 at y 60, and the point is at y 82,
        // before the corners are grown by 2.5.
        Shape Head(float a)
        {
            var tip = ctr + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
            var tangent = new Vector2(-MathF.Sin(a), MathF.Cos(a));
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var baseP = tip - tangent * 4;
            return Shape.Polygon([baseP + tangent * 22, baseP + n * 19, baseP - n * 19]).Offset(2.5f);
        }
        var all = arc1.Union(arc2).Union(Head(MathF.PI * 1.78f)).Union(Head(MathF.PI * 0.78f));
        Sticker(c, all, Gradient.Vertical(20, 108, (0, Rgba.Hex("#6fe07c")), (1, Rgba.Hex("#22a94a"))), border: 5);
    }

    private static void ExtraWord(Canvas c)
    {
        // An open book with a star: the words found beyond the answers.
        var left = Shape.Polygon([V(18, 50), V(62, 58), V(62, 110), V(18, 100)]).Offset(3);
        // Mirrors the left page about x = 64. The corners leave a gap of 4, but each page grows by
        // 3, so they meet at the spine.
        var right = Shape.Polygon([V(66, 58), V(110, 50), V(110, 100), V(66, 110)]).Offset(3);
        var cover = Shape.Polygon([V(12, 56), V(64, 66), V(116, 56), V(116, 108), V(64, 118), V(12, 108)]).Offset(3);
        Sticker(c, cover.Union(left).Union(right), _ => Rgba.White, border: 5);
        c.Fill(cover, Gradient.Vertical(56, 118, (0, Rgba.Hex("#ff9a4a")), (1, Rgba.Hex("#e0642a"))));
        // Both pages darken towards the spine, which is why the right one has the same colours in
        // reverse.
        c.Fill(left, Gradient.Linear(V(18, 0), V(62, 0), (0, Rgba.White), (1, Rgba.Hex("#e9eef5"))));
        c.Fill(right, Gradient.Linear(V(66, 0), V(110, 0), (0, Rgba.Hex("#e9eef5")), (1, Rgba.White)));
        // The text lines slope down towards the spine to follow the tilt of the pages.
        foreach (var y in new[] { 68f, 79f, 90f })
        {
            c.Fill(Shape.Segment(V(28, y - 3), V(54, y + 2), 2), Rgba.Hex("#b8c4d6"));
            c.Fill(Shape.Segment(V(74, y + 2), V(100, y - 3), 2), Rgba.Hex("#b8c4d6"));
        }
        var star = Shape.Star(V(64, 30), 22, 10, 5).Offset(1.5f);
        // The star is painted after the sticker and overlaps the book, so it needs a white border
        // of its own.
        c.Fill(star.Offset(4), Rgba.White);
        c.Fill(star, Gradient.Vertical(8, 52, (0, Gold1), (1, Gold2)));
    }

    private static void Theme(Canvas c)
    {
        // A painter's palette.
        var blob = Shape.Ellipse(V(64, 66), V(52, 44)).Subtract(Shape.Circle(V(88, 86), 11)).Subtract(Shape.Ellipse(V(112, 96), V(14, 16)));
        // Sticker grows the shape by 5 on all its edges, so the round hole of radius 11 narrows to
        // about 6 inside a white ring and stays open.
        Sticker(c, blob, Gradient.Vertical(22, 110, (0, Rgba.Hex("#ffe9c7")), (1, Rgba.Hex("#f2c98f"))), border: 5);
        var dots = new (Vector2 P, string C)[]
        {
            (V(40, 54), "#ff5a6e"), (V(62, 40), "#ffc52e"), (V(87, 46), "#3fc2ff"), (V(38, 80), "#52d16a"), (V(60, 90), "#a06bff"),
        };
        foreach (var (p, col) in dots)
        {
            var s = Shape.Circle(p, 9.5f);
            c.Fill(s.Translate(V(0, 2)), Rgba.Black.WithAlpha(0.15f));
            c.Fill(s, Rgba.Hex(col));
            c.Fill(Shape.Circle(p + V(-3, -3), 3), Rgba.White.WithAlpha(0.6f));
        }
    }

    private static Shape BackArrow()
    {
        var shaft = Shape.Segment(V(34, 48), V(70, 48), 8);
        // Both strokes of the head start at the same point, just left of the shaft's end, so the
        // three join in one tip.
        var head1 = Shape.Segment(V(30, 48), V(50, 28), 8);
        var head2 = Shape.Segment(V(30, 48), V(50, 68), 8);
        return shaft.Union(head1).Union(head2);
    }

    private static Shape Note()
    {
        var head1 = Shape.Ellipse(V(32, 68), V(12, 10)).Rotate(-0.35f, V(32, 68));
        // The second note is the first moved by (34, -8), stem included; the beam slopes to join
        // the two stem tops.
        var head2 = Shape.Ellipse(V(66, 60), V(12, 10)).Rotate(-0.35f, V(66, 60));
        var stem1 = Shape.RoundRect(new RectF(38, 24, 7, 46), 3);
        var stem2 = Shape.RoundRect(new RectF(72, 16, 7, 46), 3);
        var beam = Shape.Polygon([V(38, 24), V(79, 15), V(79, 29), V(38, 38)]);
        return head1.Union(head2).Union(stem1).Union(stem2).Union(beam);
    }

    private static Shape Speaker()
    {
        var body = Shape.Polygon([V(18, 38), V(34, 38), V(52, 22), V(52, 74), V(34, 58), V(18, 58)]).Offset(2);
        // The waves are arcs round the middle of the cone's front edge, centred on angle 0, which
        // points right. At a half width of 4 they cover radii 10 to 18 and 23 to 31, leaving a
        // clear gap between them.
        var w1 = Shape.Arc(V(52, 48), 14, -0.9f, 0.9f, 4);
        var w2 = Shape.Arc(V(52, 48), 27, -0.85f, 0.85f, 4);
        return body.Union(w1).Union(w2);
    }

    /// <summary>An almond outline (two circles' overlap, 68 wide and 40 high) round a round pupil.</summary>
    private static Shape Eye()
    {
        // The centres lie 18.9 above and below y = 48. The overlap therefore reaches 38.9 - 18.9 =
        // 20 up and down, and the square root of 38.9² - 18.9², which is 34, to each side.
        // Changing the size means solving for radius and offset together.
        var lid = Shape.Circle(V(48, 66.9f), 38.9f).Intersect(Shape.Circle(V(48, 29.1f), 38.9f));
        return lid.Outline(4.5f).Union(Shape.Circle(V(48, 48), 11));
    }

    private static Shape Share()
    {
        var a = V(30, 48);
        var b = V(66, 28);
        var d = V(66, 68);
        // The links run from centre to centre, so the dots hide their ends.
        return Shape.Circle(a, 11).Union(Shape.Circle(b, 11)).Union(Shape.Circle(d, 11))
            .Union(Shape.Segment(a, b, 4)).Union(Shape.Segment(a, d, 4));
    }

    private static Shape Lock()
    {
        var body = Shape.RoundRect(new RectF(24, 42, 48, 38), 9);
        // The arc is cut square so that it continues straight into two legs. Each leg is 11 wide,
        // twice the arc's half width, and is centred at 48 minus or plus the radius 15. The legs
        // reach y 48, inside the body that starts at 42.
        var shackle = Shape.Arc(V(48, 42), 15, MathF.PI, 2 * MathF.PI, 5.5f, roundCaps: false)
            .Union(Shape.RoundRect(new RectF(27.5f, 40, 11, 8), 0)).Union(Shape.RoundRect(new RectF(57.5f, 40, 11, 8), 0));
        // The keyhole is cut out rather than painted, so the button behind shows through whatever
        // the tint.
        var hole = Shape.Circle(V(48, 58), 5).Union(Shape.RoundRect(new RectF(46, 58, 4, 12), 2));
        return body.Subtract(hole).Union(shackle);
    }

    private static Shape Video()
    {
        var body = Shape.RoundRect(new RectF(14, 28, 52, 40), 9);
        var lens = Shape.Polygon([V(64, 44), V(84, 32), V(84, 64), V(64, 52)]).Offset(2);
        // The play triangle is cut last, from the united shape, and lies wholly within the body.
        return body.Union(lens).Subtract(Shape.Polygon([V(32, 38), V(50, 48), V(32, 58)]).Offset(1));
    }

    private static Shape Home()
    {
        var roof = Shape.Polygon([V(48, 18), V(82, 48), V(14, 48)]).Offset(3);
        var house = Shape.RoundRect(new RectF(24, 44, 48, 34), 5);
        // The house starts 4 units above the roof's base so the two fuse, and the door is cut down
        // to the house's bottom edge at 78.
        return roof.Union(house).Subtract(Shape.RoundRect(new RectF(42, 56, 12, 22), 3));
    }

    private static void Check(Canvas c)
    {
        RaisedCircle(c, V(56, 52), 46, 7, Rgba.Hex("#7be07a"), Rgba.Hex("#3fba55"), Rgba.Hex("#268a3e"), shadowAlpha: 0.3f, gloss: 0.3f);
        // The strokes share the point (50, 68), where their round ends form the corner. Uniting
        // them first gives one shadow, with no darker patch at the overlap.
        var tick = Shape.Segment(V(34, 53), V(50, 68), 7).Union(Shape.Segment(V(50, 68), V(80, 36), 7));
        c.Shadow(tick, Rgba.Black.WithAlpha(0.2f), 2, V(0, 2.5f));
        c.Fill(tick, Rgba.White);
    }

    private static void Spinner(Canvas c)
    {
        const int n = 12;
        for (var i = 0; i < n; i++)
        {
            // Dot 0 is at the top, since y grows downwards, and the dots follow clockwise, growing
            // in size and opacity. Dot 0 has radius 5.4 and alpha 0.22; dot 11 has radius 10 and
            // alpha 1. Turned clockwise, the brightest dot leads and the rest trail behind it.
            var a = i * 2 * MathF.PI / n - MathF.PI / 2;
            var p = V(64, 64) + 46 * new Vector2(MathF.Cos(a), MathF.Sin(a));
            var t = (i + 1) / (float)n;
            c.Fill(Shape.Circle(p, 5 + 5 * t), Rgba.White.WithAlpha(0.15f + 0.85f * t));
        }
    }

    public static void StarIcon(Canvas c, float size)
    {
        // The star is designed for 96 units, so each length below is multiplied by k; a size of 48
        // halves them all. A new length left unscaled would look right only at 96.
        var k = size / 96f;
        var ctr = V(48 * k, 49 * k);
        var star = Shape.Star(ctr, 40 * k, 18 * k, 5).Offset(3 * k);
        c.Shadow(star, Rgba.Hex("#ffd23a").WithAlpha(0.55f), 7 * k, V(0, 0), 2 * k);
        c.Fill(star.Offset(2 * k), Rgba.Hex("#e08a00"));
        c.Fill(star, Gradient.Vertical(6 * k, 92 * k, (0, Rgba.Hex("#fff0a0")), (0.5f, Rgba.Hex("#ffd23a")), (1, Rgba.Hex("#ffae12"))));
        // The rectangle ends at the star's centre height, so just the upper part of the smaller
        // star is lit.
        c.Fill(Shape.Star(ctr + V(0, -2 * k), 22 * k, 9 * k, 5).Intersect(Shape.RoundRect(new RectF(0, 0, size, ctr.Y), 0)),
            Rgba.White.WithAlpha(0.35f));
    }

    private static void Hand(Canvas c)
    {
        // A pointing hand with the index finger up; a white glove with a dark outline reads on any background.
        var index = Shape.Segment(V(71, 22), V(71, 112), 16);
        // Positions and half widths are chosen so that neighbouring fingers touch: 71 + 16 and 101
        // - 14 both give 87, where the first seam is drawn below. Moving a finger means moving its
        // seams.
        var knuckle1 = Shape.Segment(V(101, 100), V(101, 128), 14);
        var knuckle2 = Shape.Segment(V(127, 108), V(127, 134), 13);
        var knuckle3 = Shape.Segment(V(150, 118), V(150, 140), 11.5f);
        var palm = Shape.RoundRect(new RectF(55, 112, 106, 80), 30);
        var thumb = Shape.Segment(V(66, 160), V(36, 128), 14.5f);
        // The last number sets how softly two parts merge. The small 3 keeps the folded fingers
        // distinct, while 10 and 12 let the index finger and thumb flow into the palm.
        var hand = index.SmoothUnion(palm, 10).SmoothUnion(knuckle1, 3).SmoothUnion(knuckle2, 3).SmoothUnion(knuckle3, 3).SmoothUnion(thumb, 12);
        var cuff = Shape.RoundRect(new RectF(68, 184, 84, 30), 10).Rotate(0.1f, V(110, 199));
        var outline = Rgba.Hex("#33384a");
        c.Shadow(hand.Union(cuff), Rgba.Black.WithAlpha(0.3f), 6, V(4, 6));
        // The cuff is finished before the hand is started, so the hand's outline crosses over it
        // and the hand appears to come out of the cuff.
        c.Fill(cuff.Offset(5), outline);
        c.Fill(cuff, Gradient.Vertical(184, 214, (0, Rgba.Hex("#5fb6ff")), (1, Rgba.Hex("#2f80e6"))));
        c.Fill(hand.Offset(5), outline);
        c.Fill(hand, Gradient.Linear(V(40, 20), V(150, 190), (0, Rgba.White), (1, Rgba.Hex("#e2e7ee"))));
        // Seams between the folded fingers and a crease at the thumb.
        foreach (var (x, y0, y1) in new[] { (87f, 104f, 122f), (114f, 110f, 128f), (139f, 120f, 136f) })
            c.Fill(Shape.Segment(V(x, y0), V(x, y1), 1.8f), outline.WithAlpha(0.75f));
        c.Fill(Shape.Arc(V(60, 150), 16, MathF.PI * 1.05f, MathF.PI * 1.45f, 1.8f), outline.WithAlpha(0.5f));
        c.Fill(Shape.Segment(V(63, 30), V(63, 70), 3), Rgba.White);
    }

    private static void GiftBox(Canvas c)
    {
        var boxRed1 = Rgba.Hex("#ff6b7d");
        var boxRed2 = Rgba.Hex("#e23a57");
        var ribbon1 = Rgba.Hex("#ffe36b");
        var ribbon2 = Rgba.Hex("#ffb51f");
        // The body starts at 118 and the lid ends at 132, so they overlap and no gap can show
        // between them.
        var body = Shape.RoundRect(new RectF(44, 118, 168, 118), 16);
        var lid = Shape.RoundRect(new RectF(30, 90, 196, 42), 14);
        c.Shadow(body.Union(lid), Rgba.Black.WithAlpha(0.3f), 9, V(0, 8));
        c.Fill(body, Gradient.Vertical(118, 236, (0, boxRed1.Shade(-0.1f)), (1, boxRed2.Shade(-0.15f))));
        // The strip is the lid's shadow on the box. It starts under the lid, so only y 132 to 144
        // remains visible once the lid is painted.
        c.Fill(Shape.RoundRect(new RectF(44, 128, 168, 16), 0).Intersect(body), Rgba.Black.WithAlpha(0.12f));
        c.Fill(lid, Gradient.Vertical(90, 132, (0, boxRed1), (1, boxRed2)));
        Gloss(c, lid, new RectF(30, 90, 196, 42), 14, 0.35f);
        // The ribbon is centred on x = 128 and runs from the lid's top to the box's bottom at 236.
        // It comes after the gloss, which therefore lies under it.
        var vRibbon = Shape.RoundRect(new RectF(112, 90, 32, 146), 4);
        c.Fill(vRibbon, Gradient.Linear(V(112, 0), V(144, 0), (0, ribbon1), (1, ribbon2)));
        // Bow: two loops and a knot.
        var loopL = Shape.Ellipse(V(98, 70), V(34, 20)).Rotate(0.45f, V(98, 70));
        // The right loop mirrors the left about x = 128, with the opposite rotation; the holes do
        // the same.
        var loopR = Shape.Ellipse(V(158, 70), V(34, 20)).Rotate(-0.45f, V(158, 70));
        var holeL = Shape.Ellipse(V(100, 72), V(18, 8)).Rotate(0.45f, V(100, 72));
        var holeR = Shape.Ellipse(V(156, 72), V(18, 8)).Rotate(-0.45f, V(156, 72));
        var bow = loopL.Subtract(holeL).Union(loopR.Subtract(holeR));
        c.Shadow(bow, Rgba.Black.WithAlpha(0.2f), 4, V(0, 4));
        c.Fill(bow, Gradient.Vertical(46, 96, (0, ribbon1), (1, ribbon2)));
        // Painted last of the bow, the knot covers the place where the loops meet and the top end
        // of the ribbon.
        var knot = Shape.RoundRect(new RectF(114, 68, 28, 28), 10);
        c.Fill(knot, Gradient.Vertical(68, 96, (0, ribbon1.Shade(0.2f)), (1, ribbon2)));
        foreach (var (p, r) in new[] { (V(30, 52), 12f), (V(222, 40), 15f), (V(232, 150), 9f), (V(22, 170), 8f) })
            c.Fill(Shape.Star(p, r, r * 0.25f, 4, 0), Rgba.Hex("#ffe36b"));
    }
}

/*
 * Builds the brand and reward art from vector shapes and glyphs. All hands out entries that pair a
 * sprite path and design size with a drawing callback, and nothing is painted until a callback is
 * run with a Canvas. The callbacks use fixed coordinates that match the sizes given in All, so a
 * size and its drawing must change together. LetterTile is shared by the logo and the app icon,
 * and Coin by the two standing coins of the pile. Shapes are painted back to front, so the order
 * of the fills decides what stays visible.
 */
using System.Numerics;
using static Quorlin.Content.Art.Kit;

namespace Quorlin.Content.Art;

/// <summary>The game's logo, its window icon, and a few larger reward and theme-list pieces.</summary>
public static class Branding
{
    /// <summary>
    /// Logo indexes this by letter position, so it needs at least as many rows as the word has
    /// letters; a longer word would run past the end. AppIcon also takes row 5, so reordering the
    /// rows recolors the icon too.
    /// </summary>
    private static readonly (Rgba Top, Rgba Bottom, Rgba Edge)[] LogoColors =
    [
        (Rgba.Hex("#6cc6ff"), Rgba.Hex("#2f91ee"), Rgba.Hex("#1b62b6")),
        (Rgba.Hex("#ffc759"), Rgba.Hex("#ff9422"), Rgba.Hex("#cc6210")),
        (Rgba.Hex("#7be07a"), Rgba.Hex("#3fba55"), Rgba.Hex("#268a3e")),
        (Rgba.Hex("#ff8a80"), Rgba.Hex("#f0504f"), Rgba.Hex("#b52f3a")),
        (Rgba.Hex("#b99aff"), Rgba.Hex("#7d58f0"), Rgba.Hex("#5336b6")),
        (Rgba.Hex("#ffe27a"), Rgba.Hex("#ffbf2e"), Rgba.Hex("#d4881a")),
        (Rgba.Hex("#ff9cc4"), Rgba.Hex("#ff6ca3"), Rgba.Hex("#d93d78")),
    ];

    /// <summary>
    /// An iterator: entries are made as the caller enumerates. The lambdas capture the text
    /// painter, so it must stay usable until the last callback has run, not just until enumeration
    /// ends.
    /// </summary>
    public static IEnumerable<SpriteEntry> All(TextPainter bold)
    {
        yield return new SpriteEntry("Art/Brand/logo", 960, 260, c => Logo(c, bold), "brand")
        { Notes = new() { ["use"] = "title of the loading and home screens" } };
        yield return new SpriteEntry("Art/Brand/app_icon", 256, 256, c => AppIcon(c, bold), "brand")
        { Notes = new() { ["use"] = "window icon" } };
        yield return new SpriteEntry("Art/Icons/coin_pile", 200, 160, CoinPile, "icons")
        { Notes = new() { ["use"] = "coin rewards (daily reward, watch-advert dialog)" } };
        yield return new SpriteEntry("Art/Icons/cash", 160, 128, c => Cash(c, bold), "icons")
        { Notes = new() { ["use"] = "cash balance, make-money and cash-out dialogs" } };
        yield return new SpriteEntry("Art/Icons/gift_card", 160, 128, GiftCard, "icons")
        { Notes = new() { ["use"] = "gift-card payout choice (a generic card, no brand)" } };
        // The 44-unit border must contain the rounded corners, or stretching would distort them.
        // The outer curve ends at 6 + 34 = 40 and the inner one at 16 + 26 = 42, so both fit.
        yield return new SpriteEntry("Art/Panels/theme_frame", 160, 160, ThemeFrame, "panels")
        { Border = [44, 44, 44, 44], Notes = new() { ["use"] = "frame around a theme preview; tint it to mark the current theme" } };
        yield return new SpriteEntry("Art/Panels/theme_locked", 160, 160, ThemeLocked, "panels")
        { Border = [44, 44, 44, 44], Notes = new() { ["use"] = "face of a locked theme item; the lock glyph and its requirement text go on top" } };
    }

    /// <summary>
    /// Sizes derive from the face rectangle, so one routine serves both the 118-unit logo tiles and
    /// the 152-unit icon tile.
    /// </summary>
    private static void LetterTile(Canvas c, RectF face, string letter, (Rgba Top, Rgba Bottom, Rgba Edge) col, TextPainter bold, Rgba text)
    {
        var depth = face.H * 0.075f;
        Raised(c, face, face.W * 0.22f, depth, col.Top, col.Bottom, col.Edge, shadowAlpha: 0.35f, gloss: 0.4f);
        var size = face.H * 0.68f;
        var baseline = bold.CapCenteredBaseline(face.Y + face.H / 2f, size);
        foreach (var g in bold.Glyphs(letter, size, V(face.X + face.W / 2f, baseline), 0.5f))
        {
            // The edge-colored copy goes first and slightly lower (2.95 units on a 118-unit tile),
            // so only a sliver shows beneath the letter.
            c.Fill(g.Translate(V(0, face.H * 0.025f)), col.Edge.WithAlpha(0.55f));
            c.Fill(g, text);
        }
    }

    private static void Logo(Canvas c, TextPainter bold)
    {
        const string word = "QUORLIN";
        const float w = 118, h = 118, gap = 12;
        // Centers the row: 7 × 118 + 6 × 12 = 898 units, leaving 31 on either side. The 960
        // repeats the logo width given in All.
        var x0 = (960 - (word.Length * w + (word.Length - 1) * gap)) / 2f;
        // Even tiles start at y = 70 and odd ones at 50, except the middle tile (i = 3), which is
        // lifted to 44.
        for (var i = 0; i < word.Length; i++)
        {
            // A playful, bouncing baseline: every other tile sits a little higher.
            var y = 56 + (i % 2 == 0 ? 14 : -6) + (i == 3 ? -6 : 0);
            LetterTile(c, new RectF(x0 + i * (w + gap), y, w, h), word[i].ToString(), LogoColors[i], bold, Rgba.White);
        }
        c.Fill(Shape.Star(V(x0 - 14, 52), 20, 6, 4, 0), Rgba.White);
        // The literal 7 repeats the letter count: x0 + 7 * (w + gap) is 941, one gap past the last
        // tile's right edge. A word of another length needs it changed here and in the next star.
        c.Fill(Shape.Star(V(x0 + 7 * (w + gap) - 4, 40), 16, 5, 4, 0), Rgba.Hex("#ffe36b"));
        c.Fill(Shape.Star(V(x0 + 7 * (w + gap) + 16, 208), 11, 3.5f, 4, 0), Rgba.White);
    }

    /// <summary>The app icon on a 256-unit square (the window icon and the desktop icons).</summary>
    internal static void AppIcon(Canvas c, TextPainter bold)
    {
        var bg = Shape.RoundRect(new RectF(8, 8, 240, 240), 56);
        // Blur 5 plus offset 3 uses up the 8-unit margin exactly: the shadow fades out at 248 + 8
        // = 256, the bottom of the icon.
        c.Shadow(bg, Rgba.Black.WithAlpha(0.3f), 5, V(0, 3));
        c.Fill(bg, Gradient.Linear(V(8, 8), V(248, 248), (0, Rgba.Hex("#5fc4ff")), (1, Rgba.Hex("#6a4fe6"))));
        // The highlight circle reaches beyond the rounded square, so it is intersected with it to
        // keep the light off the transparent corners.
        c.Fill(Shape.Circle(V(60, 50), 90).Intersect(bg), Rgba.White.WithAlpha(0.12f));
        LetterTile(c, new RectF(52, 40, 152, 152), "Q", LogoColors[5], bold, Rgba.Hex("#7a4300"));
        c.Fill(Shape.Star(V(206, 52), 18, 5, 4, 0), Rgba.White);
    }

    /// <summary>
    /// Every measure is a fraction of r, so coins of different sizes keep the same proportions.
    /// </summary>
    private static void Coin(Canvas c, Vector2 at, float r)
    {
        RaisedCircle(c, at, r, r * 0.14f, Rgba.Hex("#ffe680"), Rgba.Hex("#ffbb1c"), Rgba.Hex("#c97a06"), shadowAlpha: 0.3f, gloss: 0.35f);
        c.Fill(Shape.Circle(at, r * 0.72f).Outline(r * 0.05f), Rgba.Hex("#e69a0e").WithAlpha(0.6f));
        c.Fill(Shape.Star(at, r * 0.45f, r * 0.19f, 5).Offset(r * 0.03f), Rgba.Hex("#fff2b0"));
    }

    private static void CoinPile(Canvas c)
    {
        // Flat coins stacked at the back, standing coins in front.
        foreach (var (x, y) in new[] { (52f, 118f), (100f, 126f), (148f, 118f) })
        {
            // Builds each stack from the bottom up, 12 units per coin (y = 118, 106, 94), so each
            // later coin covers part of the one below.
            for (var k = 0; k < 3; k++)
            {
                var e = Shape.Ellipse(V(x, y - k * 12), V(40, 15));
                c.Shadow(e, Rgba.Black.WithAlpha(0.18f), 3, V(0, 2));
                // This darker copy, 5 units lower, is painted before the face and remains visible
                // as the coin's rim.
                c.Fill(e.Translate(V(0, 5)), Rgba.Hex("#c97a06"));
                c.Fill(e, Gradient.Vertical(y - k * 12 - 15, y - k * 12 + 15, (0, Rgba.Hex("#ffe680")), (1, Rgba.Hex("#ffbb1c"))));
            }
        }
        Coin(c, V(72, 70), 34);
        Coin(c, V(128, 62), 40);
        c.Fill(Shape.Star(V(174, 28), 14, 4, 4, 0), Rgba.White);
        c.Fill(Shape.Star(V(30, 40), 10, 3, 4, 0), Rgba.Hex("#fff2b0"));
    }

    private static void Cash(Canvas c, TextPainter bold)
    {
        // Two banknotes, the front one with a dollar sign in a medallion.
        var back = Shape.RoundRect(new RectF(26, 20, 120, 70), 12).Rotate(-0.18f, V(86, 55));
        c.Shadow(back, Rgba.Black.WithAlpha(0.2f), 4, V(0, 3));
        // The gradient spans 10 to 100 rather than the unrotated 20 to 90, because tilting the
        // note about its center makes it roughly 90 units tall.
        c.Fill(back, Gradient.Vertical(10, 100, (0, Rgba.Hex("#8fe39a")), (1, Rgba.Hex("#4cb95e"))));
        var front = Shape.RoundRect(new RectF(14, 40, 132, 76), 12);
        c.Shadow(front, Rgba.Black.WithAlpha(0.25f), 4, V(0, 3));
        c.Fill(front, Gradient.Vertical(40, 116, (0, Rgba.Hex("#9cf0a6")), (1, Rgba.Hex("#43b257"))));
        c.Fill(Shape.RoundRect(new RectF(22, 48, 116, 60), 8).Outline(1.6f), Rgba.Hex("#2f8a42").WithAlpha(0.7f));
        // (80, 78) is the center of the front note; the dollar sign and the two side dots are
        // placed from the same point, so move them together.
        var medal = Shape.Circle(V(80, 78), 24);
        c.Fill(medal, Gradient.Vertical(54, 102, (0, Rgba.Hex("#e9ffe9")), (1, Rgba.Hex("#c5f2cb"))));
        foreach (var g in bold.Glyphs("$", 36, V(80, bold.CapCenteredBaseline(78, 36)), 0.5f)) c.Fill(g, Rgba.Hex("#2f8a42"));
        foreach (var x in new[] { 36f, 124f }) c.Fill(Shape.Circle(V(x, 78), 6), Rgba.Hex("#2f8a42").WithAlpha(0.45f));
    }

    private static void GiftCard(Canvas c)
    {
        var card = Shape.RoundRect(new RectF(14, 22, 132, 86), 14);
        c.Shadow(card, Rgba.Black.WithAlpha(0.28f), 5, V(0, 4));
        c.Fill(card, Gradient.Linear(V(14, 22), V(146, 108), (0, Rgba.Hex("#ffb55c")), (1, Rgba.Hex("#ff7a3d"))));
        Gloss(c, card, new RectF(14, 22, 132, 86), 14, 0.3f);
        c.Fill(Shape.RoundRect(new RectF(14, 56, 132, 14), 0).Intersect(card), Rgba.Hex("#fff1c9"));
        // The two ribbons cross around (51, 63), which is where the bow and its knot are centered.
        c.Fill(Shape.RoundRect(new RectF(44, 22, 14, 86), 0).Intersect(card), Rgba.Hex("#fff1c9"));
        var bowL = Shape.Ellipse(V(40, 56), V(16, 10)).Rotate(0.5f, V(40, 56));
        var bowR = Shape.Ellipse(V(62, 56), V(16, 10)).Rotate(-0.5f, V(62, 56));
        // The loops are merged before filling, and the knot comes afterwards to cover the place
        // where they meet.
        c.Fill(bowL.Union(bowR), Rgba.Hex("#ffe08a"));
        c.Fill(Shape.Circle(V(51, 62), 7), Rgba.Hex("#ffd05a"));
        foreach (var y in new[] { 84f, 96f }) c.Fill(Shape.Segment(V(78, y), V(y < 90 ? 130 : 112, y), 3), Rgba.White.WithAlpha(0.7f));
    }

    private static void ThemeFrame(Canvas c)
    {
        var outer = Shape.RoundRect(new RectF(6, 6, 148, 148), 34);
        var inner = Shape.RoundRect(new RectF(16, 16, 128, 128), 26);
        c.Shadow(outer, Rgba.Black.WithAlpha(0.25f), 4, V(0, 3));
        // Subtracting the inner shape leaves a ring 10 units wide, so this fill skips the middle,
        // where only the shadow painted before it remains.
        c.Fill(outer.Subtract(inner), Gradient.Vertical(6, 154, (0, Rgba.White), (1, Rgba.Hex("#e3e8ef"))));
    }

    private static void ThemeLocked(Canvas c)
    {
        // Same outer rectangle and radius as ThemeFrame, and the thin outline below follows that
        // frame's inner edge, so the two sprites line up at equal size.
        var outer = Shape.RoundRect(new RectF(6, 6, 148, 148), 34);
        c.Shadow(outer, Rgba.Black.WithAlpha(0.25f), 4, V(0, 3));
        c.Fill(outer, Gradient.Vertical(6, 154, (0, Rgba.Hex("#8a94a8")), (1, Rgba.Hex("#5e6880"))));
        c.Fill(Shape.RoundRect(new RectF(16, 16, 128, 128), 26).Outline(1.5f), Rgba.White.WithAlpha(0.25f));
    }
}

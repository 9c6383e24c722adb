/*
 * Supplies the catalogue of UI sprites: tiles, per-skin widgets, coloured buttons, panels, answer
 * slots, bars and the switch. All yields entries that pair a resource path and size with a drawing
 * delegate, so nothing is painted until a caller invokes Draw with a canvas. The delegates lead to
 * the drawing methods below, which layer shadows, fills and rims in painting order. Coordinates
 * are absolute within each sprite's declared size, so shapes, gradient ends, nine-slice borders
 * and notes have to change together.
 */
using static Quorlin.Content.Art.Kit;

namespace Quorlin.Content.Art;

/// <summary>Tiles, buttons, panels, bars and per-skin sprites.</summary>
public static class SpriteSet
{
    /// <summary>
    /// Declared size of every letter tile. TileFace covers x 6 to 193 and y 4 to 192 of it, and the
    /// rest leaves room for the depth edge and shadow.
    /// </summary>
    public const int TileW = 199, TileH = 223;
    // The face of a tile sits above its depth edge; letters centre on the face, not on the whole picture.
    private static readonly RectF TileFace = new(6, 4, 187, 188);
    private const float TileDepth = 14f, TileRadius = 44f;

    /// <summary>
    /// Each name becomes the suffix of two sprite paths, so renaming one moves its files. The name
    /// "white" is also tested in All, where it marks the sprite as tintable.
    /// </summary>
    public static readonly (string Name, Rgba Top, Rgba Bottom, Rgba Edge)[] ButtonColors =
    [
        ("white", Rgba.Hex("#ffffff"), Rgba.Hex("#e8ecf1"), Rgba.Hex("#bfc6d0")),
        ("green", Rgba.Hex("#7be07a"), Rgba.Hex("#3fba55"), Rgba.Hex("#268a3e")),
        ("blue", Rgba.Hex("#6cc6ff"), Rgba.Hex("#2f91ee"), Rgba.Hex("#1b62b6")),
        ("orange", Rgba.Hex("#ffc759"), Rgba.Hex("#ff9422"), Rgba.Hex("#cc6210")),
        ("red", Rgba.Hex("#ff8a80"), Rgba.Hex("#f0504f"), Rgba.Hex("#b52f3a")),
        ("purple", Rgba.Hex("#b99aff"), Rgba.Hex("#7d58f0"), Rgba.Hex("#5336b6")),
        ("grey", Rgba.Hex("#dfe3e9"), Rgba.Hex("#b3bcc8"), Rgba.Hex("#858f9e")),
    ];

    /// <summary>
    /// Runs lazily: each enumeration builds fresh entries. The text painter is captured by the two
    /// switch track delegates, so it must still be usable when they are drawn, not just while the
    /// list is read.
    /// </summary>
    public static IEnumerable<SpriteEntry> All(TextPainter text)
    {
        // The text centre is the middle of TileFace, 6 + 187 / 2 = 99.5 and 4 + 188 / 2 = 98, and
        // the height is the face's own; both are typed by hand and must follow any change to
        // TileFace. Entries copy this dictionary before adding their own notes, so a text colour
        // does not leak into another tile.
        var tileNotes = new Dictionary<string, object> { ["textCenter"] = new[] { 99.5f, 98f }, ["faceHeight"] = 188 };
        yield return new SpriteEntry("Art/Tiles/letter_hint", TileW, TileH,
            c => Tile(c, Skins.HintTop, Skins.HintBottom, Skins.HintEdge, sparkle: true), "tiles")
        { Notes = new(tileNotes) { ["textColor"] = Skins.HintText.ToHex() } };
        yield return new SpriteEntry("Art/Tiles/letter_press", TileW, TileH,
            c => Tile(c, Skins.PressTop, Skins.PressBottom, Skins.PressEdge), "tiles")
        { Notes = new(tileNotes) { ["textColor"] = Skins.PressText.ToHex() } };
        yield return new SpriteEntry("Art/Tiles/letter_white", TileW, TileH,
            c => Tile(c, Rgba.White, Rgba.Hex("#eceff3"), Rgba.Hex("#c3cad4")), "tiles")
        { Notes = new(tileNotes) { ["tintable"] = true } };

        foreach (var skin in Skins.All)
        {
            // These paths must match those SkinData.Json writes, which are built from the skin's
            // Type and the names in SkinData.Roles. A sprite renamed here without the role leaves
            // skins.json pointing at nothing.
            var dir = "Art/Skins/" + skin.Type + "/";
            yield return new SpriteEntry(dir + "LetterNormal", TileW, TileH,
                c => Tile(c, skin.TileTop, skin.TileBottom, skin.TileEdge), "skins")
            { Notes = new(tileNotes) { ["textColor"] = skin.TileText.ToHex() } };
            yield return new SpriteEntry(dir + "CommonCircleBtn", 160, 168,
                c => RoundButton(c, skin.Primary.Shade(0.25f), skin.Primary, skin.PrimaryDark), "skins");
            // The borders keep the rounded corners out of the stretched middle. FilletButton's
            // face spans y 6 to 128 with radius 50, so its corners end at 56 and start again at
            // 78, which is 150 - 72.
            yield return new SpriteEntry(dir + "CommonFilletBtn", 420, 150,
                c => FilletButton(c, skin.Primary.Shade(0.25f), skin.Primary, skin.PrimaryDark), "skins")
            { Border = [64, 56, 64, 72] };
            // The corners end 34 units in (4 + 30), inside the 40-unit borders, so stretching
            // leaves them round.
            yield return new SpriteEntry(dir + "AnswerBackground", 160, 96, c => AnswerBackground(c, skin), "skins")
            { Border = [40, 40, 40, 40] };
            yield return new SpriteEntry(dir + "ExtraWordBackground", 150, 150,
                c => Raised(c, new RectF(10, 8, 130, 120), 38, 10, skin.Primary.Shade(0.25f), skin.Primary, skin.PrimaryDark), "skins");
        }

        foreach (var (name, top, bottom, edge) in ButtonColors)
        {
            yield return new SpriteEntry("Art/Buttons/btn_round_" + name, 160, 168, c => RoundButton(c, top, bottom, edge), "buttons")
            { Notes = name == "white" ? new() { ["tintable"] = true } : new() };
            yield return new SpriteEntry("Art/Buttons/btn_fillet_" + name, 420, 150, c => FilletButton(c, top, bottom, edge), "buttons")
            { Border = [64, 56, 64, 72], Notes = name == "white" ? new() { ["tintable"] = true } : new() };
        }

        // The bottom border is the largest because the lip and the shadow hang below the card.
        yield return new SpriteEntry("Art/Panels/panel_dialog", 256, 256, PanelDialog, "panels") { Border = [84, 80, 84, 92] };
        yield return new SpriteEntry("Art/Panels/panel_inner", 128, 128, PanelInner, "panels") { Border = [36, 36, 36, 36] };
        yield return new SpriteEntry("Art/Panels/panel_header", 420, 120, PanelHeader, "panels") { Border = [60, 50, 60, 60] };
        // The border again follows the shape: 6 + 40 = 46 at the top, and 112 - 54 = 58 at the
        // bottom, where the lower corners of a face ending at 98 begin.
        yield return new SpriteEntry("Art/Panels/toast", 200, 112, c =>
        {
            var s = Shape.RoundRect(new RectF(8, 6, 184, 92), 40);
            c.Shadow(s, Rgba.Black.WithAlpha(0.25f), 5, V(0, 3));
            // The gradient runs from the shape's top, 6, to its bottom, 6 + 92 = 98; move the
            // rectangle and these have to move too.
            c.Fill(s, Gradient.Vertical(6, 98, (0, Rgba.Hex("#2a3347").WithAlpha(0.94f)), (1, Rgba.Hex("#1b2232").WithAlpha(0.94f))));
        }, "panels") { Border = [50, 46, 50, 54] };
        yield return new SpriteEntry("Art/Panels/word_bubble", 180, 112, c =>
        {
            var s = Shape.RoundRect(new RectF(8, 6, 164, 92), 40);
            c.Shadow(s, Rgba.Black.WithAlpha(0.22f), 5, V(0, 3));
            c.Fill(s, Gradient.Vertical(6, 98, (0, Rgba.White), (1, Rgba.Hex("#f0f3f7"))));
        }, "panels") { Border = [50, 46, 50, 54], Notes = new() { ["tintable"] = true } };
        // A plain white square that fills the picture to its edges, with no curve to smooth, so it
        // is drawn without supersampling.
        yield return new SpriteEntry("Art/Panels/mask", 16, 16, c => c.Fill(Shape.RoundRect(new RectF(0, 0, 16, 16), 0), Rgba.White), "panels")
        { Supersample = 1, Border = [4, 4, 4, 4], Notes = new() { ["tintable"] = true, ["use"] = "guide mask and dimmer: tint black with alpha" } };

        yield return new SpriteEntry("Art/Answer/answer_cell", 73, 73, c => AnswerCell(c, found: false), "answer");
        yield return new SpriteEntry("Art/Answer/answer_cell_found", 73, 73, c => AnswerCell(c, found: true), "answer");
        yield return new SpriteEntry("Art/Answer/count_marker", 56, 56, c =>
        {
            var s = Shape.Circle(V(28, 27), 22);
            c.Shadow(s, Rgba.Black.WithAlpha(0.25f), 3, V(0, 2));
            // Painted before the orange disc and 3 units larger, so only a white ring of radius 22
            // to 25 stays visible.
            c.Fill(s.Offset(3), Rgba.White);
            c.Fill(s, Gradient.Vertical(5, 49, (0, Rgba.Hex("#ffb347")), (1, Rgba.Hex("#ff8a1f"))));
        }, "answer");

        yield return new SpriteEntry("Art/Bars/progress_track", 240, 48, c =>
        {
            // A radius of half the height makes both ends full semicircles, which finish at x =
            // 24, inside the 26-unit side border.
            var s = Shape.RoundRect(new RectF(4, 4, 232, 40), 20);
            c.Fill(s.Offset(1), Rgba.White.WithAlpha(0.55f));
            c.Fill(s, Gradient.Vertical(4, 44, (0, Rgba.Hex("#1a2438").WithAlpha(0.55f)), (1, Rgba.Hex("#2c3a55").WithAlpha(0.4f))));
        }, "bars") { Border = [26, 20, 26, 20] };
        yield return new SpriteEntry("Art/Bars/progress_fill", 240, 48, c =>
        {
            // Inset 3 units from the track on all sides. Both pictures share one size and border,
            // so the fill lines up when laid over the track at the same size.
            var s = Shape.RoundRect(new RectF(7, 7, 226, 34), 17);
            c.Fill(s, Gradient.Vertical(7, 41, (0, Rgba.Hex("#9cf06b")), (1, Rgba.Hex("#3fbf4f"))));
            c.Fill(Shape.RoundRect(new RectF(14, 10, 212, 12), 6), Gradient.Vertical(10, 22,
                (0, Rgba.White.WithAlpha(0.65f)), (1, Rgba.White.WithAlpha(0.05f))));
        }, "bars") { Border = [26, 20, 26, 20] };
        yield return new SpriteEntry("Art/Bars/progress_fill_white", 240, 48, c =>
        {
            var s = Shape.RoundRect(new RectF(7, 7, 226, 34), 17);
            c.Fill(s, Gradient.Vertical(7, 41, (0, Rgba.White), (1, Rgba.Hex("#d9dde4"))));
            c.Fill(Shape.RoundRect(new RectF(14, 10, 212, 12), 6), Gradient.Vertical(10, 22,
                (0, Rgba.White.WithAlpha(0.8f)), (1, Rgba.White.WithAlpha(0.05f))));
        }, "bars") { Border = [26, 20, 26, 20], Notes = new() { ["tintable"] = true } };

        // The label sits on the side the knob leaves free. The track's centre is x = 92, so a knob
        // of radius 32 placed 50 to the right covers 110 to 174 and clears a label at 54.
        yield return new SpriteEntry("Art/Switch/switch_on", 184, 88, c => SwitchTrack(c, Rgba.Hex("#5fd068"), Rgba.Hex("#35a84a"), text, "ON", left: true), "switch");
        yield return new SpriteEntry("Art/Switch/switch_off", 184, 88, c => SwitchTrack(c, Rgba.Hex("#c7cdd6"), Rgba.Hex("#a3acb9"), text, "OFF", left: false), "switch");
        yield return new SpriteEntry("Art/Switch/switch_knob", 80, 80, c =>
        {
            var s = Shape.Circle(V(40, 38), 32);
            c.Shadow(s, Rgba.Black.WithAlpha(0.3f), 4, V(0, 3));
            c.Fill(s, Gradient.Vertical(6, 70, (0, Rgba.White), (1, Rgba.Hex("#e6e9ee"))));
        }, "switch") { Notes = new() { ["use"] = "knob of the sliding switch; on/off positions are ±50 from the track centre" } };
    }

    public static void Tile(Canvas c, Rgba top, Rgba bottom, Rgba edge, bool sparkle = false)
    {
        Raised(c, TileFace, TileRadius, TileDepth, top, bottom, edge, shadowAlpha: 0.32f, gloss: 0.4f);
        if (sparkle)
        {
            // Four long points with a small inner radius give a twinkle; the star spans x 145 to
            // 175 and y 19 to 49, within the upper right of the face.
            var star = Shape.Star(V(160, 34), 15, 4.5f, 4, 0);
            // With no offset and a white colour, the shadow acts as a glow around the star.
            c.Shadow(star, Rgba.White.WithAlpha(0.7f), 5, V(0, 0));
            c.Fill(star, Rgba.White);
            c.Fill(Shape.Star(V(142, 22), 7, 2.2f, 4, 0), Rgba.White.WithAlpha(0.9f));
        }
    }

    /// <summary>
    /// The circle covers y 6 to 146 of a 168-high sprite, leaving 22 units below for the depth edge
    /// and shadow. Callers must therefore declare 160 by 168.
    /// </summary>
    public static void RoundButton(Canvas c, Rgba top, Rgba bottom, Rgba edge) =>
        RaisedCircle(c, V(80, 76), 70, 10, top, bottom, edge, shadowAlpha: 0.3f);

    public static void FilletButton(Canvas c, Rgba top, Rgba bottom, Rgba edge) =>
        Raised(c, new RectF(8, 6, 404, 122), 50, 12, top, bottom, edge, shadowAlpha: 0.3f);

    private static void AnswerBackground(Canvas c, Skin skin)
    {
        // Both fills are translucent, so the game background shows through the skin's tint.
        var s = Shape.RoundRect(new RectF(4, 4, 152, 88), 30);
        c.Fill(s, skin.Panel.WithAlpha(0.32f));
        c.Fill(s.Outline(1.5f).Intersect(s.Offset(1.5f)), Rgba.White.WithAlpha(0.45f));
    }

    private static void PanelDialog(Canvas c)
    {
        // Painting order matters: the shadow, then a lip of the same size 8 units lower, then the
        // card. The card hides the lip except for the strip from y 232 to 240.
        var card = Shape.RoundRect(new RectF(18, 12, 220, 220), 56);
        c.Shadow(card, Rgba.Black.WithAlpha(0.35f), 12, V(0, 8));
        // A soft lower lip gives the card the same raised feel as the buttons.
        c.Fill(Shape.RoundRect(new RectF(18, 20, 220, 220), 56), Rgba.Hex("#d5dbe6"));
        c.Fill(card, Gradient.Vertical(12, 232, (0, Rgba.White), (1, Rgba.Hex("#f2f5fa"))));
    }

    private static void PanelInner(Canvas c)
    {
        var s = Shape.RoundRect(new RectF(4, 4, 120, 120), 30);
        c.Fill(s, Rgba.Hex("#e8edf5"));
        // Inset look: a darker rim along the top edge fading downward.
        c.Fill(s.Subtract(Shape.RoundRect(new RectF(4, 9, 120, 118), 30)), Rgba.Hex("#c9d2df"));
        // Intersecting with the shape keeps just the inner half of the outline band, a rim 1 unit
        // wide that does not spill outside the panel.
        c.Fill(s.Outline(1f).Intersect(s), Gradient.Vertical(4, 124, (0, Rgba.Hex("#c3ccda")), (1, Rgba.White)));
    }

    private static void PanelHeader(Canvas c) =>
        Raised(c, new RectF(8, 6, 404, 94), 46, 10, Rgba.Hex("#ffcf5c"), Rgba.Hex("#ff9f2e"), Rgba.Hex("#cf6a12"), 0.3f, 0.4f);

    private static void AnswerCell(Canvas c, bool found)
    {
        // Both states share this outline, so a cell keeps its place and size when it changes to
        // found; only the found one casts a shadow and looks raised.
        var s = Shape.RoundRect(new RectF(4, 4, 65, 65), 16);
        if (found)
        {
            c.Shadow(s, Rgba.Black.WithAlpha(0.2f), 2.5f, V(0, 2));
            c.Fill(s, Gradient.Vertical(4, 69, (0, Rgba.White), (1, Rgba.Hex("#edf1f6"))));
        }
        else
        {
            // Opaque, so whatever the background shows behind the answer list the empty slots look alike.
            c.Fill(s, Gradient.Vertical(4, 69, (0, Rgba.Hex("#e4ebf4")), (1, Rgba.Hex("#f1f5fa"))));
            // Slot look: the top inner edge is shaded, the bottom one catches light.
            c.Fill(s.Subtract(Shape.RoundRect(new RectF(4, 8, 65, 64), 16)), Rgba.Black.WithAlpha(0.12f));
            // Drawn last so the light rim also crosses the shaded top edge.
            c.Fill(s.Outline(1f).Intersect(s), Rgba.White.WithAlpha(0.6f));
        }
    }

    private static void SwitchTrack(Canvas c, Rgba top, Rgba bottom, TextPainter text, string label, bool left)
    {
        var s = Shape.RoundRect(new RectF(4, 4, 176, 76), 38);
        c.Fill(s.Offset(1), Rgba.Black.WithAlpha(0.08f));
        // The colours are swapped on purpose: the bottom colour comes first, at the top of the
        // track. Callers pass the darker shade as bottom, so the track looks sunken where buttons
        // look raised.
        c.Fill(s, Gradient.Vertical(4, 80, (0, bottom), (1, top)));
        // The cut-out shape starts 5 units lower and ends at 83, past the track's bottom at 80, so
        // shade remains along the top edge but not the bottom.
        c.Fill(s.Subtract(Shape.RoundRect(new RectF(4, 9, 176, 74), 38)), Rgba.Black.WithAlpha(0.12f));
        var x = left ? 54f : 130f;
        // The value 42 is the track's vertical middle, 4 + 76 / 2. The text size 26 is given twice
        // and must agree, or the baseline is worked out for a different size than the one drawn.
        foreach (var g in text.Glyphs(label, 26, V(x, text.CapCenteredBaseline(42, 26)), 0.5f))
            c.Fill(g, Rgba.White.WithAlpha(0.95f));
    }
}

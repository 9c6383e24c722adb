/*
 * Draws one fixed game screen onto a 1080 by 1920 canvas, working from the background up, so
 * whatever is painted later covers what is already there. Words, prices and positions are written
 * into the code, while the caller supplies the sprites, the skin, the title colour and the font.
 * PuzzleScreen looks sprites up by resource path and places them by design coordinates; Label adds
 * the texts that are placed by baseline. Letters inside cells and tiles go straight to the font,
 * because they must be centred by cap height.
 */
using System.Numerics;
using static Quorlin.Content.Art.Kit;

namespace Quorlin.Content.Art;

/// <summary>
/// A puzzle screen put together from the shipped sprites over a background, only for the contact sheet: it shows
/// whether tiles, buttons and texts read well on a theme. Not a resource of the game.
/// </summary>
public static class Mockup
{
    /// <summary>
    /// The dictionary must hold each path used below, since a missing key throws, and the sprites
    /// drawn as nine-slices must also carry a Border.
    /// </summary>
    public static Canvas PuzzleScreen(Canvas background, Skin skin, IReadOnlyDictionary<string, (Canvas Pic, int[]? Border)> sprites, TextPainter bold, Rgba title)
    {
        var c = new Canvas(Scenery.W, Scenery.H);
        c.Blit(background, 0, 0);
        Canvas S(string path) => sprites[path].Pic;
        var skinDir = "Art/Skins/" + skin.Type + "/";

        // Top bar: back button, level title, coin counter.
        c.DrawScaled(S(skinDir + "CommonCircleBtn"), new RectF(36, 52, 120, 126));
        c.DrawScaled(S("Art/Icons/back"), new RectF(54, 64, 84, 84));
        // A title in any colour but white is taken as dark text on a light theme and loses its
        // drop shadow.
        var light = title != Rgba.White;
        Label(c, bold, "LEVEL 12", 64, V(540, 130), title, 0.5f, shadow: !light);
        Label(c, bold, "Fruit", 40, V(540, 190), title.WithAlpha(0.92f), 0.5f, shadow: !light);
        c.DrawNineSlice(S("Art/Bars/progress_track"), sprites["Art/Bars/progress_track"].Border!, new RectF(760, 78, 270, 70));
        c.DrawScaled(S("Art/Icons/coin"), new RectF(740, 62, 100, 100));
        Label(c, bold, "1250", 40, V(930, 128), Rgba.White, 0.5f);

        // Answer list: found, hinted and empty words.
        var words = new (string Word, string Shown, bool Found)[] { ("FIG", "FIG", true), ("LIME", "L___", false), ("PEAR", "____", false), ("APPLE", "_____", false), ("MANGO", "M____", false) };
        var rows = new[] { new[] { 0, 1, 2 }, new[] { 3, 4 } };
        var y = 290f;
        foreach (var row in rows)
        {
            // Each letter takes 73 units and the frame adds 4 on either side: FIG gives 3 * 73 + 8
            // = 227.
            var widths = row.Select(i => 73f * words[i].Word.Length + 8).ToArray();
            // Centres the row on x = 540. The first row is 227 + 300 + 300 plus two gaps of 30,
            // 887 in all, so it starts at 96.5.
            var x = 540 - (widths.Sum() + 30 * (row.Length - 1)) / 2;
            for (var k = 0; k < row.Length; k++)
            {
                var (word, shown, found) = words[row[k]];
                c.DrawNineSlice(S(skinDir + "AnswerBackground"), sprites[skinDir + "AnswerBackground"].Border!, new RectF(x, y, widths[k], 81));
                for (var j = 0; j < word.Length; j++)
                {
                    var cell = new RectF(x + 4 + j * 73, y + 4, 73, 73);
                    c.DrawScaled(S(found ? "Art/Answer/answer_cell_found" : "Art/Answer/answer_cell"), cell);
                    if (shown[j] != '_')
                        bold.Draw(c, shown[j].ToString(), 50, V(cell.Center.X, bold.CapCenteredBaseline(cell.Center.Y, 50)),
                            skin.TileText, 0.5f);
                }
                x += widths[k] + 30;
            }
            y += 101;
        }

        // The word being traced, in its bubble.
        c.DrawNineSlice(S("Art/Panels/word_bubble"), sprites["Art/Panels/word_bubble"].Border!, new RectF(430, 560, 220, 100));
        Label(c, bold, "LIM", 52, V(540, 628), skin.TileText, 0.5f, shadow: false);

        // The letter grid: 5 columns, letters stacked from the bottom; one row traced, one letter hinted.
        var grid = new[] { "    A", "  E P", "LIMEP", "FIGRA", "ANGOL" };
        const float size = 168;
        // Tiles are taller than their 168 unit pitch, about 188, and keep the 199 to 223
        // proportions.
        var tileH = size * 223 / 199;
        var left = (1080 - size * 5) / 2;
        var bottom = 1560f;
        for (var r = 0; r < grid.Length; r++)
        {
            for (var col = 0; col < 5; col++)
            {
                // Row 0 is the bottom one, so the strings are read from last to first; r = 2 is
                // LIMEP, whose first three letters match the bubble.
                var ch = grid[grid.Length - 1 - r][col];
                if (ch == ' ') continue;
                var pressed = r == 2 && col < 3;
                var hinted = r == 0 && col == 1;
                var path = pressed ? "Art/Tiles/letter_press" : hinted ? "Art/Tiles/letter_hint" : skinDir + "LetterNormal";
                // The extra height sticks out upwards, so a tile's lower edge stays at bottom - r
                // * size. Rows are drawn from the bottom up, and each covers the top 20 units or
                // so of the row below.
                var rect = new RectF(left + col * size, bottom - (r + 1) * size - (tileH - size), size, tileH);
                c.DrawScaled(S(path), rect);
                var text = pressed ? Skins.PressText : hinted ? Skins.HintText : skin.TileText;
                var fs = 130 * size / 199;
                // The letter's centre is given in a 199 unit wide tile and scaled to size, which
                // puts it on the face and not in the middle of the taller rect.
                bold.Draw(c, ch.ToString(), fs, V(rect.X + 99.5f * size / 199, bold.CapCenteredBaseline(rect.Y + 98 * size / 199, fs)), text, 0.5f);
            }
        }

        // Extra-word button and the three props with their price badges.
        c.DrawScaled(S(skinDir + "ExtraWordBackground"), new RectF(40, 1650, 150, 150));
        c.DrawScaled(S("Art/Icons/extra_word"), new RectF(60, 1662, 110, 110));
        var props = new[] { ("Art/Icons/prop_hint_letter", "100"), ("Art/Icons/prop_hint_cell", "75"), ("Art/Icons/prop_change_layout", "50") };
        for (var i = 0; i < 3; i++)
        {
            // Buttons start at 480, 670 and 860; icon, badge and price all share the centre x +
            // 80.
            var x = 480 + i * 190f;
            c.DrawScaled(S(skinDir + "CommonCircleBtn"), new RectF(x, 1640, 160, 168));
            c.DrawScaled(S(props[i].Item1), new RectF(x + 26, 1652, 108, 108));
            c.DrawNineSlice(S("Art/Panels/toast"), sprites["Art/Panels/toast"].Border!, new RectF(x + 22, 1776, 116, 64));
            Label(c, bold, props[i].Item2, 30, V(x + 80, 1818), Rgba.White, 0.5f, shadow: false);
        }
        return c;
    }

    private static void Label(Canvas c, TextPainter font, string text, float size, Vector2 at, Rgba color, float align, bool shadow = true)
    {
        // The shadows of the whole text go down before any letter is filled, otherwise a shadow
        // would darken the letter before it. Shadow size and offset grow with the text: at 64 the
        // offset is 3.2.
        var glyphs = font.Glyphs(text, size, at, align);
        if (shadow)
            foreach (var g in glyphs) c.Shadow(g, Rgba.Black.WithAlpha(0.35f), size * 0.06f, V(0, size * 0.05f));
        foreach (var g in glyphs) c.Fill(g, color);
    }
}

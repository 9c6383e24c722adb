/*
 * Collects labelled pictures under section titles and draws them onto one sheet of fixed width.
 * Add calls come first; Render then makes two passes, one that places each title and picture and
 * so finds the sheet's height, and one that paints them. Render only reads the collected sections,
 * so more pictures can be added and the sheet rendered again.
 */
using static Quorlin.Content.Art.Kit;

namespace Quorlin.Content.Art;

/// <summary>One picture showing every sprite and background with its resource path, for judging the art at a glance.</summary>
public sealed class ContactSheet
{
    private const int SheetW = 2400, Pad = 28, LabelH = 30;
    private readonly TextPainter _label;
    private readonly TextPainter _bold;
    private readonly List<(string Title, List<(Canvas Pic, string Label)> Items)> _sections = new();

    public ContactSheet(TextPainter label, TextPainter bold)
    {
        _label = label;
        _bold = bold;
    }

    public void Add(string section, Canvas picture, string label)
    {
        // Titles match exactly, and sections keep the order in which they were first added.
        var s = _sections.FindIndex(x => x.Title == section);
        if (s < 0) { _sections.Add((section, new())); s = _sections.Count - 1; }
        _sections[s].Items.Add((picture, label));
    }

    public Canvas Render()
    {
        // Lay out first to know the height, then draw.
        var placements = new List<(Canvas Pic, string Label, int X, int Y, int CellW)>();
        var titles = new List<(string Text, int Y)>();
        var y = Pad;
        foreach (var (title, items) in _sections)
        {
            titles.Add((title, y));
            y += 56;
            var x = Pad;
            var rowH = 0;
            foreach (var (pic, label) in items)
            {
                var cellW = Math.Max(pic.Width, (int)_label.Measure(ShortLabel(label), 17) + 8);
                // The second test keeps a picture wider than the sheet from wrapping off an empty
                // row; it stays at the left margin and runs past the right one. With two cells of
                // 1200, the first sits at 28 and the next would end at 1252 + 1200 = 2452, beyond
                // 2372, so it wraps.
                if (x + cellW > SheetW - Pad && x > Pad)
                {
                    x = Pad;
                    y += rowH + LabelH + 18;
                    rowH = 0;
                }
                placements.Add((pic, label, x, y, cellW));
                x += cellW + 24;
                rowH = Math.Max(rowH, pic.Height);
            }
            // Wrapping adds only the rows before it, so the last row's height is still owed here.
            y += rowH + LabelH + 40;
        }
        var sheet = new Canvas(SheetW, y + Pad);
        sheet.FillAll(Gradient.Vertical(0, y, (0, Rgba.Hex("#dfe6ef")), (1, Rgba.Hex("#cbd5e2"))));
        foreach (var (text, ty) in titles)
            _bold.Draw(sheet, text, 34, V(Pad, ty + 38), Rgba.Hex("#2b3a55"));
        foreach (var (pic, label, px, py, cellW) in placements)
        {
            // A checkerboard behind each picture shows where it is transparent.
            var ox = px + (cellW - pic.Width) / 2;
            var cell = Shape.RoundRect(new RectF(ox - 4, py - 4, pic.Width + 8, pic.Height + 8), 8);
            sheet.Fill(cell, p => ((int)(p.X / 12) + (int)(p.Y / 12)) % 2 == 0 ? Rgba.Hex("#f4f6f9") : Rgba.Hex("#e6eaf0"));
            sheet.Blit(pic, ox, py);
            _label.Draw(sheet, ShortLabel(label), 17, V(px + cellW / 2f, py + pic.Height + 24), Rgba.Hex("#34425e"), 0.5f);
        }
        return sheet;
    }

    private static string ShortLabel(string label) => label;
}

/*
 * Builds the daily puzzle's calendar dialog as a tree of game objects, with positions, sizes and
 * most colours taken from a layout record. The panel, title and buttons are made first under the
 * content, then the month, weekday initials, day cells and streak are declared as one tree and
 * built in a single call. Only after that are the resulting components handed to the dialog's
 * fields, so the dialog can fill them later.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Shell.Layout;
using static Quorlin.Shell.Dialogs.DialogParts;

namespace Quorlin.Shell.Dialogs;

/// <summary>The daily calendar's template: the panel and its title from the dialog parts, the month's grid as one tree.</summary>
public static class DailyCalendarDialogTemplate
{
    /// <summary>
    /// Monday first, in the same column order as the cells; indexes 5 and 6 get the weekend colour.
    /// </summary>
    private static readonly string[] Weekdays = ["M", "T", "W", "T", "F", "S", "S"];

    public static GameObject Build(RectTransform? parent) => Build(parent, DailyCalendarDialogLayout.Default);

    public static GameObject Build(RectTransform? parent, DailyCalendarDialogLayout l)
    {
        ArgumentNullException.ThrowIfNull(l);
        var (root, content) = Root<DailyCalendarDialog>(DialogList.TemplateName(DialogName.DailyCalendar), parent, l.PanelSize, out var dialog);
        // Dialog.Show scales the panel up from zero and Close scales it back, unless the opener
        // passes another show type.
        dialog.m_dialogShowType = DialogShowType.Largen;
        dialog.m_Layout = l;
        Title(content, "DAILY PUZZLE");
        dialog.m_CloseBtn = CloseButton(content);
        // With the default layout the arrows' inner edges lie at 350 - 65 = 285 either side of
        // centre, just clear of the month's half width of 280.
        dialog.m_PrevBtn = TextButton(content, "PrevBtn", new Vector2(-l.ArrowX, l.MonthPos.Y), l.ArrowSize, "←", "blue", l.ArrowFont);
        dialog.m_NextBtn = TextButton(content, "NextBtn", new Vector2(l.ArrowX, l.MonthPos.Y), l.ArrowSize, "→", "blue", l.ArrowFont);

        var cells = new UiImage[DailyCalendarDialog.Weeks * 7];
        var rings = new UiImage[cells.Length];
        var days = new UiText[cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            // Column is i % 7 and row i / 7; the negative Y step moves down. By default, i = 9
            // gives column 2, row 1, so (-124, 96).
            var at = l.FirstCell + new Vector2(l.CellStep.X * (i % 7), l.CellStep.Y * (i / 7));
            // The width counts on both sides: 108 + 2 * 8 = 124 by default, equal to the cell
            // step, so neighbouring rings would touch without overlapping.
            var ring = l.CellSize + new Vector2(2f * l.RingWidth);
            // Drawn before its cell, so the cell covers all but the rim.
            rings[i] = new UiImage("Today" + i) { Position = at, Size = ring, Color = l.Ring, CornerRadius = ring.X / 2f, RaycastTarget = false, Active = false };
            days[i] = new UiText("Day") { Stretch = true, FontSize = l.DayFont, Bold = true, Color = Ink, Wrap = false };
            cells[i] = new UiImage("Cell" + i)
            {
                Position = at, Size = l.CellSize, Color = l.DayPlate, CornerRadius = l.CellRadius, RaycastTarget = false,
                Children = [days[i]],
            };
        }
        UiText month, streak;
        var tree = new UiNode("Calendar")
        {
            Stretch = true,
            Children =
            [
                month = new UiText("Month") { Position = l.MonthPos, Size = l.MonthSize, FontSize = l.MonthFont, Bold = true, Color = Ink, Wrap = false },
                .. Weekdays.Select((d, i) => new UiText("Weekday" + i)
                {
                    Position = new Vector2(l.FirstCell.X + l.CellStep.X * i, l.WeekdayY), Size = l.WeekdaySize,
                    FontSize = l.WeekdayFont, Bold = true, Color = i >= 5 ? Hex("#e85a4f") : SoftInk, Caption = d,
                }),
                .. rings,
                .. cells,
                streak = new UiText("Streak") { Position = l.StreakPos, Size = l.StreakSize, FontSize = l.StreakFont, Bold = true, Color = Ink },
                new UiText("Legend") { Position = l.LegendPos, Size = l.LegendSize, FontSize = l.LegendFont, Color = SoftInk, Caption = DailyCalendarDialog.LegendText, Wrap = false },
            ],
        };
        tree.Build(content);
        foreach (var text in new[] { month.Text, streak.Text })
        {
            // The maximum is the built text's own size, so best fit can only shrink it, down to
            // 24.
            text.resizeTextForBestFit = true;
            text.resizeTextMaxSize = text.fontSize;
            text.resizeTextMinSize = 24;
        }

        dialog.m_Month = month.Text;
        dialog.m_Streak = streak.Text;
        // Cells, rings and days share one index, so entry i in each belongs to the same day
        // square.
        dialog.m_Cells = [.. cells.Select(c => c.Image)];
        dialog.m_Rings = [.. rings.Select(r => r.Image)];
        dialog.m_Days = [.. days.Select(d => d.Text)];
        return root;
    }
}

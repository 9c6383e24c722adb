/*
 * Builds the statistics dialog's object tree and wires it to its StatsDialog component. Build
 * first gets the root, content and component from the shared dialog parts, then describes the
 * figures and the chart as nodes, which make no objects until the tree is built under the content.
 * Only then can the made texts, bars and lines be handed to the component's fields. Texts and bars
 * start as placeholders; StatsDialog fills them by index when it opens, so array order here must
 * match its order there.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;
using Quorlin.Shell.Layout;
using static Quorlin.Shell.Dialogs.DialogParts;

namespace Quorlin.Shell.Dialogs;

/// <summary>The statistics dialog's template: the panel and its title from the dialog parts, the figures and the chart as one tree.</summary>
public static class StatsDialogTemplate
{
    public static GameObject Build(RectTransform? parent) => Build(parent, StatsDialogLayout.Default);

    public static GameObject Build(RectTransform? parent, StatsDialogLayout l)
    {
        ArgumentNullException.ThrowIfNull(l);
        var (root, content) = Root<StatsDialog>(DialogList.TemplateName(DialogName.Stats), parent, l.PanelSize, out var dialog);
        dialog.m_dialogShowType = DialogShowType.Largen;
        // The dialog reads PlotSize.Y for bar heights and DayLabelEvery for label dates, so it
        // must hold the same layout the objects are placed with.
        dialog.m_Layout = l;
        Title(content, "STATISTICS");
        dialog.m_CloseBtn = CloseButton(content);

        var values = new UiText[StatsDialog.FigureNames.Length];
        // Tiles fill row by row: i = 5 gives column 2, row 1, so its centre is (-290 + 580, 470 -
        // 195) = (290, 275). ToArray runs the lambda once, which also fills values; a lazy
        // sequence would make fresh nodes on each pass.
        var figures = StatsDialog.FigureNames.Select((name, i) => new UiImage("Figure" + i)
        {
            Position = l.FirstFigure + new Vector2(l.FigureStep.X * (i % 3), l.FigureStep.Y * (i / 3)),
            Size = l.FigureSize,
            Color = l.FigurePlate,
            CornerRadius = l.FigureRadius,
            RaycastTarget = false,
            Children =
            [
                values[i] = new UiText("Value")
                {
                    Position = l.ValuePos, Size = l.ValueSize, FontSize = l.ValueFont, Bold = true, Color = Ink, Caption = "0", Wrap = false,
                    With = go => FitOneLine(go, l),
                },
                new UiText("Label") { Position = l.LabelPos, Size = l.LabelSize, FontSize = l.LabelFont, Color = SoftInk, Caption = name },
            ],
        }).ToArray();

        // With the default layout a slot is 740 / 30, about 24.7 units, and its bar about 17.3.
        var slot = l.PlotSize.X / StatsDialog.ChartDays;
        // The pivot at the bottom centre lets a bar grow upwards from the axis when the dialog
        // sets its height. The last index is today, as the days run oldest first.
        var bars = Enumerable.Range(0, StatsDialog.ChartDays).Select(i => new UiImage("Bar" + i)
        {
            Anchor = Vector2.Zero,
            Pivot = new Vector2(0.5f, 0f),
            Position = new Vector2(slot * (i + 0.5f), 0f),
            Size = new Vector2(slot * l.BarFill, 0f),
            Color = i == StatsDialog.ChartDays - 1 ? l.TodayBar : l.Bar,
            CornerRadius = slot * l.BarFill / 3f,
            RaycastTarget = false,
            Active = false,
        }).ToArray();
        // By default 29 / 7 + 1 = 5 labels, for 0, 7, 14, 21 and 28 days back. The last is centred
        // at 1.5 slots, under bar 1. DayLabelEvery must not be zero, since it divides here.
        var dayLabels = Enumerable.Range(0, (StatsDialog.ChartDays - 1) / l.DayLabelEvery + 1).Select(i => new UiText("DayLabel" + i)
        {
            Anchor = Vector2.Zero,
            Position = new Vector2(slot * (StatsDialog.ChartDays - 0.5f - i * l.DayLabelEvery), -l.DayLabelGap),
            Size = l.DayLabelSize,
            FontSize = l.AxisFont,
            Bold = i == 0,
            Color = i == 0 ? l.TodayBar : SoftInk,
            Wrap = false,
        }).ToArray();
        // Assigned inside the initialiser below, to keep hold of nodes whose widgets are bound
        // after the build.
        UiText top, mid;
        UiImage midLine;
        var chart = new UiNode("Chart")
        {
            Position = l.PlotCentre,
            Size = l.PlotSize,
            Children =
            [
                Line("GridTop", new Vector2(0f, 1f), l.PlotSize.X, l.GridWidth, l.Grid),
                midLine = Line("GridMid", new Vector2(0f, 0.5f), l.PlotSize.X, l.GridWidth, l.Grid),
                .. bars,
                Line("AxisX", Vector2.Zero, l.PlotSize.X, l.AxisWidth, l.Axis),
                new UiImage("AxisY") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(l.AxisWidth, l.PlotSize.Y), Color = l.Axis, RaycastTarget = false },
                new UiText("Zero") { Anchor = Vector2.Zero, Position = new Vector2(-l.ScaleLabelSize.X / 2f - 8f, 0f), Size = l.ScaleLabelSize, FontSize = l.AxisFont, Color = SoftInk, Caption = "0", Alignment = TextAnchor.MiddleRight },
                top = new UiText("Top") { Anchor = new Vector2(0f, 1f), Position = new Vector2(-l.ScaleLabelSize.X / 2f - 8f, 0f), Size = l.ScaleLabelSize, FontSize = l.AxisFont, Color = SoftInk, Alignment = TextAnchor.MiddleRight },
                mid = new UiText("Mid") { Anchor = new Vector2(0f, 0.5f), Position = new Vector2(-l.ScaleLabelSize.X / 2f - 8f, 0f), Size = l.ScaleLabelSize, FontSize = l.AxisFont, Color = SoftInk, Alignment = TextAnchor.MiddleRight },
                .. dayLabels,
            ],
        };
        var tree = new UiNode("Record")
        {
            Stretch = true,
            Children =
            [
                .. figures,
                new UiText("ChartTitle") { Position = l.ChartTitlePos, Size = l.ChartTitleSize, FontSize = l.ChartTitleFont, Bold = true, Color = Ink, Caption = "Levels completed, last 30 days" },
                chart,
            ],
        };
        // Text, Rect and Image throw until their node is built, so the bindings below must follow
        // this call.
        tree.Build(content);

        dialog.m_Values = [.. values.Select(v => v.Text)];
        dialog.m_Bars = [.. bars.Select(b => b.Rect)];
        dialog.m_BarImages = [.. bars.Select(b => b.Image)];
        dialog.m_TopLabel = top.Text;
        dialog.m_MidLabel = mid.Text;
        dialog.m_MidLine = midLine.GameObject;
        dialog.m_DayLabels = [.. dayLabels.Select(d => d.Text)];
        return root;
    }

    private static void FitOneLine(GameObject go, StatsDialogLayout l)
    {
        // Runs as the node's With step, after its Text has been added, so the lookup finds it.
        var text = go.GetComponent<Text>()!;
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = l.ValueFont;
        text.resizeTextMinSize = l.ValueMinFont;
    }

    /// <summary>A horizontal rule across the plot at a height given as a share of it.</summary>
    private static UiImage Line(string name, Vector2 anchor, float width, float thickness, Color color) => new(name)
    {
        Anchor = anchor,
        Pivot = new Vector2(0f, 0.5f),
        Size = new Vector2(width, thickness),
        Color = color,
        RaycastTarget = false,
    };
}

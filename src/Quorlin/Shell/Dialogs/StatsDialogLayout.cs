using System.Numerics;
using Quorlin.Engine;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// The numbers of the statistics dialog, in canvas units from the panel's centre, y up: the nine figures in a grid of
/// three by three under the title, and under them the chart of levels completed per day, its plot area's bottom
/// left corner the origin of the bars.
/// </summary>
public sealed record StatsDialogLayout
{
    public static StatsDialogLayout Default { get; } = new();

    public Vector2 PanelSize { get; init; } = new(940f, 1400f);

    /// <summary>The figures: the centre of the top left tile, the step to the next column and row.</summary>
    public Vector2 FirstFigure { get; init; } = new(-290f, 470f);
    public Vector2 FigureStep { get; init; } = new(290f, -195f);
    /// <summary>Tall enough for a label grown to the player's text size to take a second line under its value.</summary>
    public Vector2 FigureSize { get; init; } = new(270f, 180f);
    public float FigureRadius { get; init; } = 24f;
    public Color FigurePlate { get; init; } = new(0.14f, 0.27f, 0.42f, 0.08f);
    public Vector2 ValuePos { get; init; } = new(0f, 38f);
    public Vector2 ValueSize { get; init; } = new(250f, 86f);
    public int ValueFont { get; init; } = 56;
    /// <summary>The least a long value (a time played in hours) shrinks to, on one line.</summary>
    public int ValueMinFont { get; init; } = 34;
    /// <summary>At the normal size one line where it always stood under the value; a larger size wraps a long label.</summary>
    public Vector2 LabelPos { get; init; } = new(0f, -43f);
    public Vector2 LabelSize { get; init; } = new(254f, 92f);
    public int LabelFont { get; init; } = 30;

    public Vector2 ChartTitlePos { get; init; } = new(0f, -50f);
    public Vector2 ChartTitleSize { get; init; } = new(800f, 60f);
    public int ChartTitleFont { get; init; } = 38;

    /// <summary>The plot area: bars stand on its bottom edge and the tallest reaches its top.</summary>
    public Vector2 PlotCentre { get; init; } = new(30f, -345f);
    public Vector2 PlotSize { get; init; } = new(740f, 420f);
    public float AxisWidth { get; init; } = 4f;
    public float GridWidth { get; init; } = 2f;
    public Color Axis { get; init; } = new(0.14f, 0.27f, 0.42f);
    public Color Grid { get; init; } = new(0.14f, 0.27f, 0.42f, 0.18f);
    /// <summary>Of each day's slot, the part the bar fills.</summary>
    public float BarFill { get; init; } = 0.7f;
    public Color Bar { get; init; } = new(0.21f, 0.64f, 0.95f);
    public Color TodayBar { get; init; } = new(1f, 0.6f, 0.1f);
    /// <summary>The axis labels' boxes leave their text room to grow at a larger text size.</summary>
    public Vector2 ScaleLabelSize { get; init; } = new(80f, 50f);
    public int AxisFont { get; init; } = 32;
    public Vector2 DayLabelSize { get; init; } = new(130f, 50f);
    /// <summary>Low enough under the axis that the first day's label stays clear of the scale's "0" at any text size.</summary>
    public float DayLabelGap { get; init; } = 46f;
    /// <summary>A day label every so many days back from today (today's own says "Today").</summary>
    public int DayLabelEvery { get; init; } = 7;
}

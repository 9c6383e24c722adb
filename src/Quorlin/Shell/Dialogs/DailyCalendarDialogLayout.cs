using System.Numerics;
using Quorlin.Engine;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// The numbers of the daily puzzle's calendar, in canvas units from the panel's centre, y up: the month between its
/// arrows, the weekday initials, six weeks of day cells (Monday first), and the streaks under them.
/// </summary>
public sealed record DailyCalendarDialogLayout
{
    public static DailyCalendarDialogLayout Default { get; } = new();

    /// <summary>Tall enough under the sixth week for the streak's two lines and the legend at a larger text size.</summary>
    public Vector2 PanelSize { get; init; } = new(940f, 1340f);

    public Vector2 MonthPos { get; init; } = new(0f, 430f);
    /// <summary>Up to the arrows' edges, so a long month grown to the player's text size keeps growing.</summary>
    public Vector2 MonthSize { get; init; } = new(560f, 90f);
    public int MonthFont { get; init; } = 54;
    public Vector2 ArrowSize { get; init; } = new(130f, 110f);
    public float ArrowX { get; init; } = 350f;
    public int ArrowFont { get; init; } = 72;

    public float WeekdayY { get; init; } = 320f;
    public Vector2 WeekdaySize { get; init; } = new(110f, 54f);
    public int WeekdayFont { get; init; } = 34;

    /// <summary>The centre of the first week's Monday and the step to the next day and week.</summary>
    public Vector2 FirstCell { get; init; } = new(-372f, 220f);
    public Vector2 CellStep { get; init; } = new(124f, -124f);
    public Vector2 CellSize { get; init; } = new(108f, 108f);
    public float CellRadius { get; init; } = 54f;
    public int DayFont { get; init; } = 42;
    /// <summary>How far today's ring stands out of its cell on each side.</summary>
    public float RingWidth { get; init; } = 8f;

    public Color DayPlate { get; init; } = new(0.14f, 0.27f, 0.42f, 0.08f);
    public Color SolvedPlate { get; init; } = new(0.16f, 0.6f, 0.3f);
    /// <summary>Opaque, so today's ring shows as a rim only.</summary>
    public Color TodayPlate { get; init; } = new(0.95f, 0.91f, 0.84f);
    public Color Ring { get; init; } = new(1f, 0.55f, 0.05f);
    public Color FutureInk { get; init; } = new(0.14f, 0.27f, 0.42f, 0.4f);

    // Under the sixth week, which ends at -454 (a month starting on a Saturday or Sunday can reach it). The streak line
    // has room for two lines, which it takes at a larger text size rather than shrinking back.
    public Vector2 StreakPos { get; init; } = new(0f, -520f);
    public Vector2 StreakSize { get; init; } = new(840f, 128f);
    public int StreakFont { get; init; } = 42;
    public Vector2 LegendPos { get; init; } = new(0f, -620f);
    public Vector2 LegendSize { get; init; } = new(840f, 56f);
    public int LegendFont { get; init; } = 32;
}

/*
 * Opens the daily puzzle calendar over a set clock and a known record of solved days, then checks
 * its title, marked cells, streak line and month turning. Each test puts the clock and a
 * DailyPuzzle into the world before showing the dialog, which draws on them. Marked turns cell
 * indexes into day numbers, and Span gives an element's vertical extent for the overlap check.
 */
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Puzzle;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Tests.Dialogs;

/// <summary>The month of daily puzzles over days solved as the game stores them.</summary>
public sealed class DailyCalendarDialogTests : WorldTest, IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_month_marks_the_days_solved_rings_today_shows_the_streaks_and_turns_back_to_the_first_solved_month_only()
    {
        var world = EngineWorld.Current;
        var clock = new ManualWallClock(new DateTime(2026, 12, 30, 10, 0, 0, DateTimeKind.Utc));
        world.WallClock = clock;
        // The puzzle gets the clock through a delegate, so moving clock.UtcNow below moves its
        // idea of today.
        var daily = new DailyPuzzle(TypedPrefs.In(world), () => clock, () => new GamePuzzleLevelList { LevelList = [new() { level = 1, answers = "CAT" }] });
        world.Services.Set(daily);
        var wallet = new Wallet(TypedPrefs.In(world));
        // Days counted from December 1, running on past the month's end: 30 is Dec 30, 33 is Dec 1
        // plus 32 days, so Jan 2, and 35 is Jan 4. The gap on Dec 31 and Jan 1 breaks the streak,
        // which leaves 3 as both current and best.
        foreach (var day in new[] { 30, 33, 34, 35 })
        {
            clock.UtcNow = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc).AddDays(day - 1);
            daily.Solve(daily.Today, wallet);
        }
        // Today is Jan 4 2027, a Monday after Dec 30 and Jan 2 to 4.

        var dialog = _rig.Dialogs.Show<DailyCalendarDialog>()!;
        _rig.Step(0.4f);
        Assert.Equal("JANUARY 2027", dialog.m_Month!.text);
        // January 2027 starts on a Friday: four empty cells lead.
        Assert.Equal(new DateOnly(2027, 1, 1), dialog.CellDays[4]);
        // Weeks start on Monday, so Friday is index 4 and the cells for Monday to Thursday hold no
        // day.
        Assert.All(dialog.CellDays.Take(4), d => Assert.Null(d));
        Assert.Equal([2, 3, 4], Marked(dialog, dialog.IsSolvedCell));
        Assert.Equal([4], Marked(dialog, dialog.IsTodayCell));
        Assert.Equal("Current streak: 3 days    Best: 3 days", dialog.m_Streak!.text);
        // The month of today is the last one, so there is nothing to turn forward to.
        Assert.False(dialog.m_NextBtn!.Btn.interactable);

        Assert.True(dialog.OnKey(Key.Left));
        Assert.Equal("DECEMBER 2026", dialog.m_Month.text);
        // December shows its own solved day only, and no ring, as today lies in January.
        Assert.Equal([30], Marked(dialog, dialog.IsSolvedCell));
        Assert.Empty(Marked(dialog, dialog.IsTodayCell));
        // December holds the first solved day, so the button, and Turn(-1) below, refuse to go
        // back further.
        Assert.False(dialog.m_PrevBtn!.Btn.interactable);
        Assert.False(dialog.Turn(-1));
        Assert.True(dialog.Turn(1));
        // A refused key gives false and leaves the month as it was.
        Assert.False(dialog.OnKey(Key.Right));
        Assert.Equal("JANUARY 2027", dialog.m_Month.text);
    }

    [Fact]
    public void A_first_day_solved_in_year_one_turns_back_to_its_month_and_no_further()
    {
        var world = EngineWorld.Current;
        var clock = new ManualWallClock(new DateTime(2027, 1, 4, 10, 0, 0, DateTimeKind.Utc));
        world.WallClock = clock;
        // The record is written straight into the preferences, since solving through the clock
        // would need a date in year one.
        TypedPrefs.In(world).SetString(DailyPuzzle.RecordKey, """{"Solved":["0001-01-15"],"LastPaid":"0001-01-15"}""");
        world.Services.Set(new DailyPuzzle(TypedPrefs.In(world), () => clock, () => new GamePuzzleLevelList { LevelList = [new() { level = 1, answers = "CAT" }] }));

        var dialog = _rig.Dialogs.Show<DailyCalendarDialog>()!;
        _rig.Step(0.4f);
        // From January 2027, 2026 times 12 months back is January of year 1, reached in a single
        // turn.
        Assert.True(dialog.Turn(-(2026 * 12)));
        Assert.Equal("JANUARY 0001", dialog.m_Month!.text);
        Assert.Equal([15], Marked(dialog, dialog.IsSolvedCell));
        // DateOnly has no month before this one, so the turn must be refused before a date is
        // built.
        Assert.False(dialog.OnKey(Key.Left));
        // Offsets this large would overflow when added to a month count; they must be refused, not
        // wrap round to a valid month.
        Assert.False(dialog.Turn(int.MinValue));
        Assert.False(dialog.Turn(int.MaxValue));
    }

    /// <summary>
    /// Rows needed are the leading blanks plus the days, over 7: November 2026 has 6 + 30 = 36
    /// cells and May 2027 has 5 + 31 = 36, both six rows; February 2027 has 0 + 28, four rows.
    /// </summary>
    [Theory]
    [InlineData(2026, 11)]   // starts on a Sunday: six weeks
    [InlineData(2027, 5)]    // starts on a Saturday and has 31 days: six weeks
    [InlineData(2027, 2)]    // starts on a Monday and has 28 days: four weeks
    public void Every_week_of_a_month_stands_clear_of_the_streak_line(int year, int month)
    {
        var world = EngineWorld.Current;
        var clock = new ManualWallClock(new DateTime(year, month, 10, 10, 0, 0, DateTimeKind.Utc));
        world.WallClock = clock;
        world.Services.Set(new DailyPuzzle(TypedPrefs.In(world), () => clock, () => new GamePuzzleLevelList { LevelList = [new() { level = 1, answers = "CAT" }] }));

        var dialog = _rig.Dialogs.Show<DailyCalendarDialog>()!;
        _rig.Step(0.4f);
        var (streakLow, streakHigh) = Span(dialog.m_Streak!.rectTransform);
        var shown = dialog.m_Cells.Where(c => c.gameObject.activeInHierarchy).ToList();
        // Blank cells are inactive, so the active ones must match the days of the month exactly.
        // This also keeps the loop below from passing over an empty list.
        Assert.Equal(DateTime.DaysInMonth(year, month), shown.Count);
        foreach (var cell in shown)
        {
            var (low, high) = Span(cell.rectTransform);
            // A cell may touch the line but not overlap it, and may lie on either side.
            Assert.True(high <= streakLow || low >= streakHigh, $"a day cell ({low}..{high}) runs into the streak line ({streakLow}..{streakHigh})");
        }
    }

    /// <summary>
    /// Takes the lowest and highest of the four corners, so it does not depend on their order.
    /// </summary>
    private static (float Low, float High) Span(RectTransform t)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        t.GetWorldCorners(c);
        return (MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
    }

    /// <summary>
    /// Blank cells are skipped before the day is read, as their date is null. The result keeps cell
    /// order, so days come out ascending.
    /// </summary>
    private static List<int> Marked(DailyCalendarDialog dialog, Func<int, bool> marked) =>
        [.. Enumerable.Range(0, dialog.CellDays.Length).Where(i => dialog.CellDays[i] != null && marked(i)).Select(i => dialog.CellDays[i]!.Value.Day)];
}

using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Tests.Data;

/// <summary>The player's record over a store of its own and a wall clock five hours east of UTC, so local dates are not UTC's.</summary>
public sealed class PlayerRecordTests
{
    private static readonly TimeZoneInfo East5 = TimeZoneInfo.CreateCustomTimeZone("East5", TimeSpan.FromHours(5), "East5", "East5");

    private readonly MemoryPreferenceStore _store = new();
    private readonly ManualWallClock _clock = new(new DateTime(2027, 1, 4, 7, 0, 0, DateTimeKind.Utc), East5);

    private PlayerRecord NewRecord() => new(new TypedPrefs(_store), () => _clock);

    /// <summary>Noon, local time, of 2027-01-{day}.</summary>
    private void SetDay(int day) => _clock.UtcNow = new DateTime(2027, 1, day, 7, 0, 0, DateTimeKind.Utc);

    private static DateOnly Jan(int day) => new(2027, 1, day);

    [Fact]
    public void Counts_land_on_the_local_day_they_happen_and_in_the_totals_and_a_new_record_reads_them_back()
    {
        var record = NewRecord();
        // 23:58 local on the 4th is 18:58 UTC: still the 4th here, though UTC's date would say the same, the next
        // minutes cross local midnight while UTC stays on the 4th.
        _clock.UtcNow = new DateTime(2027, 1, 4, 18, 58, 0, DateTimeKind.Utc);
        record.WordFound();
        record.LevelCompleted();
        record.AddPlayTime(6.5f);
        _clock.Advance(TimeSpan.FromMinutes(3));
        Assert.Equal(Jan(5), record.Today);
        // The seconds gathered before midnight go to the 4th as the day turns; the new ones wait for the 5th.
        record.AddPlayTime(2f);
        record.ExtraWordFound();
        record.HintUsed();
        record.LevelCompleted();
        record.FlushPlayTime();

        var again = NewRecord();
        Assert.Equal(new DayRecord(Levels: 1, Words: 1, Extras: 0, Hints: 0, Earned: 0, Spent: 0, Seconds: 6), again.Day(Jan(4)));
        Assert.Equal(new DayRecord(1, 0, 1, 1, 0, 0, 2), again.Day(Jan(5)));
        Assert.Equal(new DayRecord(2, 1, 1, 1, 0, 0, 8), again.Total);
        Assert.Equal("1,1,0,0,0,0,6", _store.GetString(PlayerRecord.DayKey(Jan(4)), ""));
        Assert.Equal((2, 2), (again.CurrentStreak, again.BestStreak));
        Assert.Equal([(Jan(3), 0), (Jan(4), 1), (Jan(5), 1)], again.LevelsPerDay(3));
    }

    [Fact]
    public void A_frame_with_two_screens_up_counts_its_time_once()
    {
        var record = NewRecord();
        foreach (var frame in new[] { 1, 1, 2, 3, 3 }) record.AddPlayTime(4f, frame);
        record.FlushPlayTime();
        Assert.Equal(12, record.Day(Jan(4)).Seconds);
    }

    [Fact]
    public void An_empty_store_reads_as_zero()
    {
        var record = NewRecord();
        Assert.Equal(DayRecord.Zero, record.Total);
        Assert.Equal((0, 0), (record.CurrentStreak, record.BestStreak));
        Assert.All(record.LevelsPerDay(30), d => Assert.Equal(0, d.Levels));
    }

    [Fact]
    public void The_streak_counts_consecutive_days_with_a_level_a_missed_day_breaks_it_and_a_clock_set_back_changes_nothing()
    {
        var record = NewRecord();
        // (day the clock shows, levels completed that day, current streak, best streak) after it.
        var steps = new (int Day, int Levels, int Current, int Best)[]
        {
            (1, 1, 1, 1),
            (2, 2, 2, 2),
            (3, 1, 3, 3),
            // The 4th played without a completed level does not count; on the 4th the run still stands (today may come).
            (4, 0, 3, 3),
            (5, 1, 1, 3),
            (6, 1, 2, 3),
            // Back to the 2nd: the run neither breaks nor grows, but the level is the 2nd's.
            (2, 1, 2, 3),
            (7, 1, 3, 3),
            // Two days without play: the run is over.
            (9, 0, 0, 3),
        };
        foreach (var (day, levels, current, best) in steps)
        {
            SetDay(day);
            if (levels == 0) record.WordFound();
            for (var i = 0; i < levels; i++) record.LevelCompleted();
            Assert.True((current, best) == (record.CurrentStreak, record.BestStreak),
                $"day {day}: streak {record.CurrentStreak}, best {record.BestStreak}; want {current}, {best}");
        }
        Assert.Equal(3, record.Day(Jan(2)).Levels);
        Assert.Equal(8, record.Total.Levels);
    }

    [Fact]
    public void A_damaged_line_reads_as_zero_with_one_log_line_and_the_next_count_starts_it_afresh()
    {
        using var log = new LogCapture();
        _store.SetString(PlayerRecord.DayKey(Jan(4)), "7,x,1,0,0,0,5");
        _store.SetString(PlayerRecord.TotalKey, "1,2,3");
        _store.SetString(PlayerRecord.StreakKey, "20270105,20270101");
        _store.SetInt(PlayerRecord.BestStreakKey, -4);
        var record = NewRecord();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(DayRecord.Zero, record.Day(Jan(4)));
            Assert.Equal(DayRecord.Zero, record.Total);
            Assert.Equal((0, 0), (record.CurrentStreak, record.BestStreak));
        }
        Assert.Equal(4, log.Warnings.Count(w => w.StartsWith("PlayerRecord:", StringComparison.Ordinal)));

        record.LevelCompleted();
        Assert.Equal(new DayRecord(1, 0, 0, 0, 0, 0, 0), record.Day(Jan(4)));
        Assert.Equal(new DayRecord(1, 0, 0, 0, 0, 0, 0), record.Total);
        Assert.Equal((1, 1), (record.CurrentStreak, record.BestStreak));
    }

    [Theory]
    [InlineData("0,0,0,0,0,0,0", true)]
    [InlineData("3,12,4,1,150,90,600", true)]
    [InlineData("", false)]
    [InlineData("1,2,3,4,5,6", false)]
    [InlineData("1,2,3,4,5,6,7,8", false)]
    [InlineData("1,2,3,-4,5,6,7", false)]
    [InlineData("1,2,3, 4,5,6,7", false)]
    [InlineData("1,2,3,4,5,6,99999999999", false)]
    public void A_line_is_seven_whole_numbers(string text, bool valid)
    {
        Assert.Equal(valid, DayRecord.TryParse(text, out var record));
        if (valid) Assert.Equal(text, record.Format());
    }
}

/*
 * Pins down the date and time helpers against a fixed wall clock, so results that depend on today
 * can be written as literals. The constructor sets that clock for each test, and single tests
 * replace it with a UTC+8 or system clock. Two tests also change the time zone variable or the
 * culture and put the old value back in a finally block. The remaining tests are tables of inputs,
 * chosen at the edges of the accepted ranges, with the fallback each helper returns outside them.
 */
using System.Globalization;
using Quorlin.Core;
using Quorlin.Engine;

namespace Quorlin.Tests.Core;

/// <summary>
/// The TZ variable changed below belongs to the whole process. Tests of one collection do not run
/// in parallel with each other, so those sharing this name cannot see it half changed.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class TimeUtilTests : WorldTest
{
    // Wednesday 23 December 2026, 20:00 UTC: already the 24th east of UTC+4.
    private static readonly DateTime Pinned = new(2026, 12, 23, 20, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Built by hand rather than looked up, so the tests do not depend on the machine's time zone
    /// data.
    /// </summary>
    private static readonly TimeZoneInfo Utc8 = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");

    public TimeUtilTests() => TestWorld.WallClock = new ManualWallClock(Pinned);

    [Fact]
    public void Current_time_and_dates_are_UTC_whatever_the_device_zone()
    {
        var tz = Environment.GetEnvironmentVariable("TZ");
        try
        {
            foreach (var zone in new[] { "Asia/Kolkata", "America/Los_Angeles", "UTC" })
            {
                Environment.SetEnvironmentVariable("TZ", zone);
                // The runtime caches the local zone, so without this call the new TZ value would
                // go unnoticed.
                TimeZoneInfo.ClearCachedData();
                Assert.Equal(new DateTimeOffset(Pinned).ToUnixTimeSeconds(), TimeUtil.GetCurrTime());
                Assert.Equal("2026-12-23", TimeUtil.GetDate());
                Assert.Equal("2026-12-24 20:00:00", TimeUtil.GetDateTimeOfDay(1));
                Assert.Equal("2026-12-23 19:30:00", TimeUtil.GetDateTimeOfMinutes(-30));
                Assert.Equal("20:00", TimeUtil.GetTime("HH:mm"));

                // The pinned clock is set aside to check the real one too, then put back for the
                // next zone.
                var pinned = TestWorld.WallClock;
                TestWorld.WallClock = SystemWallClock.Shared;
                var expected = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
                // The expected second is read before the call, so the result may be slightly
                // later; two seconds of slack absorb that.
                Assert.InRange(TimeUtil.GetCurrTime(), expected, expected + 2);
                TestWorld.WallClock = pinned;
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", tz);
            TimeZoneInfo.ClearCachedData();
        }
    }

    /// <summary>
    /// The date's Kind is ignored: midnight on 2 January gives 86400 even when marked Local.
    /// Fractions are cut towards zero, so 999 ms adds nothing and half a second before the epoch
    /// gives 0, where rounding down would give -1.
    /// </summary>
    [Fact]
    public void GetCurrTime_of_a_date_uses_its_own_ticks_and_truncates()
    {
        Assert.Equal(86400, TimeUtil.GetCurrTime(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Local)));
        Assert.Equal(86400, TimeUtil.GetCurrTime(new DateTime(1970, 1, 2, 0, 0, 0, 999, DateTimeKind.Utc)));
        Assert.Equal(0, TimeUtil.GetCurrTime(new DateTime(1970, 1, 1).AddMilliseconds(-500)));
    }

    [Fact]
    public void GetDateTime_starts_at_the_local_epoch_and_UtcSameDay_compares_its_date_to_today()
    {
        TestWorld.WallClock = new ManualWallClock(Pinned, Utc8);
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), TimeUtil.GetDateTime(0));
        Assert.Equal(new DateTime(1970, 1, 2, 8, 0, 1), TimeUtil.GetDateTime(86401));

        // The result is true when the stamp's local date lies before the clock's UTC date, the
        // 23rd, whatever the name suggests. The clock's local date is already the 24th, so the
        // second case would be true if today were taken locally.
        long Unix(int day, int hour) => new DateTimeOffset(2026, 12, day, hour, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        Assert.True(TimeUtil.UtcSameDay(Unix(22, 10)));   // local 22nd 18:00, before the 23rd
        Assert.False(TimeUtil.UtcSameDay(Unix(22, 20)));  // local 23rd 04:00: today
        Assert.False(TimeUtil.UtcSameDay(Unix(23, 19)));  // local 24th 03:00: after today
    }

    /// <summary>
    /// Anything below one second is shown as 00:01. The hours field appears from 3600 on and does
    /// not wrap into days: 360000 s is 100 hours. For 3661 the parts are 1 h, 1 min and 1 s.
    /// </summary>
    [Theory]
    [InlineData(0, "00:01")]
    [InlineData(-5, "00:01")]
    [InlineData(1, "00:01")]
    [InlineData(9, "00:09")]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3661, "01:01:01")]
    [InlineData(360000, "100:00:00")]
    public void SecondsToString(int seconds, string expected) => Assert.Equal(expected, TimeUtil.SecondsToString(seconds));

    /// <summary>
    /// Only a positive eight-digit number is split into year, month and day; others come back as
    /// plain digits. The case -2026122 is eight characters long with its sign, so counting
    /// characters alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(20261223, false, "2026-12-23")]
    [InlineData(20261223, true, "2026年12月23日")]
    [InlineData(2026, false, "2026")]
    [InlineData(2026, true, "2026")]
    [InlineData(0, false, "0")]
    [InlineData(-2026122, false, "-2026122")]
    [InlineData(202612231, false, "202612231")]
    public void FormatDate(int date, bool chinese, string expected) => Assert.Equal(expected, TimeUtil.FormatDate(date, chinese));

    /// <summary>
    /// Hours and minutes may have one digit and seconds are optional, but a trailing colon is
    /// refused. Hours stop at 23 and minutes at 59.
    /// </summary>
    [Theory]
    [InlineData("0:00", true)]
    [InlineData("9:5", true)]
    [InlineData("23:59:59", true)]
    [InlineData("07:30:00", true)]
    [InlineData("24:00", false)]
    [InlineData("12:60", false)]
    [InlineData("12:30:", false)]
    [InlineData("12", false)]
    [InlineData("", false)]
    public void IsTime(string text, bool expected) => Assert.Equal(expected, TimeUtil.IsTime(text));

    /// <summary>
    /// The replacement is returned for text that is no date and also for 1900-01-01, which parses
    /// but counts as no date. Otherwise the time part is dropped.
    /// </summary>
    [Theory]
    [InlineData("", "-", "-")]
    [InlineData("no date", "-", "-")]
    [InlineData("2026-12-23 10:00:00", "-", "2026-12-23")]
    [InlineData("1900-01-01", "never", "never")]
    public void GetDate_of_a_text(string text, string replacement, string expected) =>
        Assert.Equal(expected, TimeUtil.GetDate(text, replacement));

    /// <summary>
    /// The all-zero text cannot be a real date, yet it comes back unchanged instead of as N/A,
    /// which is the answer for other unreadable text. The hour 7 is padded to 07 by the HH format.
    /// </summary>
    [Theory]
    [InlineData("0000-0-0 0:00:00", "yyyy/MM/dd", "0000-0-0 0:00:00")]
    [InlineData("2026-12-23 7:05:00", "yyyy/MM/dd HH:mm", "2026/12/23 07:05")]
    [InlineData("soon", "yyyy", "N/A")]
    public void GetStandardDateTime(string text, string format, string expected) =>
        Assert.Equal(expected, TimeUtil.GetStandardDateTime(text, format));

    [Fact]
    public void Text_helpers_ignore_a_comma_decimal_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // In a custom format the slash stands for the culture's date separator, which is a dot
            // in German. A helper that used the current culture would give 2026.12.23 here.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("2026/12/23 07:05", TimeUtil.GetStandardDateTime("2026-12-23 7:05:00", "yyyy/MM/dd HH:mm"));
            Assert.Equal("2026-12-24 20:00:00", TimeUtil.GetDateTimeOfDay(1));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Years 2 to 9998 are accepted, and both ends are tested along with the years just outside.
    /// 1900 is divisible by 100 but not by 400, so it is no leap year, while 2000 is.
    /// </summary>
    [Theory]
    [InlineData(2000, true, 366)]
    [InlineData(1900, false, 365)]
    [InlineData(2024, true, 366)]
    [InlineData(2, false, 365)]
    [InlineData(9998, false, 365)]
    [InlineData(1, false, -1)]
    [InlineData(9999, false, -1)]
    [InlineData(-4, false, -1)]
    public void Years(int year, bool leap, int days)
    {
        Assert.Equal(leap, TimeUtil.YearIsLeap(year));
        Assert.Equal(days, TimeUtil.YearOfTotalDay(year));
        // Invalid rows are marked by -1 days. The conditionals below then skip building a
        // DateTime, which would throw for year -4.
        var valid = days > 0;
        Assert.Equal(valid ? new DateTime(year, 1, 1) : DateTime.MaxValue, TimeUtil.YearOfFirstDay(year));
        Assert.Equal(valid ? new DateTime(year, 12, 31) : DateTime.MaxValue, TimeUtil.YearOfLastDay(year));
    }

    /// <summary>
    /// A month outside 1 to 12, or a year outside the accepted range, gives -1 days and
    /// DateTime.MaxValue for both first and last day. February shows the leap rule: 29 days in
    /// 2024, 28 in 2023.
    /// </summary>
    [Theory]
    [InlineData(2024, 2, 29)]
    [InlineData(2023, 2, 28)]
    [InlineData(2026, 12, 31)]
    [InlineData(2026, 0, -1)]
    [InlineData(2026, 13, -1)]
    [InlineData(1, 5, -1)]
    public void Months(int year, int month, int days)
    {
        Assert.Equal(days, TimeUtil.MonthOfTotalDay(year, month));
        Assert.Equal(days > 0 ? new DateTime(year, month, 1) : DateTime.MaxValue, TimeUtil.MonthOfFirstDay(year, month));
        Assert.Equal(days > 0 ? new DateTime(year, month, days) : DateTime.MaxValue, TimeUtil.MonthOfLastDay(year, month));
    }

    [Fact]
    public void Current_month_and_quarter_follow_the_UTC_clock()
    {
        Assert.Equal(31, TimeUtil.MonthOfTotalDay());
        Assert.Equal(new DateTime(2026, 12, 1), TimeUtil.MonthOfFirstDay());
        Assert.Equal(new DateTime(2026, 12, 31), TimeUtil.MonthOfLastDay());
        Assert.Equal(4, TimeUtil.QuarterOfCurrent());
        TimeUtil.QuarterOfDate(out var begin, out var end);
        Assert.Equal(new DateTime(2026, 10, 1), begin);
        // The end is the last millisecond of the quarter, 31 December 23:59:59.999, and not the
        // start of the next one.
        Assert.Equal(new DateTime(2027, 1, 1).AddMilliseconds(-1), end);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(9, 3)]
    [InlineData(12, 4)]
    [InlineData(0, -1)]
    [InlineData(13, -1)]
    public void QuarterOfCurrent_of_a_month(int month, int quarter) => Assert.Equal(quarter, TimeUtil.QuarterOfCurrent(month));

    [Fact]
    public void QuarterOfDate_bounds()
    {
        TimeUtil.QuarterOfDate(new DateTime(2024, 5, 31, 23, 0, 0), out var begin, out var end);
        Assert.Equal(new DateTime(2024, 4, 1), begin);
        Assert.Equal(new DateTime(2024, 6, 30, 23, 59, 59, 999), end);

        // A quarter outside 1 to 4, or a year at the very edge of the calendar, gives the widest
        // possible span instead of an exception.
        foreach (var (year, quarter) in new[] { (2024, 0), (2024, 5), (1, 1), (9999, 4) })
        {
            TimeUtil.QuarterOfDate(year, quarter, out begin, out end);
            Assert.Equal(DateTime.MinValue, begin);
            Assert.Equal(DateTime.MaxValue, end);
        }
    }

    /// <summary>
    /// Counts how often the weekday occurs from the begin date up to, but not including, the end
    /// date. From Monday the 21st to the 31st there is one full week plus Monday to Wednesday, so
    /// Tuesday counts twice and Thursday once.
    /// </summary>
    [Theory]
    [InlineData("2026-12-21", "2026-12-28", DayOfWeek.Friday, 1)]     // exactly one week
    [InlineData("2026-12-21", "2026-12-23", DayOfWeek.Monday, 1)]     // Mon, Tue left over
    [InlineData("2026-12-21", "2026-12-23", DayOfWeek.Wednesday, 0)]  // the end day is not counted
    [InlineData("2026-12-21", "2026-12-31", DayOfWeek.Tuesday, 2)]
    [InlineData("2026-12-21", "2026-12-31", DayOfWeek.Thursday, 1)]
    [InlineData("2026-12-21 23:00", "2026-12-28 01:00", DayOfWeek.Sunday, 1)] // calendar days, not 24-hour spans
    [InlineData("2026-12-21", "2026-12-21", DayOfWeek.Monday, 0)]
    public void WeekOfTotalWeeks(string begin, string end, DayOfWeek weekday, int expected) =>
        Assert.Equal(expected, TimeUtil.WeekOfTotalWeeks(Date(begin), Date(end), weekday));

    /// <summary>
    /// True means both stamps fall on the same UTC+8 day, the reverse of what the name says. That
    /// day turns at 16:00 UTC, second 57600, and the one before it at -28800. Near int.MaxValue,
    /// adding the eight hours in 32 bits would overflow, which the last row guards.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 57599, true)]     // 15:59:59 UTC is 23:59:59 in UTC+8
    [InlineData(0, 57600, false)]
    [InlineData(-28800, -28801, false)]
    [InlineData(int.MaxValue, int.MaxValue - 1, true)]
    public void IsMoreThanOneDay_means_the_same_day_in_UTC8(int t1, int t2, bool expected) =>
        Assert.Equal(expected, TimeUtil.IsMoreThanOneDay(t1, t2));

    /// <summary>
    /// Times of day are dropped before subtracting, so two minutes across midnight count as one
    /// day. The sign follows second minus first: -366 spans the leap year 2024. The text version
    /// returns 0 when either side cannot be read, as with "later".
    /// </summary>
    [Fact]
    public void DateDiff_counts_calendar_days()
    {
        Assert.Equal(1, TimeUtil.DateDiff(Date("2026-12-23 23:59"), Date("2026-12-24 00:01")));
        Assert.Equal(-366, TimeUtil.DateDiff(Date("2025-01-01"), Date("2024-01-01")));
        Assert.Equal(8, TimeUtil.DateDiff("2026-12-23", "2026-12-31 10:00"));
        Assert.Equal(0, TimeUtil.DateDiff("2026-12-23", "later"));
    }

    /// <summary>
    /// The tournament days are Friday to Sunday of the date's week; the week list runs from Monday
    /// up to the date itself. DayOfWeek numbers Sunday 0, so the 27th checks that it closes its
    /// week rather than opening the next. The 28th checks the step into the new year.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23", "12-25,12-26,12-27", "12-21,12-22,12-23")]
    [InlineData("2026-12-27", "12-25,12-26,12-27", "12-21,12-22,12-23,12-24,12-25,12-26,12-27")] // Sunday ends the week
    [InlineData("2026-12-28", "01-01,01-02,01-03", "12-28")]
    public void Week_days_run_Monday_to_Sunday(string date, string tournament, string week)
    {
        Assert.Equal(tournament.Split(','), TimeUtil.GetTournamentDate(Date(date), "MM-dd"));
        Assert.Equal(week.Split(','), TimeUtil.GetWeekDate(Date(date), "MM-dd"));
    }

    /// <summary>
    /// A positive count starts on the first of the date's month and spans that many months:
    /// February and March 2024 give 29 + 31 = 60. With -1 the list covers the month before, and 0
    /// gives an empty list.
    /// </summary>
    [Theory]
    [InlineData("2024-02-15", 1, "2024-02-01", 29)]
    [InlineData("2024-02-15", 2, "2024-02-01", 60)]
    [InlineData("2024-02-15", -1, "2024-01-01", 31)]
    [InlineData("2024-02-15", 0, null, 0)]
    public void AllDatesInAMonth(string date, int months, string? first, int count)
    {
        var days = TimeUtil.AllDatesInAMonth(Date(date), months);
        Assert.Equal(count, days.Count);
        if (first != null) Assert.Equal(Date(first), days[0]);
        // Each day is paired with its successor, so a gap or a repeat anywhere in the list fails.
        Assert.All(days.Zip(days.Skip(1)), pair => Assert.Equal(1, (pair.Second - pair.First).Days));
    }

    private static DateTime Date(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture);
}

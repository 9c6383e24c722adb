using Quorlin.Engine;
using System.Globalization;
using System.Text.RegularExpressions;
using Quorlin.Engine.Platform;

namespace Quorlin.Core;

/// <summary>
/// Date and time helpers. "Now" is UTC unless a function says otherwise; texts are formatted and parsed
/// with the invariant culture so that a player's regional settings never change a stored or sent date.
/// Years 2 to 9998 are the valid range of the calendar helpers, leaving room for a day's arithmetic
/// on either side without leaving the calendar type.
/// </summary>
public static partial class TimeUtil
{
    private const long TicksPerSecond = 10_000_000;
    private const int MinYear = 2;
    private const int MaxYear = 9998;

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // The world's wall clock, so that a test sets the date and the time zone of its own world.
    private static IWallClock Clock => EngineWorld.Current.WallClock;

    private static DateTime Now => Clock.UtcNow;

    [GeneratedRegex("^((([0-1]?[0-9])|(2[0-3])):([0-5]?[0-9])(:[0-5]?[0-9])?)$")]
    private static partial Regex TimeOfDay();

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC, whatever the device's time zone.</summary>
    public static long GetCurrTime() => GetCurrTime(Now);

    /// <summary>Whole seconds from 1970-01-01 00:00 to <paramref name="t"/>'s own ticks; its kind is not converted.</summary>
    public static long GetCurrTime(DateTime t) => (t.Ticks - Epoch.Ticks) / TicksPerSecond;

    /// <summary>Today's UTC date as "yyyy-MM-dd".</summary>
    public static string GetDate() => Format(Now, "yyyy-MM-dd");

    /// <summary>The current UTC date-time in <paramref name="format"/>.</summary>
    public static string GetTime(string format) => Format(Now, format);

    /// <summary>Now (UTC) plus <paramref name="days"/>, as "yyyy-MM-dd HH:mm:ss".</summary>
    public static string GetDateTimeOfDay(int days) => Format(Now.AddDays(days), "yyyy-MM-dd HH:mm:ss");

    /// <summary>Now (UTC) plus <paramref name="minutes"/>, as "yyyy-MM-dd HH:mm:ss".</summary>
    public static string GetDateTimeOfMinutes(int minutes) => Format(Now.AddMinutes(minutes), "yyyy-MM-dd HH:mm:ss");

    /// <summary>
    /// 1970-01-01 00:00 UTC in local time (with the offset in force in 1970), plus <paramref name="seconds"/>.
    /// </summary>
    public static DateTime GetDateTime(long seconds)
    {
        var localEpoch = TimeZoneInfo.ConvertTimeFromUtc(Epoch, Clock.LocalZone);
        return localEpoch.AddSeconds(seconds);
    }

    /// <summary>
    /// <paramref name="text"/> as "yyyy-MM-dd"; <paramref name="replacement"/> when it is empty, not a date,
    /// or the placeholder date 1900-01-01.
    /// </summary>
    public static string GetDate(string text, string replacement)
    {
        if (string.IsNullOrEmpty(text) || !TryParse(text, out var date)) return replacement;
        return Format(date, "yyyy-MM-dd").Replace("1900-01-01", replacement, StringComparison.Ordinal);
    }

    /// <summary>
    /// A positive 8-digit yyyymmdd number as "yyyy-MM-dd" (or "yyyy年MM月dd日"); any other number as its digits.
    /// </summary>
    public static string FormatDate(int date, bool chnType = false)
    {
        var text = date.ToString(CultureInfo.InvariantCulture);
        if (date <= 0 || text.Length != 8) return text;
        var (y, m, d) = (text[..4], text[4..6], text[6..]);
        return chnType ? $"{y}年{m}月{d}日" : $"{y}-{m}-{d}";
    }

    /// <summary>
    /// <paramref name="text"/> re-formatted with <paramref name="format"/>; the empty marker
    /// "0000-0-0 0:00:00" is returned as it is; anything else that is not a date-time gives "N/A".
    /// </summary>
    public static string GetStandardDateTime(string text, string format)
    {
        if (text == "0000-0-0 0:00:00") return text;
        return TryParse(text, out var value) ? Format(value, format) : "N/A";
    }

    /// <summary>A time of day H:MM or H:MM:SS with hours 0 to 23.</summary>
    public static bool IsTime(string text) => text != null && TimeOfDay().IsMatch(text);

    public static bool YearIsLeap(int year) => ValidYear(year) && DateTime.IsLeapYear(year);

    /// <summary>365 or 366; −1 outside the valid years.</summary>
    public static int YearOfTotalDay(int year) => !ValidYear(year) ? -1 : YearIsLeap(year) ? 366 : 365;

    /// <summary>1 January of the year; <see cref="DateTime.MaxValue"/> outside the valid years.</summary>
    public static DateTime YearOfFirstDay(int year) => ValidYear(year) ? new DateTime(year, 1, 1) : DateTime.MaxValue;

    /// <summary>31 December of the year; <see cref="DateTime.MaxValue"/> outside the valid years.</summary>
    public static DateTime YearOfLastDay(int year) => ValidYear(year) ? new DateTime(year, 12, 31) : DateTime.MaxValue;

    public static int MonthOfTotalDay() => MonthOfTotalDay(Now.Year, Now.Month);

    /// <summary>Days in the month; −1 for an invalid month or year.</summary>
    public static int MonthOfTotalDay(int year, int month) =>
        ValidMonth(year, month) ? DateTime.DaysInMonth(year, month) : -1;

    public static DateTime MonthOfFirstDay() => MonthOfFirstDay(Now.Year, Now.Month);

    /// <summary>The first of the month; <see cref="DateTime.MaxValue"/> when invalid.</summary>
    public static DateTime MonthOfFirstDay(int year, int month) =>
        ValidMonth(year, month) ? new DateTime(year, month, 1) : DateTime.MaxValue;

    public static DateTime MonthOfLastDay() => MonthOfLastDay(Now.Year, Now.Month);

    /// <summary>The last day of the month; <see cref="DateTime.MaxValue"/> when invalid.</summary>
    public static DateTime MonthOfLastDay(int year, int month) =>
        ValidMonth(year, month) ? new DateTime(year, month, DateTime.DaysInMonth(year, month)) : DateTime.MaxValue;

    /// <summary>
    /// Whole weeks between the two calendar dates, plus one when <paramref name="weekday"/> falls on one of the
    /// days left over, counted from <paramref name="begin"/>: the number of such weekdays in [begin, end).
    /// </summary>
    public static int WeekOfTotalWeeks(DateTime begin, DateTime end, DayOfWeek weekday)
    {
        var days = (end.Date - begin.Date).Days;
        var weeks = days / 7;
        var rest = days % 7;
        for (var i = 0; i < rest; i++)
        {
            if (begin.Date.AddDays(i).DayOfWeek == weekday) return weeks + 1;
        }
        return weeks;
    }

    public static int QuarterOfCurrent() => QuarterOfCurrent(Now.Month);

    /// <summary>Quarter 1 to 4 of the month; −1 for an invalid month.</summary>
    public static int QuarterOfCurrent(int month) => month is >= 1 and <= 12 ? (month - 1) / 3 + 1 : -1;

    /// <summary>The current UTC quarter: its first instant and 1 ms before the next one.</summary>
    public static void QuarterOfDate(out DateTime begin, out DateTime end) => QuarterOfDate(Now, out begin, out end);

    public static void QuarterOfDate(DateTime date, out DateTime begin, out DateTime end) =>
        QuarterOfDate(date.Year, QuarterOfCurrent(date.Month), out begin, out end);

    /// <summary>
    /// First instant of the quarter and 1 ms before the next quarter; <see cref="DateTime.MinValue"/> and
    /// <see cref="DateTime.MaxValue"/> for an invalid year or quarter.
    /// </summary>
    public static void QuarterOfDate(int year, int quarter, out DateTime begin, out DateTime end)
    {
        if (!ValidYear(year) || quarter is < 1 or > 4)
        {
            begin = DateTime.MinValue;
            end = DateTime.MaxValue;
            return;
        }
        begin = new DateTime(year, (quarter - 1) * 3 + 1, 1);
        end = begin.AddMonths(3).AddMilliseconds(-1);
    }

    /// <summary>
    /// A countdown text: "HH:mm:ss" from one hour, "mm:ss" from one minute, "00:ss" below; 0 (or less)
    /// shows "00:01" so that a running countdown never reads zero. Every field has at least two digits.
    /// </summary>
    public static string SecondsToString(int seconds)
    {
        if (seconds >= 3600)
            return $"{Two(seconds / 3600)}:{Two(seconds % 3600 / 60)}:{Two(seconds % 60)}";
        if (seconds >= 60) return $"{Two(seconds / 60)}:{Two(seconds % 60)}";
        if (seconds > 0) return "00:" + Two(seconds);
        return "00:01";
    }

    /// <summary>
    /// True when the Unix times fall on the same calendar day in UTC+8 (the name is historical).
    /// Computed in 64 bits with floor division, so times near the limits and before 1970 are placed right.
    /// </summary>
    public static bool IsMoreThanOneDay(int t1, int t2) => DayInUtc8(t1) == DayInUtc8(t2);

    private static long DayInUtc8(int unixSeconds)
    {
        var shifted = (long)unixSeconds + 28800;
        return shifted >= 0 ? shifted / 86400 : (shifted - 86399) / 86400;
    }

    /// <summary>True when the date of <see cref="GetDateTime"/>(seconds) is before today's UTC date.</summary>
    public static bool UtcSameDay(long seconds)
    {
        var then = GetDateTime(seconds).Date;
        var today = Now.Date;
        return then < today;
    }

    /// <summary>Whole days between the two calendar dates (negative when end is earlier).</summary>
    public static int DateDiff(DateTime start, DateTime end) => (end.Date - start.Date).Days;

    /// <summary>Whole days between two date texts; 0, with a warning, when either is not a date.</summary>
    public static int DateDiff(string start, string end)
    {
        if (TryParse(start, out var s) && TryParse(end, out var e)) return DateDiff(s, e);
        Log.Warning($"TimeUtil.DateDiff: not a date: \"{start}\" or \"{end}\"");
        return 0;
    }

    /// <summary>The Friday, Saturday and Sunday of the date's week (weeks run Monday to Sunday).</summary>
    public static List<string> GetTournamentDate(DateTime date, string format)
    {
        var monday = MondayOf(date);
        return [Format(monday.AddDays(4), format), Format(monday.AddDays(5), format), Format(monday.AddDays(6), format)];
    }

    /// <summary>Every day from that week's Monday up to and including the date.</summary>
    public static List<string> GetWeekDate(DateTime date, string format)
    {
        var monday = MondayOf(date);
        var days = new List<string>();
        for (var d = monday; d <= date.Date; d = d.AddDays(1)) days.Add(Format(d, format));
        return days;
    }

    /// <summary>
    /// Every day from the first of the date's month up to (not including) the first of the month
    /// <paramref name="months"/> later; a negative count runs back from the date's month instead.
    /// </summary>
    public static List<DateTime> AllDatesInAMonth(DateTime date, int months)
    {
        var first = new DateTime(date.Year, date.Month, 1, 0, 0, 0, date.Kind);
        var other = first.AddMonths(months);
        var (from, to) = months >= 0 ? (first, other) : (other, first);
        var days = new List<DateTime>();
        for (var d = from; d < to; d = d.AddDays(1)) days.Add(d);
        return days;
    }

    private static DateTime MondayOf(DateTime date) => date.Date.AddDays(-(((int)date.DayOfWeek + 6) % 7));

    private static bool ValidYear(int year) => year is >= MinYear and <= MaxYear;

    private static bool ValidMonth(int year, int month) => ValidYear(year) && month is >= 1 and <= 12;

    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    private static string Format(DateTime value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    private static bool TryParse(string text, out DateTime value) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out value);
}

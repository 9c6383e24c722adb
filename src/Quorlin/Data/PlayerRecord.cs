using System.Globalization;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Data;

/// <summary>
/// The player's own record, kept as it happens in the preference store: one line per local day played
/// ("Stats.yyyy-MM-dd", a <see cref="DayRecord"/>), the same counts over all days ("Stats.Total"), the run of
/// consecutive days with a completed level ("Stats.Streak", "first,last" as yyyyMMdd) and the longest run
/// ("Stats.BestStreak"). Days are the local dates of the world's wall clock. Each count is written when it happens
/// (time played in whole seconds, gathered a few seconds at a time); a store without these keys reads as zero, and a
/// damaged line reads as zero with one log line per key, the next count starting it afresh.
/// </summary>
public sealed class PlayerRecord
{
    public const string DayKeyPrefix = "Stats.";
    public const string TotalKey = "Stats.Total";
    public const string StreakKey = "Stats.Streak";
    public const string BestStreakKey = "Stats.BestStreak";

    /// <summary>Seconds of play gathered before they are written (and at every day's end, pause and scene change).</summary>
    public const float FlushSeconds = 10f;

    private readonly TypedPrefs _prefs;
    private readonly Func<IWallClock> _clock;
    private readonly HashSet<string> _damaged = new(StringComparer.Ordinal);
    private float _pendingSeconds;
    private DateOnly? _pendingDay;
    private int? _lastFrame;

    public PlayerRecord(TypedPrefs prefs, Func<IWallClock> clock)
    {
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>The world's record, made on first use; it hears every change of the world's wallet from then on.</summary>
    public static PlayerRecord In(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(() =>
        {
            var prefs = TypedPrefs.In(world);
            var record = new PlayerRecord(prefs, () => world.WallClock);
            world.Services.GetOrAdd(() => new Wallet(prefs)).Changed += record.OnWalletChanged;
            return record;
        });
    }

    public DateOnly Today => DateOnly.FromDateTime(_clock().LocalNow());

    public static string DayKey(DateOnly day) => DayKeyPrefix + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public DayRecord Day(DateOnly day) => Read(DayKey(day));

    /// <summary>The totals, with the seconds not yet written.</summary>
    public DayRecord Total
    {
        get
        {
            var total = Read(TotalKey);
            return total with { Seconds = total.Seconds + (int)_pendingSeconds };
        }
    }

    public int BestStreak => Math.Max(ReadInt(BestStreakKey), CurrentStreak);

    /// <summary>
    /// The run of consecutive days with a completed level that reaches today or yesterday (today may still come);
    /// a run that ended earlier is over. A clock set back before the run's last day shows the run as it stands.
    /// </summary>
    public int CurrentStreak
    {
        get
        {
            if (ReadStreak() is not var (first, last)) return 0;
            var today = Today;
            return last >= today.AddDays(-1) ? last.DayNumber - first.DayNumber + 1 : 0;
        }
    }

    /// <summary>Levels completed on each of the <paramref name="days"/> days ending today, oldest first.</summary>
    public IReadOnlyList<(DateOnly Day, int Levels)> LevelsPerDay(int days)
    {
        var today = Today;
        return [.. Enumerable.Range(0, days).Select(i => today.AddDays(i - days + 1)).Select(d => (d, Day(d).Levels))];
    }

    public void LevelCompleted()
    {
        Add(new DayRecord { Levels = 1 });
        ExtendStreak(Today);
    }

    public void WordFound() => Add(new DayRecord { Words = 1 });

    public void ExtraWordFound() => Add(new DayRecord { Extras = 1 });

    public void HintUsed() => Add(new DayRecord { Hints = 1 });

    /// <summary>
    /// Seconds of the engine's clock spent on a screen of play; written every <see cref="FlushSeconds"/> and when the
    /// day changes. Given its <paramref name="frame"/>, a frame counts once though two screens are up in it (a
    /// scene fading into the next).
    /// </summary>
    public void AddPlayTime(float seconds, int? frame = null)
    {
        if (!(seconds > 0f)) return;
        if (frame is { } f)
        {
            if (f == _lastFrame) return;
            _lastFrame = f;
        }
        var today = Today;
        if (_pendingDay is { } day && day != today) FlushPlayTime();
        _pendingDay = today;
        _pendingSeconds += seconds;
        if (_pendingSeconds >= FlushSeconds) FlushPlayTime();
    }

    /// <summary>Writes the whole seconds gathered so far to the day they were gathered on; the fraction waits for more.</summary>
    public void FlushPlayTime()
    {
        var whole = (int)_pendingSeconds;
        if (whole <= 0 || _pendingDay is not { } day) return;
        _pendingSeconds -= whole;
        Add(new DayRecord { Seconds = whole }, day);
    }

    // Coins that came in count as earned and coins that went out as spent, whatever the reason; props are not coins.
    private void OnWalletChanged(WalletChange change)
    {
        if (!change.IsCoins || change.Delta == 0) return;
        Add(change.Delta > 0 ? new DayRecord { Earned = change.Delta } : new DayRecord { Spent = -change.Delta });
    }

    private void Add(DayRecord counts) => Add(counts, Today);

    private void Add(DayRecord counts, DateOnly day)
    {
        var key = DayKey(day);
        _prefs.SetString(key, Read(key).Plus(counts).Format());
        _prefs.SetString(TotalKey, Read(TotalKey).Plus(counts).Format());
    }

    /// <summary>
    /// A level completed on <paramref name="day"/>: the day after the run's last lengthens it, a later one starts a new
    /// run, and a day inside or before the run (the same day, or a clock set back) changes nothing.
    /// </summary>
    private void ExtendStreak(DateOnly day)
    {
        var (first, last) = ReadStreak() ?? (day, day.AddDays(-2));
        if (day <= last) return;
        if (day != last.AddDays(1)) first = day;
        _prefs.SetString(StreakKey, string.Create(CultureInfo.InvariantCulture, $"{first:yyyyMMdd},{day:yyyyMMdd}"));
        var length = day.DayNumber - first.DayNumber + 1;
        if (length > ReadInt(BestStreakKey)) _prefs.SetInt(BestStreakKey, length);
    }

    private (DateOnly First, DateOnly Last)? ReadStreak()
    {
        var text = _prefs.GetString(StreakKey, "");
        if (text.Length == 0) return null;
        var parts = text.Split(',');
        if (parts.Length == 2 && ParseDay(parts[0]) is { } first && ParseDay(parts[1]) is { } last && first <= last) return (first, last);
        Damaged(StreakKey, text);
        return null;
    }

    private static DateOnly? ParseDay(string text) =>
        DateOnly.TryParseExact(text, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    private int ReadInt(string key)
    {
        var value = _prefs.GetInt(key, 0);
        if (value >= 0) return value;
        Damaged(key, value.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    private DayRecord Read(string key)
    {
        var text = _prefs.GetString(key, "");
        if (text.Length == 0) return DayRecord.Zero;
        if (DayRecord.TryParse(text, out var record)) return record;
        Damaged(key, text);
        return DayRecord.Zero;
    }

    private void Damaged(string key, string text)
    {
        lock (_damaged)
        {
            if (_damaged.Add(key)) Log.Warning($"PlayerRecord: {key} holds \"{text[..Math.Min(text.Length, 60)]}\", not a record; read as zero");
        }
    }
}

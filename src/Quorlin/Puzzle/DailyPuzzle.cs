using System.Globalization;
using System.Text.Json;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Resources;

namespace Quorlin.Puzzle;

/// <summary>
/// One puzzle a UTC day, the same for every player: the day's place in a fixed shuffle of the daily pool, the shuffle
/// cycled, so no pool level comes back within as many days as the pool holds. Keeps the day's progress under its own
/// key, pays <see cref="Reward"/> coins once per date (never for a date not later than the latest paid one, so a clock
/// set back pays nothing), and counts the days solved into a streak.
/// </summary>
public sealed class DailyPuzzle
{
    public const string PoolPath = "GamePuzzle/Level/daily_data";
    public const string RecordKey = "DailyPuzzle.Record";
    public const string StateKeyPrefix = "DailyPuzzle_";
    public const int Reward = 50;

    /// <summary>Day 0 of the draw; earlier dates count back through the same cycle.</summary>
    public static readonly DateOnly Epoch = new(2027, 1, 1);

    /// <summary>The shuffle's seed: changing it would give every player a different puzzle than yesterday's list said.</summary>
    private const ulong Seed = 0x51A7_D0C5_2027_0101UL;

    private const string DateFormat = "yyyy-MM-dd";

    private readonly TypedPrefs _prefs;
    private readonly Func<IWallClock> _clock;
    private readonly Lazy<IReadOnlyList<GamePuzzleLevel>> _pool;
    private readonly Lazy<int[]> _order;

    /// <param name="pool">Reads the pool once, on first need; none or an empty list means no daily puzzle.</param>
    public DailyPuzzle(TypedPrefs prefs, Func<IWallClock> clock, Func<GamePuzzleLevelList?> pool)
    {
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        ArgumentNullException.ThrowIfNull(pool);
        _pool = new Lazy<IReadOnlyList<GamePuzzleLevel>>(() => Usable(pool()));
        _order = new Lazy<int[]>(() => Shuffle(_pool.Value.Count));
    }

    /// <summary>The world's daily puzzle over its store and clock, its pool read from the game's resources.</summary>
    public static DailyPuzzle In(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The resources are asked when the pool is first needed, so a host or test that sets its own after start-up is heard.
        return world.Services.GetOrAdd(() => new DailyPuzzle(TypedPrefs.In(world), () => world.WallClock, () => ReadPool(GameTextResources.Of(world))));
    }

    /// <summary>
    /// The pool from <paramref name="texts"/>. A game built without one has no daily puzzle, which is said once as
    /// news rather than as a missing resource.
    /// </summary>
    private static GamePuzzleLevelList? ReadPool(ITextResources texts)
    {
        if (ReferenceEquals(texts, GameTextResources.Shared) && !GameResources.Exists(PoolPath))
        {
            Log.Info($"No daily pool {PoolPath} in this build; the daily puzzle is off");
            return null;
        }
        return ReadPool(texts.LoadText(PoolPath));
    }

    /// <summary>The pool in the catalogue's format; none (logged) when the text is missing or unreadable.</summary>
    public static GamePuzzleLevelList? ReadPool(string? text)
    {
        var list = text == null ? null : JsonUtil.DeserializeJsonToObj(text, StoredJsonContext.Default.GamePuzzleLevelList);
        if (list == null) Log.Warning($"Daily pool {PoolPath} is missing or unreadable; there is no daily puzzle");
        return list;
    }

    private static List<GamePuzzleLevel> Usable(GamePuzzleLevelList? list) =>
        [.. (list?.LevelList ?? []).Where(l => l != null && l.GetAnswerList().Count > 0).OrderBy(l => l.level)];

    public int PoolSize => _pool.Value.Count;

    public bool Available => PoolSize > 0;

    /// <summary>Today's UTC date on the world's clock.</summary>
    public DateOnly Today => DateOnly.FromDateTime(_clock().UtcNow);

    /// <summary>Where in the pool (0-based) the puzzle of <paramref name="day"/> lies, for a pool of <paramref name="count"/>.</summary>
    public static int PoolIndex(DateOnly day, int count) => PoolIndex(day, Shuffle(count));

    private static int PoolIndex(DateOnly day, int[] order)
    {
        var n = order.Length;
        var at = ((day.DayNumber - Epoch.DayNumber) % n + n) % n;
        return order[at];
    }

    /// <summary>The puzzle of <paramref name="day"/> (a copy: play may change it); none without a pool.</summary>
    public GamePuzzleLevel? LevelOn(DateOnly day) => Available ? _pool.Value[PoolIndex(day, _order.Value)].Copy() : null;

    /// <summary>0..count-1 in a fixed order: Fisher–Yates over a SplitMix64 stream, the same on every machine and runtime.</summary>
    private static int[] Shuffle(int count)
    {
        var order = Enumerable.Range(0, Math.Max(0, count)).ToArray();
        var state = Seed;
        for (var i = order.Length - 1; i > 0; i--)
        {
            state += 0x9E37_79B9_7F4A_7C15UL;
            var z = state;
            z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
            z ^= z >> 31;
            var j = (int)(z % (ulong)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    public static string StateKey(DateOnly day) => StateKeyPrefix + Format(day);

    /// <summary>The seed the day's first grid is drawn from: fixed by the date, so every player starts on the same grid.</summary>
    public static int LayoutSeed(DateOnly day) => unchecked((int)((uint)day.DayNumber * 2654435761u ^ (uint)Seed));

    /// <summary>The saved progress of <paramref name="day"/>'s puzzle, if any.</summary>
    public PuzzleLevelHistory? Saved(DateOnly day) => PuzzleLevelStore.Load(_prefs, StateKey(day));

    /// <summary>
    /// Stores (or deletes) <paramref name="day"/>'s progress. The first save of a newer day drops the older day's
    /// progress: a day gone cannot be played any more.
    /// </summary>
    public void Save(DateOnly day, PuzzleLevelHistory state, bool isSave)
    {
        ArgumentNullException.ThrowIfNull(state);
        PuzzleLevelStore.Save(_prefs, StateKey(day), state, isSave);
        var record = Record();
        var key = Format(day);
        if (isSave && record.InPlay != key)
        {
            var old = Parse(record.InPlay);
            if (old is { } gone && gone < day) _prefs.DeleteKey(StateKey(gone));
            // A clock set back saves an older day beside the newer one, which stays the one in play.
            if (old is not { } kept || kept < day)
            {
                record.InPlay = key;
                Write(record);
            }
        }
        else if (!isSave && record.InPlay == key)
        {
            record.InPlay = null;
            Write(record);
        }
    }

    public bool IsSolved(DateOnly day) => Has(day);

    public DailyState StateOn(DateOnly day) =>
        IsSolved(day) ? DailyState.Solved : _prefs.Exist(StateKey(day)) ? DailyState.InProgress : DailyState.New;

    /// <summary>Today's state.</summary>
    public DailyState State => StateOn(Today);

    /// <summary>The dates solved, oldest first.</summary>
    public IReadOnlyList<DateOnly> SolvedDays
    {
        get
        {
            Stored();
            return _readDays;
        }
    }

    /// <summary>
    /// <paramref name="day"/> solved: when it is later than every day paid or solved so far it is marked solved and
    /// pays <see cref="Reward"/> coins to <paramref name="wallet"/>; otherwise (the same day again, a clock set back)
    /// nothing changes, neither the coins nor the streak. The latest day solved counts as paid even when the record's
    /// own latest-paid date is lost or damaged, so a hand-edited record cannot make an earlier day pay. The mark and
    /// the coins are stored together: a run cut off there keeps both or neither, so a day is never paid twice nor
    /// marked without its coins.
    /// </summary>
    public DailyPayout Solve(DateOnly day, Wallet wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        var record = Record();
        var key = Format(day);
        var pays = LatestPaid(record) is not { } last || day > last;
        if (pays)
        {
            record.Solved.Add(key);
            record.LastPaid = key;
            _prefs.Together(() =>
            {
                Write(record);
                wallet.Grant(Reward, WalletSource.DailyPuzzle);
            });
        }
        var why = pays ? DailyNoPay.None : record.Solved.Contains(key) ? DailyNoPay.AlreadyPaid : DailyNoPay.LaterDayPaid;
        return new DailyPayout(day, pays ? Reward : 0, CurrentStreak, BestStreak, why);
    }

    /// <summary>The latest of the day recorded as paid and the days solved: no day up to it can pay.</summary>
    private static DateOnly? LatestPaid(DailyRecord record)
    {
        var paid = Parse(record.LastPaid);
        var solved = record.Solved.Count > 0 ? Parse(record.Solved[^1]) : null;
        return paid is { } p && (solved is not { } s || p >= s) ? p : solved;
    }

    /// <summary>Consecutive days solved ending today, or ending yesterday while today is still to play; 0 after a missed day.</summary>
    public int CurrentStreak
    {
        get
        {
            var day = Today;
            if (!Has(day)) day = day.AddDays(-1);
            var run = 0;
            while (Has(day))
            {
                run++;
                if (day == DateOnly.MinValue) break;
                day = day.AddDays(-1);
            }
            return run;
        }
    }

    /// <summary>The longest run of consecutive days solved.</summary>
    public int BestStreak
    {
        get
        {
            int best = 0, run = 0;
            DateOnly? previous = null;
            foreach (var day in SolvedDays)
            {
                run = previous is { } p && day == p.AddDays(1) ? run + 1 : 1;
                best = Math.Max(best, run);
                previous = day;
            }
            return best;
        }
    }

    /// <summary>
    /// The record as stored, read field by field so that one damaged part (a hand edit, a bad disk block) loses only
    /// itself: the days solved are the valid dates among them, once each and in order. What could not be read is said
    /// once per stored text. The last reading is kept while the stored text stays the same, as a long record would
    /// otherwise be parsed again on every question.
    /// </summary>
    private DailyRecord Stored()
    {
        var text = _prefs.Exist(RecordKey) ? _prefs.GetString(RecordKey, "") : null;
        if (_read == null || !ReferenceEquals(text, _readText))
        {
            _read = Read(text, out var damage);
            _readDays = [.. _read.Solved.Select(Parse).OfType<DateOnly>()];
            _readText = text;
            if (damage != null) Log.Warning($"{RecordKey} is damaged ({damage}); what could be read is kept");
        }
        return _read;
    }

    /// <summary>A copy of the stored record, to change and write.</summary>
    private DailyRecord Record()
    {
        var read = Stored();
        return new DailyRecord { Solved = [.. read.Solved], LastPaid = read.LastPaid, InPlay = read.InPlay };
    }

    private bool Has(DateOnly day)
    {
        Stored();
        return Array.BinarySearch(_readDays, day) >= 0;
    }

    private string? _readText;
    private DailyRecord? _read;
    private DateOnly[] _readDays = [];

    /// <summary><paramref name="text"/> as a record; <paramref name="damage"/> says what had to be left out, if anything.</summary>
    private static DailyRecord Read(string? text, out string? damage)
    {
        damage = null;
        var record = new DailyRecord();
        if (text == null) return record;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            damage = "not JSON: " + e.Message;
            return record;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Null) return record;
            if (root.ValueKind != JsonValueKind.Object)
            {
                damage = "not an object";
                return record;
            }
            if (root.TryGetProperty(nameof(DailyRecord.Solved), out var solved))
            {
                if (solved.ValueKind == JsonValueKind.Array)
                {
                    var days = new SortedSet<DateOnly>();
                    var skipped = 0;
                    foreach (var item in solved.EnumerateArray())
                    {
                        if (DateField(item) is not { } day || !days.Add(day)) skipped++;
                    }
                    record.Solved = [.. days.Select(Format)];
                    if (skipped > 0) damage = $"{skipped} of the days solved are not dates or come twice";
                }
                else if (solved.ValueKind != JsonValueKind.Null) damage = "the days solved are not a list";
            }
            record.LastPaid = Field(root, nameof(DailyRecord.LastPaid), ref damage);
            record.InPlay = Field(root, nameof(DailyRecord.InPlay), ref damage);
        }
        return record;
    }

    private static string? Field(JsonElement root, string name, ref string? damage)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (DateField(value) is { } day) return Format(day);
        damage ??= $"{name} is not a date";
        return null;
    }

    private static DateOnly? DateField(JsonElement value) => value.ValueKind == JsonValueKind.String ? Parse(value.GetString()) : null;

    private void Write(DailyRecord record) => _prefs.Set(RecordKey, record, StoredJsonContext.Default.DailyRecord);

    public static string Format(DateOnly day) => day.ToString(DateFormat, CultureInfo.InvariantCulture);

    private static DateOnly? Parse(string? text) =>
        DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;
}

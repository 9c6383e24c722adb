using System.Globalization;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Puzzle;

namespace Quorlin.Tests.Puzzle;

/// <summary>The day's draw from the pool, and the rules of pay and streak over a clock a test sets.</summary>
public sealed class DailyPuzzleTests : WorldTest
{
    private static GamePuzzleLevelList Pool(int count) => new()
    {
        LevelList = [.. Enumerable.Range(1, count).Select(i => new GamePuzzleLevel { level = i, themeString = "T" + i, answers = "CAT|DOG|EEL|OWL|APE|BAT" })],
    };

    private readonly ManualWallClock _clock = new(new DateTime(2027, 1, 4, 9, 0, 0, DateTimeKind.Utc));
    private readonly TypedPrefs _prefs = new(new MemoryPreferenceStore());

    private DailyPuzzle Daily(int pool = 366) => new(_prefs, () => _clock, () => Pool(pool));

    private static DateOnly D(string text) => DateOnly.Parse(text, CultureInfo.InvariantCulture);

    private static int N(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    [Theory]
    // Pinned: every player's puzzle of a date depends on these staying as they are.
    [InlineData("2027-01-01", 92)]
    [InlineData("2027-01-04", 310)]
    [InlineData("2031-06-30", 38)]
    public void The_draw_of_a_date_is_fixed(string date, int index) => Assert.Equal(index, DailyPuzzle.PoolIndex(D(date), 366));

    [Fact]
    public void Every_player_gets_the_same_level_on_a_date_and_no_level_comes_back_within_the_pool_s_length()
    {
        var (one, two) = (Daily(), new DailyPuzzle(new TypedPrefs(new MemoryPreferenceStore()), () => _clock, () => Pool(366)));
        Assert.Equal(one.LevelOn(D("2027-01-04"))!.level, two.LevelOn(D("2027-01-04"))!.level);

        // Any 366 days in a row, across a cycle's end and before the first day, hold each level once.
        foreach (var start in new[] { D("2027-01-01"), D("2027-11-20"), D("2026-03-01") })
        {
            var levels = Enumerable.Range(0, 366).Select(i => one.LevelOn(start.AddDays(i))!.level).ToList();
            Assert.Equal(366, levels.Distinct().Count());
        }
        // Shuffled, not the pool's order.
        Assert.NotEqual(Enumerable.Range(1, 10), Enumerable.Range(0, 10).Select(i => one.LevelOn(DailyPuzzle.Epoch.AddDays(i))!.level));
        // Far ahead and far back still draw from the pool.
        Assert.InRange(one.LevelOn(new DateOnly(9999, 12, 31))!.level, 1, 366);
        Assert.InRange(one.LevelOn(new DateOnly(1, 1, 1))!.level, 1, 366);
        Assert.Null(new DailyPuzzle(_prefs, () => _clock, () => null).LevelOn(D("2027-01-04")));
    }

    /// <summary>On the clock's date, solve that date (or not): the coins paid, the current and best streak after it.</summary>
    public static TheoryData<string, string> Days => new()
    {
        {
            "first solve pays; the same day again pays nothing",
            "01-04 solve 50 1 1 | 01-04 solve 0 1 1"
        },
        {
            "yesterday solved keeps the streak until today is solved; a missed day breaks it; best is kept",
            "01-04 solve 50 1 1 | 01-05 look 0 1 1 | 01-05 solve 50 2 2 | 01-07 look 0 0 2 | 01-07 solve 50 1 2"
        },
        {
            "a clock set back pays nothing, even for a day never solved, and leaves the streak alone",
            "01-04 solve 50 1 1 | 01-05 solve 50 2 2 | 01-03 solve 0 0 2 | 01-05 solve 0 2 2 | 01-06 solve 50 3 3"
        },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void Pay_once_a_date_never_for_a_clock_set_back_and_count_the_streak(string why, string steps)
    {
        var wallet = new Wallet(_prefs);
        var coins = wallet.Coins;
        foreach (var step in steps.Split('|', StringSplitOptions.TrimEntries))
        {
            var p = step.Split(' ');
            _clock.UtcNow = new DateTime(2027, N(p[0][..2]), N(p[0][3..]), 23, 59, 0, DateTimeKind.Utc);
            // A new service each step: what it knows comes from the store, as after a restart.
            var daily = Daily();
            var paid = p[1] == "solve" ? daily.Solve(daily.Today, wallet).Coins : 0;
            coins += paid;
            Assert.True((N(p[2]), N(p[3]), N(p[4])) == (paid, daily.CurrentStreak, daily.BestStreak), $"{why}: at {step} got {paid} {daily.CurrentStreak} {daily.BestStreak}");
            Assert.Equal(coins, wallet.Coins);
        }
    }

    /// <summary>A record as a hand edit or a bad disk block may leave it, the clock's date, then solving that date.</summary>
    public static TheoryData<string, string, string, int, DailyNoPay, int, int> Damaged => new()
    {
        // The latest paid date lost: the days solved still hold the clock set back.
        { "latest paid gone", """{"Solved":["2027-01-05"]}""", "2027-01-04", 0, DailyNoPay.LaterDayPaid, 0, 1 },
        { "latest paid unreadable", """{"Solved":["2027-01-05"],"LastPaid":"soon"}""", "2027-01-04", 0, DailyNoPay.LaterDayPaid, 0, 1 },
        // One bad field loses only itself: today stays solved and paid.
        { "one field of another type", """{"Solved":["2027-01-04"],"LastPaid":"2027-01-04","InPlay":17}""", "2027-01-04", 0, DailyNoPay.AlreadyPaid, 1, 1 },
        // Twice-listed and non-date entries neither break a run nor cost the days around them.
        { "junk and repeats in the days", """{"Solved":["2027-01-05","2027-01-03",null,5,"2027-01-04","2027-01-04","x",""],"LastPaid":"2027-01-05"}""", "2027-01-06", 50, DailyNoPay.None, 4, 4 },
        { "a date far ahead", """{"Solved":["9999-12-31"],"LastPaid":"9999-12-31","InPlay":"9999-12-31"}""", "2027-01-04", 0, DailyNoPay.LaterDayPaid, 0, 1 },
        { "not JSON", "garbage{", "2027-01-04", 50, DailyNoPay.None, 1, 1 },
        { "not an object", "[1,2]", "2027-01-04", 50, DailyNoPay.None, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_keeps_what_it_can_and_never_pays_a_day_up_to_one_already_solved(
        string why, string stored, string today, int coins, DailyNoPay noPay, int streak, int best)
    {
        _prefs.SetString(DailyPuzzle.RecordKey, stored);
        _clock.UtcNow = D(today).ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc);
        var wallet = new Wallet(_prefs);
        var before = wallet.Coins;

        var payout = Daily().Solve(D(today), wallet);

        Assert.True((coins, noPay, streak, best) == (payout.Coins, payout.NoPay, payout.Streak, payout.BestStreak),
            $"{why}: got {payout.Coins} {payout.NoPay} {payout.Streak} {payout.BestStreak}");
        Assert.Equal(before + coins, wallet.Coins);
        // Whatever was written back reads cleanly, and the same date solved again pays nothing.
        Assert.Equal(0, Daily().Solve(D(today), wallet).Coins);
    }

    /// <summary>Records which writes were made inside <see cref="IPreferenceStore.Together"/>, and in which call.</summary>
    private sealed class TogetherStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();
        private int _call;
        private bool _open;

        public List<(string Key, int Call)> Writes { get; } = [];

        public void Together(Action writes)
        {
            _call++;
            _open = true;
            writes();
            _open = false;
        }

        private void Wrote(string key) => Writes.Add((key, _open ? _call : 0));

        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public int GetInt(string key, int defaultValue) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { Wrote(key); _inner.SetInt(key, value); }
        public float GetFloat(string key, float defaultValue) => _inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) { Wrote(key); _inner.SetFloat(key, value); }
        public string GetString(string key, string defaultValue) => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value) { Wrote(key); _inner.SetString(key, value); }
    }

    [Fact]
    public void The_paid_mark_and_the_coins_are_stored_in_one_transaction()
    {
        var store = new TogetherStore();
        var prefs = new TypedPrefs(store);
        var daily = new DailyPuzzle(prefs, () => _clock, () => Pool(366));

        Assert.True(daily.Solve(daily.Today, new Wallet(prefs)).Paid);
        Assert.Equal([(DailyPuzzle.RecordKey, 1), (Const.PrefsString.GameCoinsNum, 1)], store.Writes);
    }

    [Fact]
    public void A_days_progress_has_its_own_key_and_a_newer_days_start_drops_the_old_one()
    {
        var daily = Daily();
        var state = new PuzzleLevelHistory { Level = 3, WidthMaxNum = 6, LetterSize = 160f, PuzzleAnswerDic = new(), ExtraList = ["ODE"] };
        Assert.Equal(DailyState.New, daily.StateOn(D("2027-01-04")));
        daily.Save(D("2027-01-04"), state, true);
        Assert.True(_prefs.Exist("DailyPuzzle_2027-01-04"));
        Assert.False(_prefs.Exist(PuzzleLevelStore.Key(3)));
        Assert.Equal(["ODE"], daily.Saved(D("2027-01-04"))!.ExtraList);
        Assert.Equal(DailyState.InProgress, daily.StateOn(D("2027-01-04")));

        daily.Save(D("2027-01-05"), state, true);
        Assert.False(_prefs.Exist("DailyPuzzle_2027-01-04"));
        Assert.Equal(DailyState.New, daily.StateOn(D("2027-01-04")));
        daily.Save(D("2027-01-05"), state, false);
        Assert.False(_prefs.Exist("DailyPuzzle_2027-01-05"));
    }
}

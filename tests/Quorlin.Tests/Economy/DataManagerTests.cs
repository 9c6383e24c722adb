/*
 * Exercises the data manager as a fresh player sees it: defaults, first open, coins, props, the
 * music switch and the daily reward. The constructor sets a manual clock in a UTC+8 zone before
 * the first run, because start-up stamps times from it. Tests then advance that clock or begin a
 * second run over the same store. Notifications are observed through bus event counts, a typed
 * subscription and prop callbacks.
 */
using Quorlin.Data;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Engine;

namespace Quorlin.Tests.Economy;

public sealed class DataManagerTests : WorldTest, IDisposable
{
    // 20:00 UTC on 23 December 2026: already 04:00 on the 24th on a device in UTC+8.
    private static readonly DateTime Started = new(2026, 12, 23, 20, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// A custom zone with a fixed offset keeps the dates independent of the zone data and daylight
    /// saving of the machine running the tests.
    /// </summary>
    private static readonly TimeZoneInfo Utc8 = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");

    private readonly EconomyScope _scope = new();
    private readonly ManualWallClock _clock = new(Started, Utc8);
    private readonly DataManager _data;

    public DataManagerTests()
    {
        TestWorld.WallClock = _clock;
        _data = _scope.NewRun();
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void A_new_installation_reads_the_defaults()
    {
        Assert.Equal(200, _data.CoinsNum);
        Assert.All(Enum.GetValues<PropType>(), t => Assert.Equal(0, _data.GetPropNum(t)));
        Assert.True(_data.MusicState);
        Assert.True(_data.SoundState);
        Assert.Equal(0, _data.VibrateState);
        Assert.Equal(0, _data.GamePuzzleCompleteLevel);
        // Dates are kept as year, month and day digits in one int, so a later day is a larger
        // number.
        Assert.Equal(19700101, _data.DailyRewardLastDate);
        Assert.Equal(0m, _data.Balance);
        Assert.Equal(1, _data.BalanceLevel);
        Assert.False(_data.IsCashAvailable());
    }

    [Fact]
    public void Start_up_marks_the_first_open_once_and_stamps_the_login_time()
    {
        Assert.True(_data.IsFirstOpen);
        // The first open is stored as the decimal text of DateTime.ToBinary, whose top two bits
        // hold the kind. The cast to ulong keeps the shift from spreading the sign bit.
        var packed = long.Parse(Prefs.GetString(Const.PrefsString.AppFirstOpen, ""), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(1L, (long)((ulong)packed >> 62));   // kind bits: UTC
        // DateTime equality ignores the kind, which is why the kind bits are checked separately
        // above.
        Assert.Equal(Started, DateTime.FromBinary(packed));
        Assert.False(string.IsNullOrEmpty(Prefs.GetString(Const.PrefsString.AppFirstInstallVersion, "")));
        Assert.Equal(new DateTimeOffset(Started).ToUnixTimeSeconds(), _data.LoginTime);

        // A run three days later must move the login time but leave the stored first open as it
        // was.
        _clock.Advance(TimeSpan.FromDays(3));
        var second = _scope.NewRun();
        Assert.False(second.IsFirstOpen);
        Assert.Equal(new DateTimeOffset(Started.AddDays(3)).ToUnixTimeSeconds(), second.LoginTime);
        Assert.Equal(packed.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(Const.PrefsString.AppFirstOpen, ""));
    }

    /// <summary>
    /// Zero and negative amounts change nothing even when the refresh is asked for. A gain of 10
    /// gives 210 either way, and only the flag decides whether the event is raised.
    /// </summary>
    [Theory]
    [InlineData(0, true, 200, 0)]
    [InlineData(-5, true, 200, 0)]
    [InlineData(10, false, 210, 0)]
    [InlineData(10, true, 210, 1)]
    public void AddCoins_raises_the_refresh_only_when_asked_and_only_for_a_gain(int num, bool show, int coins, int events)
    {
        var refresh = _scope.Count(EventName.UI_EVENT_COIN_REFRESH_ANIMATION);
        _data.AddCoins(num, show);
        Assert.Equal(coins, _data.CoinsNum);
        Assert.Equal(events, refresh());
    }

    [Fact]
    public void A_later_run_over_the_same_wallet_tells_each_change_once()
    {
        var second = _scope.NewRun();
        // Both runs share one wallet, so a subscription left behind by the first run would raise
        // the refresh twice for one gain.
        Assert.Same(_data.Wallet, second.Wallet);
        var refresh = _scope.Count(EventName.UI_EVENT_COIN_REFRESH_ANIMATION);
        second.AddCoins(5, true);
        Assert.Equal(1, refresh());
    }

    [Fact]
    public void The_music_switch_is_stored_then_told_on_the_bus()
    {
        var told = new List<(bool On, bool Stored)>();
        // The handler reads the setting back at the moment it is told. Matching pairs prove that
        // the value was stored before the message went out.
        using var _ = EventManager.In(TestWorld).Subscribe<MusicStateChanged>(m => told.Add((m.On, _data.MusicState)));
        _data.MusicState = false;
        _data.MusicState = true;
        Assert.Equal([(false, false), (true, true)], told);
    }

    [Fact]
    public void SpeedCoins_never_takes_the_balance_below_zero()
    {
        var refresh = _scope.Count(EventName.UI_EVENT_COIN_REFRESH_ANIMATION);
        Assert.False(_data.CheckCoinsEnough(300));
        // 300 is more than the 200 held, so nothing is taken. That call and the zero cost raise no
        // refresh.
        _data.SpeedCoins(300);
        _data.SpeedCoins(0);
        Assert.Equal(200, _data.CoinsNum);
        Assert.Equal(0, refresh());

        // Spending exactly what is held is allowed and ends at 0.
        _data.SpeedCoins(200);
        Assert.Equal(0, _data.CoinsNum);
        Assert.Equal(1, refresh());
    }

    [Theory]
    [InlineData(PropType.HintCell, 75, "GamePropNum_HintCell")]
    [InlineData(PropType.HintLetter, 100, "GamePropNum_HintLetter")]
    [InlineData(PropType.ChangeLayout, 50, "GamePropNum_ChangeLayout")]
    public void Props_are_priced_and_counted_under_their_member_name(PropType type, int price, string key)
    {
        Assert.Equal(price, _data.GetPropPrice(type));
        _data.AddProps(type, 3);
        // Reads the raw key, since the stored name is GamePropNum_ plus the member name and must
        // stay stable between runs.
        Assert.Equal(3, Prefs.GetInt(key, 0));
    }

    [Fact]
    public void Prop_callbacks_get_the_new_count_of_their_own_kind_from_a_snapshot()
    {
        var seen = new List<string>();
        Action<int> letter = n => seen.Add($"letter {n}");
        // Declared as null first so that the lambda can name itself when it unregisters.
        Action<int>? self = null;
        self = n =>
        {
            seen.Add($"self {n}");
            // Passing false removes the callback while its own notification is still going on. The
            // cell callback registered after it must still be called.
            _data.AddPropNumEvent(PropType.HintCell, self, false);
        };
        _data.AddPropNumEvent(PropType.HintLetter, letter, true);
        _data.AddPropNumEvent(PropType.HintCell, self, true);
        _data.AddPropNumEvent(PropType.HintCell, n => seen.Add($"cell {n}"), true);

        // The first add tells self and cell 1, and self then drops out. The use tells cell 0. Two
        // letters tell letter 2, and the last add finds no letter callback but still raises the
        // count to 3.
        _data.AddProps(PropType.HintCell, 1);
        _data.UseProp(PropType.HintCell);
        _data.UseProp(PropType.HintCell);   // none left: nothing changes, nobody is told
        _data.AddProps(PropType.HintLetter, 2);
        _data.AddPropNumEvent(PropType.HintLetter, letter, false);
        _data.AddProps(PropType.HintLetter, 1);

        Assert.Equal(["self 1", "cell 1", "cell 0", "letter 2"], seen);
        Assert.Equal(0, _data.GetPropNum(PropType.HintCell));
        Assert.Equal(3, _data.GetPropNum(PropType.HintLetter));
    }

    [Fact]
    public void Daily_reward_is_due_once_per_local_calendar_day()
    {
        Assert.True(_data.CheckDailyReward());
        _data.ReceiveDailyReward();
        Assert.Equal(20261224, _data.DailyRewardLastDate);   // the device's date, not the UTC one
        Assert.False(_data.CheckDailyReward());

        _clock.Advance(TimeSpan.FromHours(19));   // 23:00 local: still the same day
        Assert.False(_data.CheckDailyReward());
        _clock.Advance(TimeSpan.FromHours(1));    // just past local midnight
        // Only 20 hours have passed since the claim, but the local date is now 20261225, later
        // than the stored 20261224.
        Assert.True(_data.CheckDailyReward());

        _clock.UtcNow = new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);   // clock set back: wait until the stored date has passed
        // 20261201 is below the stored date, so the check needs a later date and not merely a
        // different one.
        Assert.False(_data.CheckDailyReward());
    }
}

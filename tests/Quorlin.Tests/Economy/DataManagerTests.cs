using Quorlin.Data;
using Quorlin.Shell;
using Quorlin.Core;

namespace Quorlin.Tests.Economy;

public sealed class DataManagerTests : WorldTest, IDisposable
{
    private readonly EconomyScope _scope = new();
    private readonly DataManager _data;

    public DataManagerTests() => _data = _scope.NewRun();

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
        Assert.Equal(19700101, _data.DailyRewardLastDate);
        Assert.Equal(0m, _data.Balance);
        Assert.Equal(1, _data.BalanceLevel);
        Assert.False(_data.IsCashAvailable());
    }

    [Fact]
    public void Start_up_marks_the_first_open_once_and_stamps_the_login_time()
    {
        Assert.True(_data.IsFirstOpen);
        var packed = long.Parse(Prefs.GetString(Const.PrefsString.AppFirstOpen, ""), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(1L, (long)((ulong)packed >> 62));   // kind bits: UTC
        var first = DateTime.FromBinary(packed);
        Assert.InRange(DateTime.UtcNow - first, TimeSpan.Zero, TimeSpan.FromMinutes(1));
        Assert.False(string.IsNullOrEmpty(Prefs.GetString(Const.PrefsString.AppFirstInstallVersion, "")));
        Assert.InRange(DateTimeOffset.UtcNow.ToUnixTimeSeconds() - _data.LoginTime, 0, 60);

        var second = _scope.NewRun();
        Assert.False(second.IsFirstOpen);
        Assert.Equal(packed.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(Const.PrefsString.AppFirstOpen, ""));
    }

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
    public void SpeedCoins_never_takes_the_balance_below_zero()
    {
        var refresh = _scope.Count(EventName.UI_EVENT_COIN_REFRESH_ANIMATION);
        Assert.False(_data.CheckCoinsEnough(300));
        _data.SpeedCoins(300);
        _data.SpeedCoins(0);
        Assert.Equal(200, _data.CoinsNum);
        Assert.Equal(0, refresh());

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
        Assert.Equal(3, Prefs.GetInt(key, 0));
    }

    [Fact]
    public void Prop_callbacks_get_the_new_count_of_their_own_kind_from_a_snapshot()
    {
        var seen = new List<string>();
        Action<int> letter = n => seen.Add($"letter {n}");
        Action<int>? self = null;
        self = n =>
        {
            seen.Add($"self {n}");
            _data.AddPropNumEvent(PropType.HintCell, self, false);
        };
        _data.AddPropNumEvent(PropType.HintLetter, letter, true);
        _data.AddPropNumEvent(PropType.HintCell, self, true);
        _data.AddPropNumEvent(PropType.HintCell, n => seen.Add($"cell {n}"), true);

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
        DataManager.Today = () => 20261222;
        Assert.True(_data.CheckDailyReward());
        _data.ReceiveDailyReward();
        Assert.False(_data.CheckDailyReward());

        DataManager.Today = () => 20261223;   // just past local midnight
        Assert.True(_data.CheckDailyReward());

        DataManager.Today = () => 20261201;   // clock set back: wait until the stored date has passed
        Assert.False(_data.CheckDailyReward());
    }
}

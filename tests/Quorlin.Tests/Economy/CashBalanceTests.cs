/*
 * Checks how the data manager loads a cash table from a text resource, keeps it in the preferences
 * and works out balances, availability, redeem counts and the login identity. Start puts the
 * resource in place and then begins a run, because the table is read during start-up. Tests that
 * don't depend on the table just use _data, which begins a run on first use.
 */
using Quorlin.Data;
using Quorlin.Cash;
using Quorlin.Tests.Data;

namespace Quorlin.Tests.Economy;

public sealed class CashBalanceTests : WorldTest, IDisposable
{
    private readonly EconomyScope _scope = new();
    private DataManager? _started;

    /// <summary>
    /// Start also assigns _started, so after it this property gives the newest run instead of
    /// starting another.
    /// </summary>
    private DataManager _data => _started ??= _scope.NewRun();

    public void Dispose() => _scope.Dispose();

    /// <summary>Ships this cash resource and starts a new run, whose start-up loads the cash.</summary>
    private DataManager Start(string? resource)
    {
        // Must come before NewRun, whose start-up reads the resource. Other paths get null.
        TestWorld.Services.Set<ITextResources>(new FixedTexts(path => path == DataManager.CashResourcePath ? resource : null));
        return _started = _scope.NewRun();
    }

    /// <summary>
    /// Versions are parted by # and each is a list of level|amount pairs. With two versions the
    /// second is stored and its index 1 becomes BalanceConfig; a lone version gives index 0 and no
    /// redeeming. Quotes around the whole text are dropped.
    /// </summary>
    [Theory]
    [InlineData("1|0.50|3|1.20#1|0.10|2|0.20", "1|0.10|2|0.20", 1, true)]
    [InlineData("1|0.50|3|1.20", "1|0.50|3|1.20", 0, false)]
    [InlineData("\"1|0.50#2|0.70\"", "2|0.70", 1, true)]
    public void First_run_takes_the_last_version_and_stores_it(string resource, string stored, int config, bool canRedeem)
    {
        Start(resource);
        Assert.Equal(stored, Prefs.GetString(Const.PrefsString.CashNum, ""));
        Assert.Equal(100, Prefs.GetInt(Const.PrefsString.CashTotal, 0));
        Assert.Equal(config, _data.BalanceConfig);
        Assert.Equal(canRedeem, _data.CanRedeem);
    }

    [Fact]
    public void Later_runs_keep_the_stored_table_even_when_the_resource_changed()
    {
        Start("1|0.50#1|0.10|2|0.20");
        var second = Start("1|9.00#1|8.00");
        // Level 2 exists only in the first resource, so 0.20 proves the stored table won. It has
        // no entry from level 3 on, hence NoNextLevel.
        Assert.Equal(0.20m, second.GetLevelCash(2));
        Assert.Equal(CashTable.NoNextLevel, second.NextCashLevel(3));
    }

    [Fact]
    public void A_missing_resource_leaves_an_empty_table_and_writes_nothing()
    {
        Start(null);
        Assert.Empty(_data.cashDataDic);
        Assert.Equal(0m, _data.GetLevelCash(1));
        Assert.Equal(CashTable.NoNextLevel, _data.NextCashLevel(1));
        Assert.False(Prefs.Exist(Const.PrefsString.CashNum));
        Assert.False(Prefs.Exist(Const.PrefsString.CashTotal));
        Assert.Equal(-1, _data.BalanceConfig);
    }

    /// <summary>
    /// The expected texts keep decimal's scale: 1.5 + 0.50 is stored as 2.00, and 100.20 - 100 as
    /// 0.20 without a binary rounding tail. 0.30 - 0.50 would be negative, so 0 is stored and an
    /// error logged.
    /// </summary>
    [Theory]
    [InlineData("0.30", "-0.50", "0", true)]
    [InlineData("100.20", "-100", "0.20", false)]
    [InlineData("0.50", "0.25", "0.75", false)]
    [InlineData("1.5", "0.50", "2.00", false)]
    [InlineData("0", "100", "100", false)]
    public void UpdateBalance_is_exact_and_never_goes_below_zero(string start, string delta, string expected, bool logged)
    {
        _data.SetBalance(decimal.Parse(start, System.Globalization.CultureInfo.InvariantCulture));
        _data.UpdateBalance(decimal.Parse(delta, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, Prefs.GetString(Const.PrefsString.GameBalanceNum, ""));
        Assert.Equal(logged, _scope.Errors.Contains("金钱出错了!!"));
    }

    [Fact]
    public void Cash_is_available_by_the_override_key_or_the_flag()
    {
        Assert.False(_data.IsCashAvailable());
        // The stored value is 0, yet cash becomes available: the key's presence decides, not its
        // value.
        Prefs.SetInt(Const.PrefsString.AllUserCashAvailable, 0);
        Assert.True(_data.IsCashAvailable());
        // Removed so that the next check rests on the flag alone.
        Prefs.DeleteKey(Const.PrefsString.AllUserCashAvailable);
        _data.ShowBalance = true;
        Assert.True(_data.IsCashAvailable());
        Assert.Equal("1", Prefs.GetString(Const.PrefsString.ShowBalance, ""));
    }

    [Fact]
    public void Redeem_counts_use_the_member_name_and_login_identity_is_stored_in_order()
    {
        _data.SetCashRedeem(RedeemType.Level2, 1);
        // The key is built from the enum member's name, so renaming a member would lose the counts
        // already stored.
        Assert.Equal(1, Prefs.GetInt("CashRedeemLevel2", 0));
        Assert.Equal(0, _data.GetCashRedeem(RedeemType.Permanent));

        _data.SetPlayerData(new DBPlayerData { role_id = "r-1", uid = 42, login_time = "1766400000" });
        Assert.Equal(1766400000L, _data.LoginTime);
        // A null identity is ignored and the earlier one stays.
        _data.SetPlayerData(null);
        Assert.Equal("r-1", _data.PID);
        // The role and user ids are assigned before the login time is parsed, so they hold the new
        // values even though the call throws.
        Assert.Throws<FormatException>(() => _data.SetPlayerData(new DBPlayerData { role_id = "r-2", uid = 43, login_time = "soon" }));
        Assert.Equal("r-2", _data.PID);
        Assert.Equal(43, _data.UID);
    }
}

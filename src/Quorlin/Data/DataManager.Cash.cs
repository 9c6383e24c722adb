using Quorlin.Engine.Platform;

namespace Quorlin.Data;

/// <summary>
/// The cash side: the cash table in use, the balance in exact decimals, the balance level, the flags that
/// decide whether cash is offered, the server identity and the advert counters.
/// </summary>
public partial class DataManager
{
    public const string CashResourcePath = "GamePuzzle/base";
    public const int CashTotalDefault = 100;

    /// <summary>Balance level → amount, in the order of the table text.</summary>
    public Dictionary<int, decimal> cashDataDic = new();

    /// <summary>Unix seconds at start-up, replaced by the server's login time.</summary>
    public long LoginTime;

    /// <summary>The text resources of this world (the cash table, the word list, the catalogue), read where they are used.</summary>
    public ITextResources TextResources => GameTextResources.Of(Home);

    public decimal Balance
    {
        get => Preferences.GetDecimal(Const.PrefsString.GameBalanceNum, 0m);
        set => Preferences.SetDecimal(Const.PrefsString.GameBalanceNum, value);
    }

    public int BalanceLevel
    {
        get => Preferences.GetInt(Const.PrefsString.PlayerBalanceLevel, 1);
        set => Preferences.SetInt(Const.PrefsString.PlayerBalanceLevel, value);
    }

    public int BalanceConfig
    {
        get => Preferences.GetInt(Const.PrefsString.PlayerBalanceConfig, 0);
        set => Preferences.SetInt(Const.PrefsString.PlayerBalanceConfig, value);
    }

    public bool CanRedeem => BalanceConfig > 0;

    public bool ShowBalance
    {
        get => Preferences.GetBool(Const.PrefsString.ShowBalance, false);
        set => Preferences.SetBool(Const.PrefsString.ShowBalance, value);
    }

    public int ShowInterstitialAdNum
    {
        get => Preferences.GetInt(Const.PrefsString.ShowInterstitialAdNum, 0);
        set => Preferences.SetInt(Const.PrefsString.ShowInterstitialAdNum, value);
    }

    public int ShowVideoAdNum
    {
        get => Preferences.GetInt(Const.PrefsString.ShowVideoAdNum, 0);
        set => Preferences.SetInt(Const.PrefsString.ShowVideoAdNum, value);
    }

    public string PID
    {
        get => Preferences.GetString(Const.PrefsString.PlayerID, "");
        set => Preferences.SetString(Const.PrefsString.PlayerID, value ?? "");
    }

    public int UID
    {
        get => Preferences.GetInt(Const.PrefsString.PlayerUID, 0);
        set => Preferences.SetInt(Const.PrefsString.PlayerUID, value);
    }

    /// <summary>The cash-out threshold in whole dollars.</summary>
    public int CashTotal => Preferences.GetInt(Const.PrefsString.CashTotal, 0);

    /// <summary>The stored table keeps a player on the version chosen on the first run.</summary>
    public void LoadCash()
    {
        var cash = Preferences.GetString(Const.PrefsString.CashNum, "");
        if (string.IsNullOrEmpty(cash)) UpdateCashConfig(-1);
        else InitCash(cash);
    }

    public void UpdateCashConfig(int version)
    {
        var text = ReadCashResource();
        if (text != null)
        {
            var versions = text.Split('#');
            if (version < 0) version = versions.Length - 1;
            if (version < versions.Length)
            {
                InitCash(versions[version]);
                Preferences.SetString(Const.PrefsString.CashNum, versions[version]);
                Preferences.SetInt(Const.PrefsString.CashTotal, CashTotalDefault);
            }
            else
            {
                // Asked for a version the resource does not have: keep the table empty rather than fail.
                Log.Error($"cash table: version {version} is not in {CashResourcePath} ({versions.Length} versions)");
                cashDataDic = new Dictionary<int, decimal>();
            }
        }
        BalanceConfig = version;
    }

    public void InitCash(string cash) => cashDataDic = CashTable.Parse(cash);

    public int NextCashLevel(int currentLevel) => CashTable.NextCashLevel(cashDataDic, currentLevel);

    public decimal GetLevelCash(int level) => CashTable.GetLevelCash(cashDataDic, level);

    /// <summary>Adds a signed amount; a balance that would go below zero becomes zero and is logged.</summary>
    public void UpdateBalance(decimal ProcessMoney)
    {
        var balance = Balance + ProcessMoney;
        if (balance < 0)
        {
            Balance = 0;
            Log.Error("金钱出错了!!");
            return;
        }
        Balance = balance;
    }

    public void SetBalance(decimal ProcessMoney) => Balance = ProcessMoney;

    public void BalanceLevelUp() => BalanceLevel += 1;

    public bool IsCashAvailable() => Preferences.Exist(Const.PrefsString.AllUserCashAvailable) || ShowBalance;

    public int GetCashRedeem(RedeemType type) => Preferences.GetInt(Const.PrefsString.Key(Const.PrefsString.CashRedeem, type), 0);

    public void SetCashRedeem(RedeemType type, int value) =>
        Preferences.SetInt(Const.PrefsString.Key(Const.PrefsString.CashRedeem, type), value);

    /// <summary>The resource text; a JSON string literal (how the content tool ships it) is unwrapped.</summary>
    private string? ReadCashResource()
    {
        var text = TextResources.LoadText(CashResourcePath);
        if (text == null) return null;
        var trimmed = text.Trim();
        if (trimmed.StartsWith('"'))
        {
            try
            {
                return System.Text.Json.JsonSerializer.Deserialize(trimmed, DataJsonContext.Default.String) ?? "";
            }
            catch (System.Text.Json.JsonException)
            {
                Log.Error($"cash table: {CashResourcePath} is not a readable JSON string");
                return null;
            }
        }
        return trimmed;
    }
}

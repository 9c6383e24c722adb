using Quorlin.Engine;
using System.Globalization;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Resources;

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

    /// <summary>Reads a text resource by path (no extension); null when missing. Tests give their own texts.</summary>
    public static Func<string, string?> LoadTextResource
    {
        get => LoadTextResourceSlot.Value;
        set => LoadTextResourceSlot.Value = value;
    }

    private static readonly WorldLocal<Func<string, string?>> LoadTextResourceSlot = new(() => path => GameResources.LoadText(path)?.Text);

    public decimal Balance
    {
        get => Prefs.GetDecimal(Const.PrefsString.GameBalanceNum, 0m);
        set => Prefs.SetDecimal(Const.PrefsString.GameBalanceNum, value);
    }

    public int BalanceLevel
    {
        get => Prefs.GetInt(Const.PrefsString.PlayerBalanceLevel, 1);
        set => Prefs.SetInt(Const.PrefsString.PlayerBalanceLevel, value);
    }

    public int BalanceConfig
    {
        get => Prefs.GetInt(Const.PrefsString.PlayerBalanceConfig, 0);
        set => Prefs.SetInt(Const.PrefsString.PlayerBalanceConfig, value);
    }

    public bool CanRedeem => BalanceConfig > 0;

    public bool ShowBalance
    {
        get => Prefs.GetBool(Const.PrefsString.ShowBalance, false);
        set => Prefs.SetBool(Const.PrefsString.ShowBalance, value);
    }

    public int ShowInterstitialAdNum
    {
        get => Prefs.GetInt(Const.PrefsString.ShowInterstitialAdNum, 0);
        set => Prefs.SetInt(Const.PrefsString.ShowInterstitialAdNum, value);
    }

    public int ShowVideoAdNum
    {
        get => Prefs.GetInt(Const.PrefsString.ShowVideoAdNum, 0);
        set => Prefs.SetInt(Const.PrefsString.ShowVideoAdNum, value);
    }

    public string PID
    {
        get => Prefs.GetString(Const.PrefsString.PlayerID, "");
        set => Prefs.SetString(Const.PrefsString.PlayerID, value ?? "");
    }

    public int UID
    {
        get => Prefs.GetInt(Const.PrefsString.PlayerUID, 0);
        set => Prefs.SetInt(Const.PrefsString.PlayerUID, value);
    }

    /// <summary>The cash-out threshold in whole dollars.</summary>
    public int CashTotal => Prefs.GetInt(Const.PrefsString.CashTotal, 0);

    /// <summary>The stored table keeps a player on the version chosen on the first run.</summary>
    public void LoadCash()
    {
        var cash = Prefs.GetString(Const.PrefsString.CashNum, "");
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
                Prefs.SetString(Const.PrefsString.CashNum, versions[version]);
                Prefs.SetInt(Const.PrefsString.CashTotal, CashTotalDefault);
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

    public bool IsCashAvailable() => Prefs.Exist(Const.PrefsString.AllUserCashAvailable) || ShowBalance;

    public int GetCashRedeem(RedeemType type) => Prefs.GetInt(Const.PrefsString.Key(Const.PrefsString.CashRedeem, type), 0);

    public void SetCashRedeem(RedeemType type, int value) =>
        Prefs.SetInt(Const.PrefsString.Key(Const.PrefsString.CashRedeem, type), value);

    /// <summary>The resource text; a JSON string literal (how the content tool ships it) is unwrapped.</summary>
    private static string? ReadCashResource()
    {
        var text = LoadTextResource(CashResourcePath);
        if (text == null) return null;
        var trimmed = text.Trim();
        if (trimmed.StartsWith('"'))
        {
            try
            {
                return System.Text.Json.JsonSerializer.Deserialize<string>(trimmed) ?? "";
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

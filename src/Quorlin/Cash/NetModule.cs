using System.Globalization;
using Quorlin.Ads;
using Quorlin.Analytics;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine.Networking;
using Quorlin.Engine.Platform;
using Quorlin.Shell;

namespace Quorlin.Cash;

/// <summary>
/// The client of the maker's game server: login, balance upload and withdrawal, each a form posted through
/// its own <see cref="WebRequest"/>. The first upload or withdrawal of a run logs in first and runs itself again
/// once the login succeeded. Results reach the screens over the event bus. Answers are checked before they
/// change anything, and the player's identifiers never reach the log in the clear.
/// </summary>
public sealed class NetModule : Singleton<NetModule>
{
    public const string LoginPath = "login.php";
    public const string UploadBalancePath = "upload_balance.php";
    public const string WithdrawPath = "balance.php";
    public const string ConnectFailedMessage = "Connect to server failed";
    public const string Platform = "android";

    /// <summary>Role ids longer than this are not identifiers the server hands out.</summary>
    public const int MaxRoleIdLength = 128;

    /// <summary>A login succeeded in this run.</summary>
    private bool m_IsLogin;

    public bool IsLogin => m_IsLogin;

    private static DataManager Data => DataManager.Instance;

    /// <summary>Logs in, then calls <paramref name="Callback"/>; nothing happens offline or when already logged in.</summary>
    public void Login(Action? Callback)
    {
        if (!Util.NetAvailable || m_IsLogin) return;
        var isNewPlayer = Data.UID == -1;
        var pid = Data.PID;
        if (!string.IsNullOrEmpty(pid))
        {
            Login(pid, isNewPlayer, Callback);
            return;
        }
        var asked = AdvertisingId.Request((advertisingId, _, _) =>
            Login(string.IsNullOrEmpty(advertisingId) ? DeviceServices.Current.DeviceUniqueIdentifier : advertisingId, isNewPlayer, Callback));
        if (!asked) Login(DeviceServices.Current.DeviceUniqueIdentifier, isNewPlayer, Callback);
    }

    public void Login(string PID, bool IsNewPlayer, Action? Callback)
    {
        if (string.IsNullOrEmpty(PID)) return;
        var baseUrl = NetSettings.ServerBaseUrl;
        if (baseUrl == null) return;
        var form = new WWWForm();
        form.AddField("role_id", PID);
        form.AddField("isnew_player", IsNewPlayer ? 1 : 0);
        form.AddField("level", Data.GamePuzzleCompleteLevel + 1);
        form.AddField("balance", CashTable.AmountText(Data.Balance));
        form.AddField("balance_level", Data.BalanceLevel);
        form.AddField("balance_config", Data.BalanceConfig);
        form.AddField("platform", Platform);
        form.AddField("version", DeviceServices.Current.AppVersion);
        Log.Info($"NetModule login as {LogRedaction.Mask(PID)} (new player: {IsNewPlayer})");
        var request = new WebRequest(baseUrl + LoginPath, form, text => OnLoginAnswer(text, Callback), OnLoginError);
        request.SetErrorReSendNum(2);
        request.Start();
    }

    private void OnLoginAnswer(string text, Action? callback)
    {
        Log.Info("NetModule login answer: " + LogRedaction.Redact(text));
        // A second login that finishes later changes nothing; the call it was deferring is dropped.
        if (m_IsLogin) return;
        var data = ReadPlayerData(text);
        if (data == null) return;
        try
        {
            Data.SetPlayerData(data);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Warning($"NetModule: login answer has no usable login_time ({e.Message}); not logged in");
            return;
        }
        m_IsLogin = true;
        callback?.Invoke();
        EventManager.Instance.TriggerEvent(EventName.NET_LOGIN_SUCCESS);
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.LoginResult, "true");
    }

    /// <summary>
    /// The login answer as a player record, or none (logged) when it is not a JSON object or carries no usable
    /// identity: an empty or oversized role id, or a negative user number, would overwrite the stored identity.
    /// Never throws.
    /// </summary>
    internal static DBPlayerData? ReadPlayerData(string text)
    {
        var trimmed = text.TrimStart();
        if (!trimmed.StartsWith('{'))
        {
            Log.Warning("NetModule: login answer is not a JSON object; not logged in");
            return null;
        }
        var data = JsonUtil.DeserializeJsonToObj<DBPlayerData>(text);
        if (data == null) return null;
        if (string.IsNullOrEmpty(data.role_id) || data.role_id.Length > MaxRoleIdLength || data.role_id.Any(char.IsControl) || data.uid < 0)
        {
            Log.Warning("NetModule: login answer without a usable role_id or uid; identity kept, not logged in");
            return null;
        }
        return data;
    }

    private static void OnLoginError(string text)
    {
        Log.Warning("NetModule login failed: " + LogRedaction.Redact(text));
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.LoginResult, "false");
    }

    /// <summary>Sends the current balance; the answer is not read.</summary>
    public void UploadBalance()
    {
        if (!Util.NetAvailable) return;
        if (!m_IsLogin)
        {
            Login(UploadBalance);
            return;
        }
        var baseUrl = NetSettings.ServerBaseUrl;
        if (baseUrl == null) return;
        var form = new WWWForm();
        form.AddField("uid", Data.UID);
        form.AddField("balance", CashTable.AmountText(Data.Balance));
        form.AddField("balance_level", Data.BalanceLevel);
        new WebRequest(baseUrl + UploadBalancePath, form, null, null).Start();
    }

    /// <summary>Asks the server to pay out <paramref name="Balance"/>; the outcome is raised as "NET_DRAWALBALANCE_STATE".</summary>
    public void WithDrawBalance(decimal Balance, PayType Type, RedeemType RedeemType, string Email)
    {
        if (!Util.NetAvailable) return;
        if (Balance <= 0)
        {
            // An accepted payout of a negative amount would add to the balance.
            Log.Error($"NetModule: withdrawal of {CashTable.AmountText(Balance)} refused; the amount must be positive");
            return;
        }
        var baseUrl = NetSettings.ServerBaseUrl;
        if (baseUrl == null)
        {
            // No server to ask: say so rather than leave the cash-out dialog waiting.
            RaiseWithdrawState(1, ConnectFailedMessage);
            return;
        }
        if (!m_IsLogin)
        {
            Login(() => WithDrawBalance(Balance, Type, RedeemType, Email));
            return;
        }
        var form = new WWWForm();
        form.AddField("uid", Data.UID);
        form.AddField("level", Data.GamePuzzleCompleteLevel + 1);
        form.AddField("balance", CashTable.AmountText(Balance));
        form.AddField("inter_ad", Data.ShowInterstitialAdNum);
        form.AddField("video_ad", Data.ShowVideoAdNum);
        form.AddField("email", Email ?? "");
        form.AddField("pay_type", Type.ToString());
        form.AddField("redeem_type", (int)RedeemType);
        new WebRequest(baseUrl + WithdrawPath, form,
            text => OnWithdrawAnswer(text, Balance, RedeemType),
            _ => RaiseWithdrawState(1, ConnectFailedMessage)).Start();
    }

    /// <summary>The state and message of a withdrawal answer; false (logged) when it has no integer state. Never throws.</summary>
    internal static bool TryReadWithdrawAnswer(string text, out int state, out string message)
    {
        state = 0;
        message = "";
        if (ServerJson.Decode(text) is not Dictionary<string, object?> answer || !answer.TryGetValue("state", out var stateValue))
        {
            Log.Warning("NetModule: withdrawal answer without a state: " + LogRedaction.Redact(text));
            return false;
        }
        if (!int.TryParse(ServerJson.Text(stateValue), NumberStyles.Integer, CultureInfo.InvariantCulture, out state))
        {
            Log.Warning("NetModule: withdrawal state is not an integer: " + LogRedaction.Redact(ServerJson.Text(stateValue)));
            return false;
        }
        message = answer.TryGetValue("msg", out var msg) ? ServerJson.Text(msg) : "";
        return true;
    }

    private static void OnWithdrawAnswer(string text, decimal amount, RedeemType redeemType)
    {
        if (!TryReadWithdrawAnswer(text, out var state, out var message)) return;
        Log.Info($"NetModule withdrawal answer: state {state}");
        if (state == 0)
        {
            if (redeemType == RedeemType.Permanent)
            {
                Data.UpdateBalance(-amount);
                EventManager.Instance.TriggerEvent(EventName.UI_EVENT_CASH_UPDATE);
            }
            else
            {
                Data.SetCashRedeem(redeemType, 1);
            }
        }
        RaiseWithdrawState(state, message);
    }

    private static void RaiseWithdrawState(int state, string message) =>
        EventManager.Instance.TriggerEvent(EventName.NET_DRAWALBALANCE_STATE, new object?[] { state, message });
}

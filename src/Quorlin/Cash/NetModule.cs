using System.Globalization;
using Quorlin.Ads;
using Quorlin.Analytics;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine.Networking;
using Quorlin.Engine.Platform;

namespace Quorlin.Cash;

/// <summary>
/// The client of the maker's game server: login, balance upload and withdrawal, each a form posted through
/// its own <see cref="WebRequest"/>. Every login sends this install's secret; its answer's session token (kept in
/// memory only) goes with every upload and withdrawal. The first upload or withdrawal of a run, and one whose
/// token has run out, logs in first and is sent once the login succeeded; one the server answers "unknown player"
/// (an unknown uid or a bad token) logs in again and is sent once more. Results reach the screens over the event
/// bus. Answers are checked before they change anything, and the player's identifiers, the secret and the token
/// never reach the log in the clear.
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

    /// <summary>The server's answer for an unknown uid or a token it does not take.</summary>
    public const int UnknownPlayerState = 3;

    /// <summary>A token this close to its end counts as run out, so that a call does not arrive just after it.</summary>
    public const long TokenMarginSeconds = 30;

    /// <summary>A login succeeded in this run (and its token, if any, has not been found run out since).</summary>
    private bool m_IsLogin;

    /// <summary>The session of the last login; empty from a server that hands out none.</summary>
    private string m_Token = "";

    /// <summary>When <see cref="m_Token"/> runs out (Unix seconds); 0 when the server did not say.</summary>
    private long m_TokenExpires;

    public bool IsLogin => m_IsLogin;

    private DataManager? _data;
    private AnalyticsManager? _analytics;
    private EventManager? _bus;

    // Looked up on first use, from this module's world: the module can be made before the player's data is opened.
    private DataManager Data => _data ??= DataManager.In(World);
    private AnalyticsManager Analytics => _analytics ??= AnalyticsManager.In(World);
    private EventManager Bus => _bus ??= EventManager.In(World);

    /// <summary>Logs in, then calls <paramref name="Callback"/>; nothing happens offline or when already logged in.</summary>
    public void Login(Action? Callback) => Login(Callback, null);

    /// <summary>
    /// As <see cref="Login(Action?)"/>; <paramref name="Failed"/> runs instead of <paramref name="Callback"/> when the
    /// login cannot be sent or ends without a session (no reply, an error, an answer that cannot be read). A refusal
    /// the server explains is raised as a withdrawal state instead.
    /// </summary>
    public void Login(Action? Callback, Action? Failed)
    {
        if (m_IsLogin) return;
        if (!Util.NetAvailable)
        {
            Failed?.Invoke();
            return;
        }
        var isNewPlayer = Data.UID == -1;
        var pid = Data.PID;
        if (!string.IsNullOrEmpty(pid))
        {
            Login(pid, isNewPlayer, Callback, Failed);
            return;
        }
        var asked = AdvertisingId.Request(World, (advertisingId, _, _) =>
            Login(string.IsNullOrEmpty(advertisingId) ? DeviceServices.Current.DeviceUniqueIdentifier : advertisingId, isNewPlayer, Callback, Failed));
        if (!asked) Login(DeviceServices.Current.DeviceUniqueIdentifier, isNewPlayer, Callback, Failed);
    }

    public void Login(string PID, bool IsNewPlayer, Action? Callback, Action? Failed = null)
    {
        var baseUrl = NetSettings.ServerBaseUrl;
        if (string.IsNullOrEmpty(PID) || baseUrl == null)
        {
            Failed?.Invoke();
            return;
        }
        var form = new WWWForm();
        form.AddField("role_id", PID);
        form.AddField("isnew_player", IsNewPlayer ? 1 : 0);
        form.AddField("level", Data.GamePuzzleCompleteLevel + 1);
        form.AddField("balance", CashTable.AmountText(Data.Balance));
        form.AddField("balance_level", Data.BalanceLevel);
        form.AddField("balance_config", Data.BalanceConfig);
        form.AddField("platform", Platform);
        form.AddField("version", DeviceServices.Current.AppVersion);
        form.AddField("secret", Data.DeviceSecret);
        Log.Info($"NetModule login as {LogRedaction.Mask(PID)} (new player: {IsNewPlayer})");
        var request = new WebRequest(World, baseUrl + LoginPath, form, text => OnLoginAnswer(text, Callback, Failed), text => OnLoginError(text, Failed));
        request.SetErrorReSendNum(2);
        request.Start();
    }

    private void OnLoginAnswer(string text, Action? callback, Action? failed)
    {
        Log.Info("NetModule login answer: " + LogRedaction.Redact(text));
        // A second login that finishes later changes nothing; the call it was deferring goes with the session held
        // (dropping it would leave a cash-out waiting for ever).
        if (m_IsLogin)
        {
            callback?.Invoke();
            return;
        }
        if (TryReadRefusal(text, out var state, out var message))
        {
            // Nothing is stored (e.g. state 13: this role id is bound to another install); the player reads why where
            // a cash-out answer is shown.
            Log.Warning($"NetModule: login refused by the server (state {state}); not logged in");
            Analytics.SendEvent(AnalyticsEvents.LoginResult, "false");
            RaiseWithdrawState(state, message);
            return;
        }
        var data = ReadPlayerData(text);
        if (data == null)
        {
            failed?.Invoke();
            return;
        }
        try
        {
            Data.SetPlayerData(data);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Warning($"NetModule: login answer has no usable login_time ({e.Message}); not logged in");
            failed?.Invoke();
            return;
        }
        m_Token = data.token ?? "";
        m_TokenExpires = data.token_expires;
        m_IsLogin = true;
        FollowServerBalance(data);
        callback?.Invoke();
        Bus.Publish(new LoginSucceeded());
        Analytics.SendEvent(AnalyticsEvents.LoginResult, "true");
    }

    /// <summary>
    /// The server holds more than this install only when it gave money back: an operator refused a cash-out whose
    /// amount the game had already taken off. The balance follows the server then, or the next upload of the lower
    /// figure would take the refund away again. Only at the same or a later balance level than the server's (a
    /// reinstall that starts again below it keeps its own figure), and only a well-formed amount.
    /// </summary>
    private void FollowServerBalance(DBPlayerData data)
    {
        if (!decimal.TryParse(data.balance, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var held)) return;
        if (decimal.Round(held, 2) != held || data.balance_level <= 0 || Data.BalanceLevel < data.balance_level) return;
        var mine = Data.Balance;
        if (held <= mine) return;
        Data.Balance = held;
        Log.Info($"NetModule: the server gave {CashTable.AmountText(held - mine)} back; the balance is {CashTable.AmountText(held)}");
        Bus.Publish(new CashUpdated());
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
        var data = JsonUtil.DeserializeJsonToObj(text, CashJsonContext.Default.DBPlayerData);
        if (data == null) return null;
        if (string.IsNullOrEmpty(data.role_id) || data.role_id.Length > MaxRoleIdLength || data.role_id.Any(char.IsControl) || data.uid < 0)
        {
            Log.Warning("NetModule: login answer without a usable role_id or uid; identity kept, not logged in");
            return null;
        }
        return data;
    }

    private void OnLoginError(string text, Action? failed)
    {
        Log.Warning("NetModule login failed: " + LogRedaction.Redact(text));
        Analytics.SendEvent(AnalyticsEvents.LoginResult, "false");
        failed?.Invoke();
    }

    /// <summary>Sends the current balance; only an "unknown player" answer is read (it logs in again and sends once more).</summary>
    public void UploadBalance()
    {
        if (!Util.NetAvailable) return;
        WithSession(SendBalance);
    }

    private void SendBalance(bool mayRetry)
    {
        var baseUrl = NetSettings.ServerBaseUrl;
        if (baseUrl == null) return;
        var form = new WWWForm();
        form.AddField("uid", Data.UID);
        form.AddField("balance", CashTable.AmountText(Data.Balance));
        form.AddField("balance_level", Data.BalanceLevel);
        AddToken(form);
        new WebRequest(World, baseUrl + UploadBalancePath, form, text =>
        {
            if (mayRetry && TryReadState(text, out var state, out _) && state == UnknownPlayerState) LogInAgain(() => SendBalance(false));
        }, null).Start();
    }

    /// <summary>
    /// Runs <paramref name="send"/> with a session: at once while the login of this run holds and its token has not
    /// run out, otherwise after a fresh login (the send then goes ahead whatever the clock says, so a device clock
    /// ahead of the server's cannot keep it logging in). Its argument says whether it may log in again and re-send.
    /// </summary>
    private void WithSession(Action<bool> send, Action? failed = null)
    {
        if (m_IsLogin && !TokenRunOut())
        {
            send(true);
            return;
        }
        LogInAgain(() => send(true), failed);
    }

    private void LogInAgain(Action then, Action? failed = null)
    {
        m_IsLogin = false;
        Login(then, failed);
    }

    private bool TokenRunOut() =>
        m_Token.Length > 0 && m_TokenExpires > 0 && TimeUtil.GetCurrTime(World.WallClock.UtcNow) >= m_TokenExpires - TokenMarginSeconds;

    // An older server hands out no token: its calls go without the field, as they always did.
    private void AddToken(WWWForm form)
    {
        if (m_Token.Length > 0) form.AddField("token", m_Token);
    }

    /// <summary>Asks the server to pay out <paramref name="Balance"/>; the outcome is published as <see cref="WithdrawalAnswered"/> ("NET_DRAWALBALANCE_STATE").</summary>
    /// <remarks>Every call publishes exactly one outcome, "Connect to server failed" whenever the server gave none it could read.</remarks>
    public void WithDrawBalance(decimal Balance, PayType Type, RedeemType RedeemType, string Email)
    {
        if (!Util.NetAvailable)
        {
            RaiseWithdrawState(1, ConnectFailedMessage);
            return;
        }
        if (Balance <= 0)
        {
            // An accepted payout of a negative amount would add to the balance.
            Log.Error($"NetModule: withdrawal of {CashTable.AmountText(Balance)} refused; the amount must be positive");
            RaiseWithdrawState(1, ConnectFailedMessage);
            return;
        }
        var baseUrl = NetSettings.ServerBaseUrl;
        if (baseUrl == null)
        {
            // No server to ask: say so rather than leave the cash-out dialog waiting.
            RaiseWithdrawState(1, ConnectFailedMessage);
            return;
        }
        // Taken once: a withdrawal sent again after a fresh login asks for exactly what the player confirmed.
        var level = Data.GamePuzzleCompleteLevel + 1;
        var interAd = Data.ShowInterstitialAdNum;
        var videoAd = Data.ShowVideoAdNum;
        void Failed() => RaiseWithdrawState(1, ConnectFailedMessage);
        void Send(bool mayRetry)
        {
            var url = NetSettings.ServerBaseUrl;
            if (url == null)
            {
                RaiseWithdrawState(1, ConnectFailedMessage);
                return;
            }
            var form = new WWWForm();
            form.AddField("uid", Data.UID);
            form.AddField("level", level);
            form.AddField("balance", CashTable.AmountText(Balance));
            form.AddField("inter_ad", interAd);
            form.AddField("video_ad", videoAd);
            form.AddField("email", Email ?? "");
            form.AddField("pay_type", Type.ToString());
            form.AddField("redeem_type", (int)RedeemType);
            AddToken(form);
            new WebRequest(World, url + WithdrawPath, form,
                text => OnWithdrawAnswer(text, Balance, RedeemType, mayRetry ? () => LogInAgain(() => Send(false), Failed) : null),
                _ => Failed()).Start();
        }
        WithSession(Send, Failed);
    }

    /// <summary>The state and message of a withdrawal answer; false (logged) when it has no integer state. Never throws.</summary>
    internal static bool TryReadWithdrawAnswer(string text, out int state, out string message)
    {
        if (TryReadState(text, out state, out message)) return true;
        Log.Warning("NetModule: withdrawal answer without an integer state: " + LogRedaction.Redact(text));
        return false;
    }

    /// <summary>The integer state and the message of an answer object; false when it has no integer state. Never throws.</summary>
    private static bool TryReadState(string text, out int state, out string message)
    {
        state = 0;
        message = "";
        if (ServerJson.Decode(text) is not Dictionary<string, object?> answer || !answer.TryGetValue("state", out var stateValue)) return false;
        if (!int.TryParse(ServerJson.Text(stateValue), NumberStyles.Integer, CultureInfo.InvariantCulture, out state)) return false;
        message = answer.TryGetValue("msg", out var msg) ? ServerJson.Text(msg) : "";
        return true;
    }

    /// <summary>A login answer with a state other than 0 is a refusal: no identity is taken from it.</summary>
    private static bool TryReadRefusal(string text, out int state, out string message) =>
        TryReadState(text, out state, out message) && state != 0;

    /// <summary>The outcome of a withdrawal; an "unknown player" answer runs <paramref name="again"/> instead, when there is one.</summary>
    private void OnWithdrawAnswer(string text, decimal amount, RedeemType redeemType, Action? again)
    {
        if (!TryReadWithdrawAnswer(text, out var state, out var message))
        {
            RaiseWithdrawState(1, ConnectFailedMessage);
            return;
        }
        Log.Info($"NetModule withdrawal answer: state {state}");
        if (state == UnknownPlayerState && again != null)
        {
            again();
            return;
        }
        if (state == 0)
        {
            if (redeemType == RedeemType.Permanent)
            {
                Data.UpdateBalance(-amount);
                Bus.Publish(new CashUpdated());
            }
            else
            {
                Data.SetCashRedeem(redeemType, 1);
            }
        }
        RaiseWithdrawState(state, message);
    }

    private void RaiseWithdrawState(int state, string message) => Bus.Publish(new WithdrawalAnswered(state, message));
}

/*
 * Drives the game's login, balance upload and withdrawal over real HTTP against a local stub
 * server, then compares the form fields the server received with the stored data, bus events,
 * analytics and log lines left on the client. The calls only start work: frames must be stepped
 * through the scope's Pump before a result exists. A typical test seeds the data and scripts the
 * replies, makes the call, waits for a request count or an event, then lets Settle run extra
 * frames so that an unwanted request or event would show up. An upload or withdrawal made before a
 * login logs in by itself, so request counts include login.php.
 */
using System.Globalization;
using Quorlin.Engine;
using Quorlin.Cash;
using Quorlin.Data;
using Quorlin.Engine.Platform;
using Reply = Quorlin.Tests.Net.StubGameServer.Reply;

namespace Quorlin.Tests.Net;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so scripted replies,
/// events and stored identity do not carry over from one case to the next.
/// </summary>
public sealed class NetModuleTests : WorldTest, IDisposable
{
    /// <summary>
    /// Not readonly, because two tests need another timeout or server address, which the
    /// constructor of the scope fixes. The old scope must be disposed before the new one is built:
    /// both install shared statics, and disposing destroys the shared NetModule.
    /// </summary>
    private NetScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Read through the field at every use, so it follows a replaced scope.
    /// </summary>
    private StubGameServer Server => _scope.Server;

    /// <summary>
    /// Counts all requests since the scope was made or the list was cleared, logins included, and
    /// gives false after 10 seconds of engine time. It accepts more than the count, so tests that
    /// must rule out extra requests settle and then compare the paths.
    /// </summary>
    private bool Requested(int count) => _scope.Pump(() => Server.Requests.Count >= count);

    /// <summary>
    /// Leaves a finished login behind with events and analytics emptied, so later assertions see
    /// just what follows. The server's request list is kept: the login remains request 1 and the
    /// next call is request 2.
    /// </summary>
    private void LogIn()
    {
        _scope.Net.Login(null);
        Assert.True(_scope.Pump(() => _scope.Net.IsLogin));
        _scope.Events.Clear();
        _scope.Analytics.Sent.Clear();
    }

    [Fact]
    public void Login_then_upload_then_withdrawal_against_the_server()
    {
        // Seeded before the first call because the login form already carries these figures. The
        // level goes out one higher than stored: 11 here is "12" in the login and withdrawal
        // forms.
        var data = _scope.Data;
        data.GamePuzzleCompleteLevel = 11;
        data.Balance = 100.20m;
        data.BalanceLevel = 6;
        data.BalanceConfig = 1;
        data.ShowInterstitialAdNum = 3;
        data.ShowVideoAdNum = 5;

        _scope.Net.UploadBalance();
        Assert.True(Requested(2));
        // The request count proves arrival only; this second wait makes sure the server has taken
        // the uploaded balance before the withdrawal is sent.
        Assert.True(_scope.Pump(() => Server.UploadedBalance == 100.20m));

        _scope.Net.WithDrawBalance(100m, PayType.Amazon, RedeemType.Permanent, "pay.me@example.com");
        // Three events are due: the login, the cash update and the withdrawal's answer.
        Assert.True(_scope.Pump(() => _scope.Events.Count >= 3));

        Assert.Equal(["login.php", "upload_balance.php", "balance.php"], Server.Paths);
        var requests = Server.Requests.ToArray();
        Assert.All(requests, r => Assert.Equal(("POST", "application/x-www-form-urlencoded"), (r.Method, r.ContentType)));
        // Compared as an ordered list of pairs, so a moved, missing or added field fails as well
        // as a wrong value.
        Assert.Equal(
            [("role_id", NetScope.AdId), ("isnew_player", "0"), ("level", "12"), ("balance", "100.20"), ("balance_level", "6"),
             ("balance_config", "1"), ("platform", "android"), ("version", "1.4.2"), ("secret", data.DeviceSecret)],
            requests[0].Form.Select(f => (f.Key, f.Value)));
        // A server that hands out no token gets the calls it always got.
        Assert.Equal([("uid", "42"), ("balance", "100.20"), ("balance_level", "6")], requests[1].Form.Select(f => (f.Key, f.Value)));
        // The balance field here is the amount asked for, 100, not the 100.20 held. The redeem
        // type travels as the number of its enum value.
        Assert.Equal(
            [("uid", "42"), ("level", "12"), ("balance", "100"), ("inter_ad", "3"), ("video_ad", "5"),
             ("email", "pay.me@example.com"), ("pay_type", "Amazon"), ("redeem_type", "4")],
            requests[2].Form.Select(f => (f.Key, f.Value)));

        Assert.Equal((NetScope.AdId, 42, 1766400000L), (data.PID, data.UID, data.LoginTime));
        // 100.20 less the 100 paid out leaves 0.20. The cash update is raised before the answer's
        // message, so a listener to that message finds the new balance in place.
        Assert.Equal("0.20", CashTable.AmountText(data.Balance));
        Assert.Equal(["NET_LOGIN_SUCCESS", "UI_EVENT_CASH_UPDATE", "STATE 0 Your cash is on its way"], _scope.Events);
        Assert.Equal(["LoginResult=true"], _scope.Analytics.Sent);
        // The player's identifiers and address stay out of the log.
        Assert.DoesNotContain(_scope.Log, l => l.Message.Contains(NetScope.AdId) || l.Message.Contains("pay.me@") || l.Message.Contains("\"uid\":42"));
    }

    /// <summary>
    /// Columns: the login answer, then the role id, uid and login state expected afterwards,
    /// starting from "known-pid" and 7. A wrongly typed field rejects the whole answer: uid "42" or
    /// token_expires "1766403600" in quotes leaves the old identity in place, whereas a missing or
    /// unreadable login_time still lets the new one in.
    /// </summary>
    public static TheoryData<string, string, int, bool> LoginAnswers => new()
    {
        { """{"role_id":"r1","uid":42,"login_time":"987"}""", "r1", 42, true },
        // No login time: the identity is kept, the login is not complete.
        { """{"role_id":"r1","uid":42}""", "r1", 42, false },
        { """{"role_id":"r1","uid":42,"login_time":"12x"}""", "r1", 42, false },
        // Nothing usable: the stored identity must survive.
        { """{"uid":42,"login_time":"987"}""", "known-pid", 7, false },
        { """{"role_id":"r1","uid":-3,"login_time":"987"}""", "known-pid", 7, false },
        { """{"role_id":"r1","uid":"42","login_time":"987"}""", "known-pid", 7, false },
        // The token's end is a JSON number of Unix seconds, like uid a number.
        { """{"role_id":"r1","uid":42,"login_time":"987","token":"t-1","token_expires":1766403600}""", "r1", 42, true },
        { """{"role_id":"r1","uid":42,"login_time":"987","token":"t-1","token_expires":"1766403600"}""", "known-pid", 7, false },
        { "[1,2]", "known-pid", 7, false },
        { "<html>maintenance</html>", "known-pid", 7, false },
        { "null", "known-pid", 7, false },
    };

    /// <summary>
    /// Uses an upload instead of a bare login so that the waiting call is checked too: it follows a
    /// completed login and is dropped after an incomplete one. An unusable answer with status 200
    /// is not retried, unlike a server error, hence the single login.php.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoginAnswers))]
    public void Login_answers_are_checked_before_they_change_the_identity(string answer, string pid, int uid, bool loggedIn)
    {
        _scope.Data.PID = "known-pid";
        _scope.Data.UID = 7;
        Server.Script("login.php", new Reply(200, answer));

        _scope.Net.UploadBalance();
        Assert.True(Requested(1));
        _scope.Settle();

        // A stored role id wins over the advertising identifier, which this scope would also
        // supply.
        Assert.Equal("known-pid", Server.Requests.First().Field("role_id"));
        Assert.Equal((pid, uid, loggedIn), (_scope.Data.PID, _scope.Data.UID, _scope.Net.IsLogin));
        Assert.Equal(loggedIn ? ["login.php", "upload_balance.php"] : ["login.php"], Server.Paths);
        Assert.Equal(loggedIn ? ["NET_LOGIN_SUCCESS"] : [], _scope.Events);
        if (loggedIn) Assert.Equal(987L, _scope.Data.LoginTime);
    }

    // (balance the server holds, its balance level, what the install shows after the login and uploads)
    [Theory]
    [InlineData("100.00", 6, "100.00")] // a refused cash-out given back: the upload sends it, not the lower figure
    [InlineData("0.20", 6, "0.20")]
    [InlineData("0.10", 6, "0.20")]     // the server behind this install (an upload it has not seen yet)
    [InlineData("100.00", 7, "0.20")]   // the server further on: a reinstall below it keeps its own figure
    [InlineData("100.001", 6, "0.20")]  // not an amount as the server writes one
    [InlineData("", 6, "0.20")]
    public void A_login_follows_the_server_only_when_it_gave_money_back(string held, int heldLevel, string shown)
    {
        // The install starts at 0.20 on level 6. The row with 100.00 on the same level is higher
        // and is taken; 0.10 is lower, level 7 differs, and 100.001 and the empty text are not
        // valid amounts, so those rows keep 0.20.
        _scope.Data.Balance = 0.20m;
        _scope.Data.BalanceLevel = 6;
        // With two dollar signs, doubled braces insert a value and single braces stay part of the
        // JSON. The balance is sent as text, its level as a number.
        Server.Script("login.php", new Reply(200,
            $$"""{"role_id":"r1","uid":42,"login_time":"987","balance":"{{held}}","balance_level":{{heldLevel}}}"""));

        _scope.Net.UploadBalance();
        Assert.True(Requested(2));
        _scope.Settle();

        Assert.Equal(shown, CashTable.AmountText(_scope.Data.Balance));
        // The upload was asked for before the login answered, yet it carries the corrected figure:
        // the balance must be read when the form is sent, not when the call is made.
        Assert.Equal(shown, Server.Requests.Last().Field("balance"));
    }

    [Fact]
    public void A_failed_login_is_retried_twice_fails_the_waiting_withdrawal_and_the_next_call_logs_in_again()
    {
        // One reply for the first attempt and one for each of the two retries.
        Server.Script("login.php", new Reply(500, "busy 1"), new Reply(502, "busy 2"), new Reply(503, "down for maintenance"));

        _scope.Net.WithDrawBalance(5m, PayType.PayPal, RedeemType.Level1, "a@b.co");
        Assert.True(_scope.Pump(() => _scope.Analytics.Sent.Count > 0));
        _scope.Settle();

        Assert.Equal(["login.php", "login.php", "login.php"], Server.Paths);
        // Analytics and the waiting withdrawal hear of the failure once, after the last attempt,
        // not once per attempt.
        Assert.Equal(["LoginResult=false"], _scope.Analytics.Sent);
        Assert.Equal([Failed], _scope.Events);
        _scope.Events.Clear();
        Assert.False(_scope.Net.IsLogin);

        // The scripted failures are used up, so this fourth login succeeds. It shows that a failed
        // login leaves no state behind that blocks later calls.
        _scope.Net.WithDrawBalance(5m, PayType.PayPal, RedeemType.Level1, "a@b.co");
        Assert.True(_scope.Pump(() => _scope.Events.Count >= 2));
        Assert.Equal(["login.php", "login.php", "login.php", "login.php", "balance.php"], Server.Paths);
    }

    /// <summary>
    /// The event a withdrawal ends with when no usable answer came. Two tests spell the text out
    /// instead, so a change to the message constant has to be made there as well.
    /// </summary>
    private const string Failed = "STATE 1 " + NetModule.ConnectFailedMessage;

    /// <summary>
    /// Columns: redeem type, answer, balance left from 100.20, events. State may be a number or
    /// text with spaces around it, and a missing msg becomes empty. In the msg, the escape for é
    /// comes out as an HTML entity and the unknown escape \q is dropped. A body cut off inside the
    /// msg fails as a whole, even though its state 0 came first.
    /// </summary>
    public static TheoryData<RedeemType, string, string, string[]> WithdrawAnswers => new()
    {
        { RedeemType.Permanent, """{"state":0,"msg":"ok"}""", "0.20", ["UI_EVENT_CASH_UPDATE", "STATE 0 ok"] },
        { RedeemType.Permanent, """{"state":"2","msg":"no"}""", "100.20", ["STATE 2 no"] },
        { RedeemType.Level2, """{"state":0,"msg":"caf\u00e9 \"paid\"\q"}""", "100.20", ["STATE 0 caf&#x00e9; \"paid\""] },
        { RedeemType.Level1, """{"state":" 0 ","msg":12.5}""", "100.20", ["STATE 0 12.5"] },
        { RedeemType.Level1, """{"state":0}""", "100.20", ["STATE 0 "] },
        // Without a readable integer state nothing changes, and the wait ends as a failed connection.
        { RedeemType.Permanent, """{"msg":"ok"}""", "100.20", [Failed] },
        { RedeemType.Permanent, """{"state":"zero","msg":"ok"}""", "100.20", [Failed] },
        { RedeemType.Permanent, """{"state":null}""", "100.20", [Failed] },
        { RedeemType.Permanent, """{"state":0,"msg":"ok""", "100.20", [Failed] },
        { RedeemType.Permanent, """[{"state":0}]""", "100.20", [Failed] },
    };

    [Theory]
    [MemberData(nameof(WithdrawAnswers))]
    public void Withdrawal_answers(RedeemType type, string answer, string balance, string[] events)
    {
        _scope.Data.Balance = 100.20m;
        LogIn();
        Server.Script("balance.php", new Reply(200, answer));

        _scope.Net.WithDrawBalance(100m, PayType.PayPal, type, "a@b.co");
        Assert.True(Requested(2));
        _scope.Settle();

        Assert.Equal(balance, CashTable.AmountText(_scope.Data.Balance));
        Assert.Equal(events, _scope.Events);
        // An accepted Permanent withdrawal lowers the balance and counts no redeem; an accepted
        // Level1 or Level2 one does the reverse, counting one redeem and leaving 100.20 untouched.
        var redeemed = type != RedeemType.Permanent && events.Length > 0 && events[0].StartsWith("STATE 0", StringComparison.Ordinal);
        Assert.Equal(redeemed ? 1 : 0, _scope.Data.GetCashRedeem(type));
        Assert.Equal(((int)type).ToString(CultureInfo.InvariantCulture), Server.Requests.Last().Field("redeem_type"));
    }

    [Fact]
    public void Server_errors_report_a_failed_connection_after_the_resend()
    {
        LogIn();
        // A withdrawal is sent at most twice here, against three times for a login. With the login
        // that makes 3 requests, and the player is told once, after the second error.
        Server.Script("balance.php", new Reply(500, "error 1"), new Reply(500, "error 2"));
        _scope.Net.WithDrawBalance(1m, PayType.PayPal, RedeemType.Level1, "a@b.co");
        Assert.True(_scope.Pump(() => _scope.Events.Count > 0));
        Assert.Equal(["STATE 1 Connect to server failed"], _scope.Events);
        Assert.Equal(3, Server.Requests.Count);
    }

    [Fact]
    public void A_hung_server_times_out_on_both_attempts_and_the_withdrawal_fails_without_paying()
    {
        _scope.Dispose();
        // The 1.5 second limit is half the 3 second delay of the replies, so both attempts give up
        // before their answer is written.
        _scope = new NetScope(timeoutSeconds: 1.5);
        LogIn();
        Server.Script("balance.php", new Reply(200, """{"state":0,"msg":"late"}""", DelaySeconds: 3), new Reply(200, """{"state":0,"msg":"late"}""", DelaySeconds: 3));
        _scope.Data.Balance = 50m;

        _scope.Net.WithDrawBalance(10m, PayType.PayPal, RedeemType.Permanent, "a@b.co");
        Assert.True(Requested(3));
        // Runs on past the failure so that a late "state 0" would have the chance to do damage: it
        // must not take 10 from the 50 held or raise a second event.
        _scope.Settle(1.5);

        Assert.Equal(["login.php", "balance.php", "balance.php"], Server.Paths);
        Assert.Equal([Failed], _scope.Events);
        Assert.Equal(50m, _scope.Data.Balance);
        Assert.Contains(_scope.Log, l => l.Message.Contains("timeout"));
    }

    [Fact]
    public void Offline_nothing_is_sent_and_only_a_withdrawal_says_so()
    {
        // Three calls are made and one event is expected, which shows that the login and the
        // upload give up silently. Someone is waiting on a withdrawal, so that one has to end with
        // an answer.
        _scope.Device.Reachability = NetworkReachability.NotReachable;
        _scope.Net.Login(null);
        _scope.Net.UploadBalance();
        _scope.Net.WithDrawBalance(1m, PayType.PayPal, RedeemType.Level1, "a@b.co");
        _scope.Settle();
        Assert.Empty(Server.Requests);
        Assert.Equal([Failed], _scope.Events);
    }

    [Fact]
    public void Two_calls_before_the_first_login_each_log_in_only_the_first_answer_counts_and_both_are_sent()
    {
        // Neither call waits for the other's login, which gives two logins and two uploads, 4
        // requests. Their order is not fixed, so paths are counted per name. The second login
        // answer must not raise the event or the analytics entry again.
        _scope.Net.UploadBalance();
        _scope.Net.UploadBalance();
        Assert.True(Requested(4));
        _scope.Settle();
        Assert.Equal(2, Server.Paths.Count(p => p == "login.php"));
        Assert.Equal(2, Server.Paths.Count(p => p == "upload_balance.php"));
        Assert.Equal(["NET_LOGIN_SUCCESS"], _scope.Events);
        Assert.Equal(["LoginResult=true"], _scope.Analytics.Sent);
    }

    /// <summary>
    /// Columns: advertising id, whether it can be requested, stored uid, then the expected role_id
    /// and isnew_player. An empty id and a refused request both fall back to the device id. A uid
    /// of -1 marks a new player, 0 does not.
    /// </summary>
    [Theory]
    [InlineData("ad-0001", true, 0, "ad-0001", "0")]
    [InlineData("", true, 0, NetScope.DeviceId, "0")]
    [InlineData("ad-0001", false, -1, NetScope.DeviceId, "1")]
    public void Without_a_stored_role_id_the_advertising_id_or_else_the_device_id_is_sent(string adId, bool requestable, int uid, string role, string isNew)
    {
        // Set before the login, because the scope's id source looks at these properties when the
        // request is made.
        _scope.AdvertisingIdentifier = adId;
        _scope.AdIdRequestable = requestable;
        _scope.Data.UID = uid;
        _scope.Net.Login(null);
        Assert.True(Requested(1));
        var login = Server.Requests.First();
        Assert.Equal((role, isNew), (login.Field("role_id"), login.Field("isnew_player")));
    }

    /// <summary>
    /// The refused addresses are plain http to a remote host, a scheme other than http or https
    /// even on this machine, no address, and https with a user name and password in it.
    /// </summary>
    [Theory]
    [InlineData("http://game.example.com/www/quorlin/")]
    [InlineData("ftp://127.0.0.1/www/quorlin/")]
    [InlineData("")]
    [InlineData("https://user:pw@game.example.com/www/quorlin/")]
    public void Without_a_safe_server_address_nothing_is_sent_and_a_withdrawal_says_so(string baseUrl)
    {
        _scope.Dispose();
        _scope = new NetScope(baseUrl: baseUrl);
        _scope.Net.UploadBalance();
        _scope.Net.WithDrawBalance(1m, PayType.PayPal, RedeemType.Level1, "a@b.co");
        _scope.Settle();
        Assert.Empty(Server.Requests);
        Assert.Equal(["STATE 1 Connect to server failed"], _scope.Events);
        // The log has to name the setting, since the player's message is the same as for any
        // failed connection.
        Assert.Contains(_scope.Log, l => l.Level == LogLevel.Error && l.Message.Contains("Net:ServerBaseUrl"));
    }

    [Fact]
    public void A_withdrawal_of_nothing_or_less_is_refused_before_it_is_sent()
    {
        // Logged in first, so a missing balance.php can be put down to the amount and not to a
        // login still pending.
        LogIn();
        _scope.Net.WithDrawBalance(-5m, PayType.PayPal, RedeemType.Permanent, "a@b.co");
        _scope.Net.WithDrawBalance(0m, PayType.PayPal, RedeemType.Permanent, "a@b.co");
        _scope.Settle();
        Assert.Equal(["login.php"], Server.Paths);
        Assert.Equal([Failed, Failed], _scope.Events);
    }

    [Fact]
    public void The_install_secret_is_made_once_kept_in_the_store_and_sent_with_every_login_but_never_logged()
    {
        // Nothing is stored before the first login; the secret is made when it is first needed.
        Assert.False(Prefs.Exist(DataManagerCash.DeviceSecretKey));
        _scope.Net.Login(null);
        Assert.True(_scope.Pump(() => _scope.Net.IsLogin));
        var secret = Server.Requests.Single().Field("secret");
        Assert.Matches("^[0-9a-f]{64}$", secret);
        Assert.Equal(secret, Prefs.GetString(DataManagerCash.DeviceSecretKey, ""));

        // The next run (a fresh client over the same store) sends the same one.
        NetModule.Instance.Destroy();
        _scope.Net.Login(null);
        Assert.True(Requested(2));
        Assert.Equal(secret, Server.Requests.Last().Field("secret"));
        // Looks for the first 8 characters only, so a shortened form of the secret in the log
        // would be caught too.
        Assert.DoesNotContain(_scope.Log, l => l.Message.Contains(secret[..8]));

        // A stored value of another shape is outside damage: replaced, and the log does not repeat it.
        Prefs.SetString(DataManagerCash.DeviceSecretKey, "ABCDEF-not-a-secret");
        // Reading the property does the repair: a value that is not 64 lowercase hex digits is
        // replaced and stored, which the equal second read below confirms.
        var made = _scope.Data.DeviceSecret;
        Assert.Matches("^[0-9a-f]{64}$", made);
        Assert.NotEqual(secret, made);
        Assert.Equal(made, _scope.Data.DeviceSecret);
        Assert.Contains(_scope.Log, l => l.Level == LogLevel.Warning && l.Message.Contains(DataManagerCash.DeviceSecretKey));
        Assert.DoesNotContain(_scope.Log, l => l.Message.Contains("ABCDEF"));
    }

    [Fact]
    public void The_session_token_goes_with_uploads_and_withdrawals_and_a_token_run_out_logs_in_again_first()
    {
        // Starts one hour before the token's end, and must be in place before the login so that
        // the first token counts as valid for the upload and the withdrawal.
        var clock = new ManualWallClock(DateTimeOffset.FromUnixTimeSeconds(Server.TokenExpires - 3600).UtcDateTime);
        EngineWorld.Current.WallClock = clock;
        Server.IssueTokens = true;
        _scope.Data.Balance = 100.20m;
        _scope.Data.BalanceLevel = 6;

        _scope.Net.UploadBalance();
        Assert.True(_scope.Pump(() => Server.UploadedBalance == 100.20m));
        _scope.Net.WithDrawBalance(100m, PayType.PayPal, RedeemType.Permanent, "pay.me@example.com");
        Assert.True(_scope.Pump(() => _scope.Events.Contains("STATE 0 Your cash is on its way")));

        // Within the margin before its end the token counts as run out: the next call logs in first.
        clock.UtcNow = DateTimeOffset.FromUnixTimeSeconds(Server.TokenExpires - NetModule.TokenMarginSeconds).UtcDateTime;
        // The clock stands exactly on the edge of the margin, so this also pins that the edge
        // itself counts as run out.
        _scope.Net.UploadBalance();
        Assert.True(Requested(5));
        _scope.Settle();

        Assert.Equal(["login.php", "upload_balance.php", "balance.php", "login.php", "upload_balance.php"], Server.Paths);
        var requests = Server.Requests.ToArray();
        Assert.Equal(["uid", "balance", "balance_level", "token"], requests[1].Form.Select(f => f.Key));
        Assert.Equal(["uid", "level", "balance", "inter_ad", "video_ad", "email", "pay_type", "redeem_type", "token"], requests[2].Form.Select(f => f.Key));
        // The first login's token serves two calls, and the second login brings a new one. Both
        // share the ending 5f0c2a9e, so the log check below covers either token.
        Assert.Equal(("tok-1-5f0c2a9e", "tok-1-5f0c2a9e", "tok-2-5f0c2a9e"), (requests[1].Field("token"), requests[2].Field("token"), requests[4].Field("token")));
        Assert.DoesNotContain(_scope.Log, l => l.Message.Contains("5f0c2a9e"));
    }

    [Fact]
    public void A_device_clock_past_every_token_logs_in_once_per_call_and_still_sends_it()
    {
        Server.IssueTokens = true;
        // One million Unix seconds lies in January 1970, so the token has run out on arrival. The
        // call must go out after its one login without checking again, or it would log in forever.
        // Two uploads make 4 requests.
        Server.TokenExpires = 1_000_000;
        _scope.Net.UploadBalance();
        Assert.True(Requested(2));
        _scope.Net.UploadBalance();
        Assert.True(Requested(4));
        _scope.Settle();
        Assert.Equal(["login.php", "upload_balance.php", "login.php", "upload_balance.php"], Server.Paths);
    }

    /// <summary>
    /// In the first case the server drops its tokens and the repeat succeeds; in the second it
    /// refuses twice, and the second refusal goes to the player instead of starting a third
    /// attempt.
    /// </summary>
    public static TheoryData<string, string[], string> UnknownPlayerAnswers => new()
    {
        // answers of balance.php, paths after the first login, events raised
        { "forgotten", ["balance.php", "login.php", "balance.php"], "STATE 0 Your cash is on its way" },
        { "3,3", ["balance.php", "login.php", "balance.php"], "STATE 3 Your account is not known to the server." },
    };

    [Theory]
    [MemberData(nameof(UnknownPlayerAnswers))]
    public void A_call_answered_unknown_player_logs_in_again_and_is_sent_once_more(string answers, string[] paths, string outcome)
    {
        Server.IssueTokens = true;
        _scope.Data.Balance = 150m;
        _scope.Net.UploadBalance();
        Assert.True(_scope.Pump(() => Server.UploadedBalance == 150m));
        // Cleared after the first login and upload, so the paths and events compared below begin
        // with the withdrawal.
        Server.Requests.Clear();
        _scope.Events.Clear();
        // The split just sets how many replies are scripted; the digits are not read, and each
        // reply is the same state 3 answer.
        if (answers == "forgotten") Server.ForgetTokens();
        else Server.Script("balance.php", [.. answers.Split(',').Select(_ => new Reply(200, """{"state":3,"msg":"Your account is not known to the server."}"""))]);

        _scope.Net.WithDrawBalance(100m, PayType.PayPal, RedeemType.Permanent, "pay.me@example.com");
        Assert.True(_scope.Pump(() => _scope.Events.Any(e => e.StartsWith("STATE", StringComparison.Ordinal))));
        _scope.Settle();

        Assert.Equal(paths, Server.Paths);
        // The first state 3 stays hidden from the player: one STATE event comes out, after the new
        // login. The cash update is expected only when the repeat was paid.
        Assert.Equal(["NET_LOGIN_SUCCESS", .. outcome.EndsWith("on its way", StringComparison.Ordinal) ? new[] { "UI_EVENT_CASH_UPDATE" } : [], outcome], _scope.Events);
        // The re-sent withdrawal is the same request with the new session.
        var sent = Server.Requests.Where(r => r.Path.EndsWith(NetModule.WithdrawPath, StringComparison.Ordinal)).ToArray();
        // The token is the last field, so leaving it off compares everything else. The amount,
        // email and types must be the same in both sends.
        Assert.Equal(sent[0].Form.SkipLast(1), sent[1].Form.SkipLast(1));
        Assert.NotEqual(sent[0].Field("token"), sent[1].Field("token"));
    }

    [Fact]
    public void An_upload_answered_unknown_player_logs_in_again_and_is_sent_once_more()
    {
        Server.IssueTokens = true;
        _scope.Net.Login(null);
        Assert.True(_scope.Pump(() => _scope.Net.IsLogin));
        Server.ForgetTokens();
        // Two refusals are scripted so that the repeat fails as well; the path list then shows
        // that no third upload or login follows.
        Server.Script("upload_balance.php", new Reply(200, """{"state":3,"msg":"unknown"}"""), new Reply(200, """{"state":3,"msg":"unknown"}"""));

        _scope.Net.UploadBalance();
        Assert.True(Requested(4));
        _scope.Settle();

        Assert.Equal(["login.php", "upload_balance.php", "login.php", "upload_balance.php"], Server.Paths);
    }

    [Fact]
    public void A_login_refused_as_linked_to_another_device_stores_nothing_and_the_cash_out_shows_why()
    {
        _scope.Data.PID = "known-pid";
        _scope.Data.UID = 7;
        // A well-formed refusal is a final answer, unlike a server error: the login is not
        // retried, and its own state and message reach the waiting withdrawal in place of the
        // general connection failure.
        Server.Script("login.php", new Reply(200, """{"state":13,"msg":"This player is linked to another device"}"""));

        _scope.Net.WithDrawBalance(100m, PayType.PayPal, RedeemType.Permanent, "pay.me@example.com");
        Assert.True(_scope.Pump(() => _scope.Events.Count > 0));
        _scope.Settle();

        Assert.Equal(["STATE 13 This player is linked to another device"], _scope.Events);
        Assert.Equal(["login.php"], Server.Paths);
        // The refusal carries no identity, so the stored role id and uid must remain as they were
        // for a later attempt.
        Assert.Equal(("known-pid", 7, false), (_scope.Data.PID, _scope.Data.UID, _scope.Net.IsLogin));
        Assert.Equal(["LoginResult=false"], _scope.Analytics.Sent);
    }
}

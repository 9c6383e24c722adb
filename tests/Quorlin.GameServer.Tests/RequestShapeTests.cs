/*
 * Checks how the server treats requests that are malformed, too large, too frequent or too slow,
 * and how its settings and command line are read. Most tests start a ServerHost, send one or more
 * raw requests and compare both the HTTP status and the state in the JSON body, since the two must
 * agree. The stalled body is tested on FormBody directly with a manual clock, and the settings
 * tests call ServerSettings, AdminSettings and ServerOptions without a host. Small nested classes
 * stand in for a failing store, a short body, a body pipe and a configuration that records reads.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Quorlin.GameServer.Payout;
using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer.Tests;

/// <summary>Requests that are not the game's forms, and the limits every request meets.</summary>
public sealed class RequestShapeTests
{
    /// <summary>
    /// Well formed but without a token; used where the request is refused before the player
    /// matters, or as a base to break.
    /// </summary>
    private const string Withdrawal = "uid=5&level=5&balance=100&inter_ad=0&video_ad=0&email=me%40example.com&pay_type=PayPal&redeem_type=4";
    private const string Login = "role_id=abcdef-1234&isnew_player=0&level=1&balance=0&balance_level=1&balance_config=1&platform=android&version=1.0.0";
    /// <summary>
    /// Login without its role_id, so that a case can put its own in front.
    /// </summary>
    private const string LoginRest = "&isnew_player=0&level=1&balance=0&balance_level=1&balance_config=1&platform=android&version=1.0.0";
    /// <summary>
    /// Exactly 32 hexadecimal digits, the shortest length accepted.
    /// </summary>
    private const string Secret = "&secret=0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Each row breaks the named field; the empty body lacks them all and the answer names uid.
    /// Putting uid=5 before a form that already has one makes the field appear twice, which is
    /// refused even though both values agree. Amounts must be plain decimals above zero with at
    /// most two fraction digits, so 1e2, -100, 100.001, 100.000 and 0 all fail. A plus sign is
    /// written %2B because a bare + in a form decodes to a space. The bad secrets are upper case,
    /// 31 digits long, or given twice.
    /// </summary>
    [Theory]
    [InlineData("balance.php", "", "uid")]
    [InlineData("balance.php", "uid=5&" + Withdrawal, "uid")]
    [InlineData("balance.php", "uid=5&level=5&balance=1e2&inter_ad=0&video_ad=0&email=a%40b.com&pay_type=PayPal&redeem_type=4", "balance")]
    [InlineData("balance.php", "uid=5&level=5&balance=-100&inter_ad=0&video_ad=0&email=a%40b.com&pay_type=PayPal&redeem_type=4", "balance")]
    [InlineData("balance.php", "uid=5&level=5&balance=100.001&inter_ad=0&video_ad=0&email=a%40b.com&pay_type=PayPal&redeem_type=4", "balance")]
    [InlineData("balance.php", "uid=5&level=5&balance=0&inter_ad=0&video_ad=0&email=a%40b.com&pay_type=PayPal&redeem_type=4", "balance")]
    [InlineData("balance.php", "uid=5&level=5&balance=100&inter_ad=0&video_ad=0&email=a%40b.com&pay_type=Bitcoin&redeem_type=4", "pay_type")]
    [InlineData("balance.php", "uid=5&level=5&balance=100&inter_ad=0&video_ad=0&email=a%40b.com&pay_type=PayPal&redeem_type=6", "redeem_type")]
    [InlineData("balance.php", "uid=5%27%20OR%201%3D1&level=5&balance=100&inter_ad=0&video_ad=0&email=a%40b.com&pay_type=PayPal&redeem_type=4", "uid")]
    [InlineData("upload_balance.php", "uid=5&balance=1.5", "balance_level")]
    [InlineData("login.php", "isnew_player=0&level=1&balance=0&balance_level=1&balance_config=1&platform=android&version=1", "role_id")]
    [InlineData("login.php", "role_id=ab%0Acd&isnew_player=0&level=1&balance=0&balance_level=1&balance_config=1&platform=android&version=1", "role_id")]
    // Signs and fraction digits beyond the game's shapes.
    [InlineData("balance.php", "uid=%2B5&level=5&balance=100&inter_ad=0&video_ad=0&email=a%40b.com&pay_type=PayPal&redeem_type=4", "uid")]
    [InlineData("balance.php", "uid=5&level=5&balance=100&inter_ad=-0&video_ad=0&email=a%40b.com&pay_type=PayPal&redeem_type=4", "inter_ad")]
    [InlineData("balance.php", "uid=5&level=5&balance=100.000&inter_ad=0&video_ad=0&email=a%40b.com&pay_type=PayPal&redeem_type=4", "balance")]
    [InlineData("upload_balance.php", "uid=5&balance=1.50&balance_level=%2B2", "balance_level")]
    [InlineData("login.php", "role_id=abcdef-1234&isnew_player=0&level=1&balance=0&balance_level=1&balance_config=%2B1&platform=android&version=1", "balance_config")]
    [InlineData("login.php", "role_id=abcdef-1234&isnew_player=0&level=1&balance=0&balance_level=1&balance_config=-0&platform=android&version=1", "balance_config")]
    // Role ids that are not UTF-8, or that read as something else: bidirectional overrides, zero-width characters.
    [InlineData("login.php", "role_id=abc%FF%FEdef" + LoginRest, "role_id")]
    [InlineData("login.php", "role_id=abc%C0%AFdef" + LoginRest, "role_id")]
    [InlineData("login.php", "role_id=abc%E2%80%AEfed" + LoginRest, "role_id")]
    [InlineData("login.php", "role_id=abc%E2%80%8Bdef" + LoginRest, "role_id")]
    [InlineData("login.php", "role_id=%EF%BB%BFabcdef" + LoginRest, "role_id")]
    [InlineData("login.php", "role_id=abc%ZZdef" + LoginRest, "role_id")]
    // The secret: 32 to 128 lowercase hexadecimal characters.
    [InlineData("login.php", "role_id=abcdef-1234" + LoginRest + "&secret=0123456789ABCDEF0123456789ABCDEF", "secret")]
    [InlineData("login.php", "role_id=abcdef-1234" + LoginRest + "&secret=0123456789abcdef0123456789abcde", "secret")]
    [InlineData("login.php", "role_id=abcdef-1234" + LoginRest + Secret + Secret, "secret")]
    public async Task A_malformed_form_is_refused_with_400_naming_the_field(string call, string body, string field)
    {
        await using var host = new ServerHost("sqlite");
        using var response = await host.Client.PostAsync("/www/quorlin/" + call, new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));
        var answer = await ServerHost.Body(response);
        // The message names the field, so a row refused for some other field fails the test.
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(States.Malformed, answer.GetProperty("state").GetInt32());
        Assert.Equal("missing or invalid field: " + field, answer.GetProperty("msg").GetString());
    }

    /// <summary>
    /// The text/plain row carries a complete withdrawal form, so its content type alone is the
    /// ground for refusal.
    /// </summary>
    [Theory]
    [InlineData("application/json", "{\"uid\":5}")]
    [InlineData("text/plain", Withdrawal)]
    public async Task A_body_that_is_not_a_form_is_refused(string type, string body)
    {
        await using var host = new ServerHost("sqlite");
        using var content = new StringContent(body);
        // Replaces the text/plain type with a charset that StringContent sets by itself.
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(type);
        using var response = await host.Client.PostAsync("/www/quorlin/balance.php", content);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(States.Malformed, (await ServerHost.Body(response)).GetProperty("state").GetInt32());
    }

    [Fact]
    public async Task Only_the_game_calls_are_served()
    {
        await using var host = new ServerHost("sqlite");
        // A known path with the wrong method gives 405, an unknown path gives 404 even for a POST.
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await host.Client.GetAsync("/www/quorlin/login.php")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.PostAsync("/www/quorlin/admin.php", new StringContent(""))).StatusCode);
    }

    [Fact]
    public async Task A_body_over_the_cap_is_refused_with_413()
    {
        await using var host = new ServerHost("sqlite", ("Limits:MaxBodyBytes", "512"));
        // 116 characters of login, 5 of field name and 600 of padding make 721 bytes, over the cap
        // of 512.
        var body = Login + "&pad=" + new string('x', 600);
        using var response = await host.Client.PostAsync("/www/quorlin/login.php", new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(States.TooLarge, (await ServerHost.Body(response)).GetProperty("state").GetInt32());
    }

    [Fact]
    public async Task A_client_address_over_the_rate_limit_gets_429()
    {
        await using var host = new ServerHost("sqlite", ("RateLimit:Permits", "3"));
        var statuses = new List<HttpStatusCode>();
        // The same login four times against three permits. Only the HTTP status is compared here,
        // not the state in the body.
        for (var i = 0; i < 4; i++)
            statuses.Add((await host.Client.PostAsync("/www/quorlin/login.php", new StringContent(Login, Encoding.UTF8, "application/x-www-form-urlencoded"))).StatusCode);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        // A different call is refused as well: the permits belong to the client address and are
        // shared between calls.
        using var refused = await host.Client.PostAsync("/www/quorlin/balance.php", new StringContent(Withdrawal, Encoding.UTF8, "application/x-www-form-urlencoded"));
        var answer = await ServerHost.Body(refused);
        Assert.Equal(States.TooManyRequests, answer.GetProperty("state").GetInt32());
        // Delta is set only when Retry-After is given in seconds, so a date in the header would
        // fail here too.
        Assert.InRange(refused.Headers.RetryAfter!.Delta!.Value.TotalSeconds, 1, 60);
    }

    [Fact]
    public async Task A_busy_player_is_slowed_alone_not_the_others_at_that_address()
    {
        // Only the player limit is lowered. Both players come from the same address, so a limit
        // counted by address would also stop the calm one.
        await using var host = new ServerHost("sqlite", ("RateLimit:PlayerPermits", "3"));
        var busy = await host.Login("busy-player-0001", 1, "0", 1);
        var other = await host.Login("calm-player-0001", 1, "0", 1);
        var states = new List<HttpStatusCode>();
        // Three uploads pass with a limit of three although the player has already logged in, so
        // the login does not use up one of the uploads' permits.
        for (var i = 0; i < 3; i++)
        {
            using var r = await host.PostRaw("upload_balance.php", ("uid", busy.ToString(CultureInfo.InvariantCulture)), ("balance", "0"), ("balance_level", "1"), ("token", host.Tokens[busy]));
            states.Add(r.StatusCode);
            if (r.StatusCode == HttpStatusCode.TooManyRequests) Assert.InRange(r.Headers.RetryAfter!.Delta!.Value.TotalSeconds, 1, 60);
        }
        // The login took one of the busy player's three permits (by role id and secret), the uploads take theirs by token.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK], states);
        using (var fourth = await host.PostRaw("upload_balance.php", ("uid", busy.ToString(CultureInfo.InvariantCulture)), ("balance", "0"), ("balance_level", "1"), ("token", host.Tokens[busy])))
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, fourth.StatusCode);
            Assert.NotNull(fourth.Headers.RetryAfter);
        }
        // Sent after the busy player was refused, which shows that the refusal did not spread.
        Assert.Equal(0, (await host.Upload(other, "0", 1)).State);
    }

    [Fact]
    public async Task A_store_that_fails_answers_503_so_that_the_game_reports_a_failed_connection()
    {
        // Registers BrokenStore as the game store, so whatever the server asks of it fails.
        await using var host = new ServerHost("sqlite", services => services.AddSingleton<IGameStore, BrokenStore>());
        // The form is valid and has a secret, so the failure comes from the store and not from a
        // refused field.
        using var response = await host.Client.PostAsync("/www/quorlin/login.php", new StringContent(Login + Secret, Encoding.UTF8, "application/x-www-form-urlencoded"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Equal(States.Unavailable, (await ServerHost.Body(response)).GetProperty("state").GetInt32());
        // The health check says the same to a balancer.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await host.Client.GetAsync("/healthz")).StatusCode);
    }

    [Fact]
    public async Task The_health_check_and_the_metrics_tell_how_the_server_does()
    {
        await using var host = new ServerHost("sqlite");
        using (var health = await host.Client.GetAsync("/healthz")) Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        var uid = await host.RichPlayer();
        // Adds one refused upload to the counters; it appears below as state 2.
        Assert.Equal(States.Malformed, (await ServerHost.Body(await host.PostRaw("upload_balance.php", ("uid", "x")))).GetProperty("state").GetInt32());
        Assert.Equal(0, (await host.Withdraw(ServerHost.WithdrawForm(uid))).State);
        // Repeats the identical form on purpose: two decisions, but one payout of 100.00, which is
        // 10000 cents.
        Assert.Equal(0, (await host.Withdraw(ServerHost.WithdrawForm(uid))).State);

        var text = await host.Client.GetStringAsync("/metrics");
        // The trailing newline ends the match, so that a count of 20 would not pass for 2.
        Assert.Contains("quorlin_decisions_total{call=\"withdrawal\",state=\"0\"} 2\n", text);
        Assert.Contains("quorlin_decisions_total{call=\"upload\",state=\"2\"} 1\n", text);
        // The re-sent withdrawal is answered as accepted but paid once.
        Assert.Contains("quorlin_payouts_total 1\n", text);
        Assert.Contains("quorlin_payout_cents_total 10000\n", text);
        Assert.Contains("quorlin_requests_total{path=\"/www/quorlin/balance.php\",status=\"200\"} 2\n", text);
        // One login in all, the one RichPlayer makes. In a histogram the +Inf bucket holds every
        // observation, so it must equal the count.
        Assert.Contains("quorlin_request_duration_seconds_count{path=\"/www/quorlin/login.php\"} 1\n", text);
        Assert.Contains("quorlin_request_duration_seconds_bucket{path=\"/www/quorlin/login.php\",le=\"+Inf\"} 1\n", text);
    }

    [Fact]
    public async Task A_body_shorter_than_its_length_is_refused_at_once()
    {
        await using var host = new ServerHost("sqlite");
        // Declares 400 bytes and sends 116, then ends. The server must notice the end and not wait
        // for the rest.
        using var early = await host.Client.PostAsync("/www/quorlin/login.php", new ShortContent(Encoding.UTF8.GetBytes(Login), declared: 400));
        Assert.Equal(HttpStatusCode.BadRequest, early.StatusCode);
        Assert.Equal(States.Malformed, (await ServerHost.Body(early)).GetProperty("state").GetInt32());
    }

    /// <summary>
    /// Reads the body straight from a pipe, without a host, so that the deadline runs on the manual
    /// clock and the test needs no real waiting.
    /// </summary>
    [Fact]
    public async Task A_body_that_stalls_is_refused_at_the_deadline_and_its_connection_closed()
    {
        var time = new ManualTime(DateTimeOffset.UnixEpoch);
        var pipe = new System.IO.Pipelines.Pipe();
        var context = new Microsoft.AspNetCore.Http.DefaultHttpContext();
        context.Request.ContentType = "application/x-www-form-urlencoded";
        // With 116 of 400 bytes written and the pipe left open, the reader can neither finish nor
        // see an end; only the deadline can stop it.
        context.Request.ContentLength = 400;
        context.Features.Set<Microsoft.AspNetCore.Http.Features.IRequestBodyPipeFeature>(new BodyPipe(pipe.Reader));
        await pipe.Writer.WriteAsync(Encoding.UTF8.GetBytes(Login));

        var reading = FormBody.ReadAsync(context, 4096, TimeSpan.FromSeconds(5), time);
        time.Advance(TimeSpan.FromSeconds(4));
        // Gives continuations released by the clock a chance to run, so a read that ended too
        // early would be noticed.
        await Task.Yield();
        Assert.False(reading.IsCompleted);
        // Brings the total to exactly five seconds, the deadline passed above.
        time.Advance(TimeSpan.FromSeconds(1));
        // This limit is real time: it turns a read that never ends into a failed test instead of a
        // hang.
        var (form, outcome, _) = await reading.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Null(form);
        Assert.Equal(FormBody.Outcome.Incomplete, outcome);
        // The unread rest of the body could still arrive and be taken for the next request, so the
        // connection cannot be reused.
        Assert.Equal("close", context.Response.Headers.Connection.ToString());
    }

    /// <summary>
    /// Hands the test's pipe to the request as its body reader.
    /// </summary>
    private sealed class BodyPipe(System.IO.Pipelines.PipeReader reader) : Microsoft.AspNetCore.Http.Features.IRequestBodyPipeFeature
    {
        public System.IO.Pipelines.PipeReader Reader => reader;
    }

    /// <summary>A body that declares more bytes than it has.</summary>
    private sealed class ShortContent(byte[] bytes, long declared) : HttpContent
    {
        /// <summary>
        /// Writes only the bytes it has, whatever length was declared.
        /// </summary>
        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) => stream.WriteAsync(bytes).AsTask();

        /// <summary>
        /// Returning true makes HttpContent send the declared number as Content-Length.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = declared;
            return true;
        }
    }

    /// <summary>
    /// Fails reads and writes alike with SQLite's disk error, without running the work. The error
    /// comes in the returned task, so callers meet it when they await, as with a real store.
    /// </summary>
    private sealed class BrokenStore : IGameStore
    {
        public string Description => "broken";

        public Task<T> RunAsync<T>(Func<DbSession, Task<T>> work) => Task.FromException<T>(new SqliteException("disk I/O error", 10));

        public Task<T> ReadAsync<T>(Func<DbSession, Task<T>> work) => Task.FromException<T>(new SqliteException("disk I/O error", 10));

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }

    /// <summary>
    /// The answer repeats the configured value, so both values are tried.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public async Task The_consent_lookup_answers_from_the_setting(string setting, bool inRegion)
    {
        await using var host = new ServerHost("sqlite", ("Consent:InEeaOrUnknown", setting));
        var answer = await ServerHost.Body(await host.Client.GetAsync("/getconfig/pubvendors"));
        Assert.Equal(inRegion, answer.GetProperty("is_request_in_eea_or_unknown").GetBoolean());
    }

    /// <summary>
    /// Mixes two misspelled keys with valid ones. The lower-case auth key must count as known,
    /// because configuration keys ignore case, and the Logging and Kestrel keys are passed over
    /// because those sections are not among the known ones.
    /// </summary>
    [Fact]
    public void A_mistyped_key_in_a_known_section_is_reported()
    {
        var config = new Microsoft.Extensions.Configuration.ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Payout:DailyWithdrawls"] = "3",
            ["Payout:DailyWithdrawals"] = "2",
            ["auth:requiresecret"] = "false",
            ["Logging:LogLevel:Default"] = "Debug",
            ["Kestrel:Limits:MaxRequestBodySize"] = "1",
            ["Admin:PageSize"] = "20",
            ["Admin:KeyHsh"] = "x",
        }).Build();
        // The comparison is ordered: the Payout key has to be reported before the Admin key.
        Assert.Equal(["Payout:DailyWithdrawls", "Admin:KeyHsh"], ServerSettings.UnknownKeys(config));
        // The lower-case key is not merely tolerated, its value takes effect.
        Assert.False(ServerSettings.From(config).RequireSecret);
    }

    /// <summary>
    /// Keeps the list of known keys and the code that reads them in step. A key that is read but
    /// not listed would be reported as mistyped; one that is listed but not read would be accepted
    /// and do nothing.
    /// </summary>
    [Fact]
    public void The_known_keys_are_exactly_the_keys_the_settings_read()
    {
        var config = new ReadKeys();
        ServerSettings.From(config);
        // Both readers share one recorder, since the known sections include Admin.
        Quorlin.GameServer.Admin.AdminSettings.From(config);
        // Turns each section and its keys into full names such as Payout:DailyWithdrawals. Both
        // sides are sorted because a set promises no order.
        var known = ServerSettings.Known.SelectMany(p => p.Value.Select(k => p.Key + ":" + k)).Order(StringComparer.Ordinal);
        Assert.Equal(known, config.Read.Order(StringComparer.Ordinal));
    }

    /// <summary>An empty configuration that notes every key asked of it.</summary>
    private sealed class ReadKeys : IConfiguration
    {
        private readonly IConfiguration _empty = new ConfigurationBuilder().Build();

        /// <summary>
        /// A set, so a key that is read twice counts once.
        /// </summary>
        public HashSet<string> Read { get; } = [];

        public string? this[string key]
        {
            get
            {
                // Notes the key and then answers null, as if it were not configured; the settings
                // readers must therefore cope with every key missing.
                Read.Add(key);
                return null;
            }
            set => throw new NotSupportedException();
        }

        /// <summary>
        /// Reads made through a section go to the empty configuration and are not noted. Settings
        /// must be read by full key on the indexer to be seen by the test.
        /// </summary>
        public IConfigurationSection GetSection(string key) => _empty.GetSection(key);

        public IEnumerable<IConfigurationSection> GetChildren() => _empty.GetChildren();

        public Microsoft.Extensions.Primitives.IChangeToken GetReloadToken() => _empty.GetReloadToken();
    }

    /// <summary>
    /// Short options become configuration keys: --data-dir turns into Storage:DataDir and
    /// --postgres into Storage:Postgres, while an option already in key form passes unchanged. A
    /// value may follow as the next argument or after an equals sign, and equals signs inside a
    /// connection string are kept. Help and errors leave no host arguments.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, true, null, new string[0])]
    [InlineData(new[] { "--urls", "http://127.0.0.1:6000", "--data-dir=/tmp/q" }, false, null, new[] { "--urls=http://127.0.0.1:6000", "--Storage:DataDir=/tmp/q" })]
    [InlineData(new[] { "--postgres", "Host=db;Database=q", "--Payout:DailyWithdrawals=2" }, false, null, new[] { "--Storage:Postgres=Host=db;Database=q", "--Payout:DailyWithdrawals=2" })]
    [InlineData(new[] { "--data-dir" }, false, "--data-dir needs a value", new string[0])]
    [InlineData(new[] { "--port", "80" }, false, "unknown option \"--port\"", new string[0])]
    public void The_command_line_becomes_settings(string[] args, bool help, string? error, string[] hostArgs)
    {
        var options = ServerOptions.Parse(args);
        // Compared as a pair, so a failure shows the help flag and the error text together.
        Assert.Equal((help, error), (options.Help, options.Error));
        Assert.Equal(hostArgs, options.HostArgs);
    }
}

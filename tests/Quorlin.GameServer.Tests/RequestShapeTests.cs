/*
 * Posts raw bodies to the server app on the test host and checks the HTTP status and the JSON
 * state and message of the answer. Nearly every test builds a ServerHost of its own on SQLite,
 * passes the setting or service it needs to the constructor, and reads the answer through
 * ServerHost.Body, so no store or rate count carries over between tests. The constants Withdrawal
 * and Login are complete forms, from which several tests change one thing, such as the content
 * type or the size. The command-line test stands apart: it calls ServerOptions.Parse directly and
 * starts no server.
 */
using System.Net;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Quorlin.GameServer.Payout;
using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer.Tests;

/// <summary>Requests that are not the game's forms, and the limits every request meets.</summary>
public sealed class RequestShapeTests
{
    /// <summary>
    /// A form with each withdrawal field present once. Prefixing "uid=5&amp;" gives the field
    /// twice, which must be refused as an invalid uid rather than settled by taking the first or
    /// last value.
    /// </summary>
    private const string Withdrawal = "uid=5&level=5&balance=100&inter_ad=0&video_ad=0&email=me%40example.com&pay_type=PayPal&redeem_type=4";
    private const string Login = "role_id=abcdef-1234&isnew_player=0&level=1&balance=0&balance_level=1&balance_config=1&platform=android&version=1.0.0";

    /// <summary>
    /// The empty body lacks every field, yet the answer names uid alone, so one field is reported
    /// per request. The balance rows rule out exponents, signs, a third decimal place and zero. In
    /// the escaped rows the uid decodes to 5' OR 1=1 and the role_id holds a line feed, so the
    /// check must see the decoded text.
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
    public async Task A_malformed_form_is_refused_with_400_naming_the_field(string call, string body, string field)
    {
        await using var host = new ServerHost("sqlite");
        // The body goes out as written, percent escapes included. ServerHost.Post would encode the
        // escapes a second time.
        using var response = await host.Client.PostAsync("/www/quorlin/" + call, new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));
        var answer = await ServerHost.Body(response);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(States.Malformed, answer.GetProperty("state").GetInt32());
        // The whole message is compared, so rewording it on the server breaks every row.
        Assert.Equal("missing or invalid field: " + field, answer.GetProperty("msg").GetString());
    }

    /// <summary>
    /// The second row sends a form that is well formed in itself, so its content type is the sole
    /// ground for refusal.
    /// </summary>
    [Theory]
    [InlineData("application/json", "{\"uid\":5}")]
    [InlineData("text/plain", Withdrawal)]
    public async Task A_body_that_is_not_a_form_is_refused(string type, string body)
    {
        await using var host = new ServerHost("sqlite");
        using var content = new StringContent(body);
        // StringContent sets text/plain with a charset by default; replacing the header sends the
        // bare type named by the row.
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(type);
        using var response = await host.Client.PostAsync("/www/quorlin/balance.php", content);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(States.Malformed, (await ServerHost.Body(response)).GetProperty("state").GetInt32());
    }

    [Fact]
    public async Task Only_the_game_calls_are_served()
    {
        await using var host = new ServerHost("sqlite");
        // A known path with the wrong method gives 405, while an unknown name under the same
        // prefix gives 404.
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await host.Client.GetAsync("/www/quorlin/login.php")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.PostAsync("/www/quorlin/admin.php", new StringContent(""))).StatusCode);
    }

    [Fact]
    public async Task A_body_over_the_cap_is_refused_with_413()
    {
        // The 600 characters of padding pass the cap of 512 bytes by themselves, while the login
        // fields alone stay below it, so the size and not the form causes the refusal.
        await using var host = new ServerHost("sqlite", ("Limits:MaxBodyBytes", "512"));
        var body = Login + "&pad=" + new string('x', 600);
        using var response = await host.Client.PostAsync("/www/quorlin/login.php", new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(States.TooLarge, (await ServerHost.Body(response)).GetProperty("state").GetInt32());
    }

    [Fact]
    public async Task A_client_address_over_the_rate_limit_gets_429()
    {
        // ServerHost applies these settings after its own defaults, so 3 replaces the 100000
        // permits that keep other tests clear of the limit.
        await using var host = new ServerHost("sqlite", ("RateLimit:Permits", "3"));
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
            statuses.Add((await host.Client.PostAsync("/www/quorlin/login.php", new StringContent(Login, Encoding.UTF8, "application/x-www-form-urlencoded"))).StatusCode);
        // Three permits serve three logins and the fourth is turned away; the list also fixes that
        // order.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        // A different call from the same client is refused too, so the permits are shared between
        // calls and not counted per path.
        using var refused = await host.Client.PostAsync("/www/quorlin/balance.php", new StringContent(Withdrawal, Encoding.UTF8, "application/x-www-form-urlencoded"));
        var answer = await ServerHost.Body(refused);
        Assert.Equal(States.TooManyRequests, answer.GetProperty("state").GetInt32());
    }

    [Fact]
    public async Task A_store_that_fails_answers_503_so_that_the_game_reports_a_failed_connection()
    {
        // The services delegate puts BrokenStore in place of the real store, so the login reaches
        // a store that fails on its first use.
        await using var host = new ServerHost("sqlite", services => services.AddSingleton<IGameStore, BrokenStore>());
        using var response = await host.Client.PostAsync("/www/quorlin/login.php", new StringContent(Login, Encoding.UTF8, "application/x-www-form-urlencoded"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Equal(States.Unavailable, (await ServerHost.Body(response)).GetProperty("state").GetInt32());
    }

    private sealed class BrokenStore : IGameStore
    {
        public string Description => "broken";

        /// <summary>
        /// The work is never run. The failure arrives as a faulted task, the way an asynchronous
        /// store reports one, and 10 is SQLite's code for an I/O error.
        /// </summary>
        public Task<T> RunAsync<T>(Func<DbSession, Task<T>> work) => Task.FromException<T>(new SqliteException("disk I/O error", 10));

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }

    /// <summary>
    /// Both values are checked so that an answer fixed at either one would fail.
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
    /// A value may follow its option as the next argument or after an equals sign, and both come
    /// out as one --key=value argument. Short names map to setting keys, so --data-dir becomes
    /// Storage:DataDir, while a full key such as Payout:DailyWithdrawals passes through. The
    /// PostgreSQL value keeps its own equals signs. Help and errors leave no host arguments.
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
        Assert.Equal((help, error), (options.Help, options.Error));
        Assert.Equal(hostArgs, options.HostArgs);
    }
}

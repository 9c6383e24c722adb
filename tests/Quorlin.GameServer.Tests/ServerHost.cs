using System.Globalization;
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace Quorlin.GameServer.Tests;

/// <summary>
/// The real server app on the test host, on a fresh store: SQLite in a temporary folder, or a schema of its own
/// in the PostgreSQL database named by QUORLIN_TEST_PG. A small cash table and a clock the test moves make the
/// figures easy to read. <see cref="Restart"/> starts a new server process over the same store.
/// </summary>
public sealed class ServerHost : IAsyncDisposable
{
    public const string PgVariable = "QUORLIN_TEST_PG";

    /// <summary>Table 0 pays little and cannot be cashed out; table 1 pays 50, 30, 30, 40, 60, 100 at balance levels 1 to 6 (150 earned by balance level 5).</summary>
    public const string CashTableText = "1|0.50|2|0.20#1|50|2|30|3|30|4|40|5|60|6|100";

    private readonly string _dir = Directory.CreateTempSubdirectory("quorlin-server-").FullName;
    private readonly string? _schema;
    private readonly string? _postgres;
    private readonly Dictionary<string, string?> _settings;
    private readonly Action<IServiceCollection>? _services;
    private WebApplicationFactory<global::Program> _factory;

    public ServerHost(string store, params (string Key, string Value)[] settings) : this(store, null, settings)
    {
    }

    /// <summary>A server whose services <paramref name="services"/> may replace (a failing store).</summary>
    public ServerHost(string store, Action<IServiceCollection>? services, params (string Key, string Value)[] settings)
    {
        _services = services;
        File.WriteAllText(Path.Combine(_dir, "base.json"), JsonSerializer.Serialize(CashTableText));
        _settings = new Dictionary<string, string?>
        {
            ["Storage:DataDir"] = Path.Combine(_dir, "data"),
            ["Cash:TablePath"] = Path.Combine(_dir, "base.json"),
            ["RateLimit:Permits"] = "100000",
            ["RateLimit:PlayerPermits"] = "100000",
            // Every test request comes from one address; the tests of that limit set it back.
            ["Payout:ClientDailyWithdrawals"] = "100000",
            ["Payout:ClientDailyAmount"] = "1000000",
        };
        if (store == "postgres")
        {
            var connection = Environment.GetEnvironmentVariable(PgVariable) ?? throw new InvalidOperationException(PgVariable + " is not set");
            _schema = "t_" + Guid.NewGuid().ToString("N");
            using (var admin = new NpgsqlConnection(connection))
            {
                admin.Open();
                using var create = admin.CreateCommand();
                create.CommandText = $"CREATE SCHEMA {_schema}";
                create.ExecuteNonQuery();
            }
            _postgres = new NpgsqlConnectionStringBuilder(connection) { SearchPath = _schema }.ToString();
            _settings["Storage:Postgres"] = _postgres;
        }
        foreach (var (key, value) in settings) _settings[key] = value;
        _factory = Create();
        Client = _factory.CreateClient();
    }

    public static IEnumerable<object[]> Stores()
    {
        yield return ["sqlite"];
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(PgVariable))) yield return ["postgres"];
    }

    public ManualTime Time { get; } = new(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero));

    public HttpClient Client { get; private set; }

    public string SqliteFile => Path.Combine(_dir, "data", "gameserver.db");

    private WebApplicationFactory<global::Program> Create() =>
        new WebApplicationFactory<global::Program>().WithWebHostBuilder(web =>
        {
            foreach (var (key, value) in _settings) web.UseSetting(key, value);
            web.ConfigureServices(services =>
            {
                services.AddSingleton<TimeProvider>(Time);
                services.AddTransient<IStartupFilter, ClientAddressFilter>();
                _services?.Invoke(services);
            });
        });

    /// <summary>Stops this server and starts another one over the same store.</summary>
    public async Task Restart()
    {
        Client.Dispose();
        await _factory.DisposeAsync();
        _factory = Create();
        Client = _factory.CreateClient();
    }

    /// <summary>The client address the next requests come from (the test host has none of its own).</summary>
    public string? From { get; set; }

    /// <summary>The session token of each uid from its last login; uploads and withdrawals carry it unless the form has one.</summary>
    public Dictionary<long, string> Tokens { get; } = [];

    public async Task<(HttpStatusCode Status, JsonElement Body)> Post(string call, params (string Name, string Value)[] fields)
    {
        using var response = await PostRaw(call, fields);
        return (response.StatusCode, await Body(response));
    }

    public Task<HttpResponseMessage> PostRaw(string call, params (string Name, string Value)[] fields)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, "/www/quorlin/" + call)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))),
        };
        if (From != null) message.Headers.Add(ClientAddressFilter.Header, From);
        return Client.SendAsync(message);
    }

    /// <summary>The secret the game on the device of <paramref name="roleId"/> would send: fixed per role id.</summary>
    public static string SecretOf(string roleId) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(roleId)));

    public static async Task<JsonElement> Body(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>A login with the game's fields and the role id's secret; returns the uid the server issued and keeps its token.</summary>
    public async Task<long> Login(string roleId, int level, string balance, int balanceLevel, int config = 1)
    {
        var (status, body) = await Post("login.php", LoginForm(roleId, level, balance, balanceLevel, config));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, body.GetProperty("state").GetInt32());
        return Keep(body);
    }

    /// <summary>The uid of a login answer, its token kept for that uid's next calls.</summary>
    public long Keep(JsonElement login)
    {
        var uid = login.GetProperty("uid").GetInt64();
        Tokens[uid] = login.GetProperty("token").GetString()!;
        return uid;
    }

    /// <summary>The game's login form with the role id's own secret (<paramref name="secret"/> "" sends none).</summary>
    public static (string, string)[] LoginForm(string roleId, int level, string balance, int balanceLevel, int config = 1, string? secret = null) =>
    [
        ("role_id", roleId), ("isnew_player", "0"), ("level", level.ToString(CultureInfo.InvariantCulture)), ("balance", balance),
        ("balance_level", balanceLevel.ToString(CultureInfo.InvariantCulture)), ("balance_config", config.ToString(CultureInfo.InvariantCulture)), ("platform", "android"), ("version", "1.0.0"),
        .. secret == "" ? Array.Empty<(string, string)>() : [("secret", secret ?? SecretOf(roleId))],
    ];

    public async Task<(HttpStatusCode Status, int State, string Msg)> Upload(long uid, string balance, int balanceLevel)
    {
        var (status, body) = await Post("upload_balance.php", WithToken([("uid", uid.ToString(CultureInfo.InvariantCulture)), ("balance", balance), ("balance_level", balanceLevel.ToString(CultureInfo.InvariantCulture))]));
        return (status, body.GetProperty("state").GetInt32(), body.GetProperty("msg").GetString()!);
    }

    /// <summary>The form with the token of its uid added, unless it names one or the uid has none.</summary>
    private (string, string)[] WithToken((string Name, string Value)[] form)
    {
        if (form.Any(f => f.Name == "token")) return form;
        var uid = form.FirstOrDefault(f => f.Name == "uid").Value;
        return long.TryParse(uid, out var n) && Tokens.TryGetValue(n, out var token) ? [.. form, ("token", token)] : form;
    }

    public static (string, string)[] WithdrawForm(long uid, int level = 5, string amount = "100", string email = "me@example.com",
        string payType = "PayPal", int redeemType = 4, int interAd = 3, int videoAd = 2) =>
    [
        ("uid", uid.ToString(CultureInfo.InvariantCulture)), ("level", level.ToString(CultureInfo.InvariantCulture)), ("balance", amount), ("inter_ad", interAd.ToString(CultureInfo.InvariantCulture)),
        ("video_ad", videoAd.ToString(CultureInfo.InvariantCulture)), ("email", email), ("pay_type", payType), ("redeem_type", redeemType.ToString(CultureInfo.InvariantCulture)),
    ];

    public async Task<(HttpStatusCode Status, int State, string Msg)> Withdraw(params (string, string)[] form)
    {
        var (status, body) = await Post("balance.php", WithToken(form));
        return (status, body.GetProperty("state").GetInt32(), body.GetProperty("msg").GetString()!);
    }

    /// <summary>
    /// A player at level 5 whose balance of 150 (all that table 1 pays by balance level 5) the server has taken:
    /// logged in, an hour of play, then the upload.
    /// </summary>
    public async Task<long> RichPlayer(string roleId = "rich-player-0001")
    {
        var uid = await Login(roleId, 5, "0", 1);
        Time.Advance(TimeSpan.FromHours(1));
        Assert.Equal(0, (await Upload(uid, "150.00", 5)).State);
        return uid;
    }

    /// <summary>Every store crossed with every row of <paramref name="cases"/>: the same table runs on SQLite and PostgreSQL.</summary>
    public static IEnumerable<object[]> OnEveryStore(IEnumerable<object[]> cases) =>
        from store in Stores() from row in cases select (object[])[store[0], .. row];

    /// <summary>Rows of the withdrawals table for one player, read through the server's own store.</summary>
    public Task<long> WithdrawalCount(long uid) =>
        _factory.Services.GetRequiredService<Storage.IGameStore>().RunAsync(s =>
            s.SingleAsync("SELECT COUNT(*) FROM withdrawals WHERE uid = @uid", r => Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), ("@uid", uid)));

    public Task<T> Query<T>(string sql, Func<System.Data.Common.DbDataReader, T> map, params (string, object?)[] parameters) =>
        _factory.Services.GetRequiredService<Storage.IGameStore>().RunAsync(s => s.SingleAsync(sql, map, parameters))!;

    public Task<long> StoredBalanceCents(long uid) =>
        _factory.Services.GetRequiredService<Storage.IGameStore>().RunAsync(s =>
            s.SingleAsync("SELECT balance_cents FROM players WHERE uid = @uid", r => Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), ("@uid", uid)));

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _factory.DisposeAsync();
        if (_schema != null)
        {
            await using var admin = new NpgsqlConnection(Environment.GetEnvironmentVariable(PgVariable));
            await admin.OpenAsync();
            await using var drop = admin.CreateCommand();
            drop.CommandText = $"DROP SCHEMA {_schema} CASCADE";
            await drop.ExecuteNonQueryAsync();
        }
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Gives a request the client address its test header names, as a connection from there would have.</summary>
public sealed class ClientAddressFilter : IStartupFilter
{
    public const string Header = "X-Test-Client";

    public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
    {
        app.Use((context, nextStep) =>
        {
            if (context.Request.Headers.TryGetValue(Header, out var from)) context.Connection.RemoteIpAddress = IPAddress.Parse(from.ToString());
            return nextStep(context);
        });
        next(app);
    };
}

/// <summary>A clock the test sets; its timers fire when <see cref="Advance"/> passes their time.</summary>
public sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    private readonly object _lock = new();
    private readonly List<Timer> _timers = [];
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_lock) return _now;
    }

    public void Advance(TimeSpan by)
    {
        List<Timer> due;
        lock (_lock)
        {
            _now += by;
            due = _timers.Where(t => t.Due <= _now).ToList();
            foreach (var t in due) _timers.Remove(t);
        }
        foreach (var t in due) t.Fire();
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>A one-shot timer on this clock (periods are not needed by the server).</summary>
    private sealed class Timer(ManualTime clock, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset Due { get; private set; }

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._lock)
            {
                clock._timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan) return true;
                Due = clock._now + dueTime;
                clock._timers.Add(this);
            }
            return true;
        }

        public void Dispose()
        {
            lock (clock._lock) clock._timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}

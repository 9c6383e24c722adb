/*
 * Builds the web application and carries each request from the socket to its one log line. Build
 * registers the services, resolves them, and then adds the pipeline in a fixed order: forwarded
 * headers, the middleware that limits, measures and logs, and the endpoints. The game's POST calls
 * share Handle, which reads the form, turns it into a request, applies the player limit, runs the
 * service and passes the resulting Answer to WriteAnswer. The decision text travels in
 * HttpContext.Items: Decide stores it, and the middleware reads it after the endpoint has
 * finished.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Http.Features;
using Quorlin.GameServer.Admin;
using Microsoft.AspNetCore.HttpOverrides;
using Quorlin.GameServer.Payout;
using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer;

/// <summary>
/// The server's wiring: settings, store, cash table, limits, the game's endpoints, the health check and the
/// metrics. Program.cs runs it; tests run the same app through the test host.
/// </summary>
public static class GameServerApp
{
    public const string BasePath = "/www/quorlin/";
    public const string ConsentPath = "/getconfig/pubvendors";
    public const string HealthPath = "/healthz";
    public const string MetricsPath = "/metrics";
    /// <summary>
    /// Key in HttpContext.Items under which Decide leaves the text for the log line. The middleware
    /// logs "-" when nothing was stored, as for a path that no endpoint matches.
    /// </summary>
    internal const string DecisionKey = "quorlin.decision";

    /// <summary>
    /// Returns the app built but not started; the caller runs it. The store and the cash table are
    /// resolved along the way, so a failure to load either surfaces here and not in a player's
    /// first request.
    /// </summary>
    public static WebApplication Build(string[] hostArgs)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = hostArgs,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // Later configuration sources win. CreateBuilder has already read the command line, but
        // the environment variables added here would outrank it, so the arguments are added once
        // more to keep the last word.
        builder.Configuration.AddEnvironmentVariables("QUORLIN_");
        builder.Configuration.AddCommandLine(hostArgs);
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(ServerSettings.DefaultUrl);

        builder.Services.AddSingleton(sp => ServerSettings.From(sp.GetRequiredService<IConfiguration>()));
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(sp =>
        {
            // A relative path is taken from the program's own directory, so the table is found
            // whatever the working directory is.
            var path = sp.GetRequiredService<ServerSettings>().CashTablePath;
            return CashTable.Load(Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path));
        });
        builder.Services.AddSingleton<IGameStore>(sp =>
        {
            var settings = sp.GetRequiredService<ServerSettings>();
            var now = sp.GetRequiredService<TimeProvider>().GetUtcNow().ToUnixTimeSeconds();
            return settings.UsesPostgres
                ? new PostgresGameStore(settings.Postgres, now)
                : new SqliteGameStore(settings.DataDir, settings.SqliteSynchronous, now, sp.GetRequiredService<ILoggerFactory>().CreateLogger<SqliteGameStore>());
        });
        builder.Services.AddSingleton<GameService>();
        builder.Services.AddAdminConsole();
        builder.Services.AddSingleton<RateLimits>();
        builder.Services.AddSingleton<ServerMetrics>();

        builder.WebHost.ConfigureKestrel((context, kestrel) =>
        {
            kestrel.AddServerHeader = false;
            // Set from the same setting as the cap in the middleware and in the form reader, so
            // the three agree on what is too large.
            kestrel.Limits.MaxRequestBodySize = ServerSettings.From(context.Configuration).MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            // The form reader's own deadline (Limits:BodySeconds) judges a slow body, once, with one log line.
            kestrel.Limits.MinRequestBodyDataRate = null;
        });

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Quorlin.GameServer");
        var settings = app.Services.GetRequiredService<ServerSettings>();
        var store = app.Services.GetRequiredService<IGameStore>();
        var cash = app.Services.GetRequiredService<CashTable>();
        log.LogInformation("Storage: {Store}; cash table with {Versions} versions; payout threshold {Threshold}, {Count} withdrawal(s) and at most {Amount} a day; " +
                           "{Pace} balance levels an hour; secret {Secret}",
            store.Description, cash.VersionCount, settings.PayoutThreshold, settings.DailyWithdrawals, settings.DailyAmount, settings.LevelsPerHour,
            settings.RequireSecret ? "required" : "optional (clients that send none are accepted)");
        foreach (var key in ServerSettings.UnknownKeys(app.Configuration))
            log.LogWarning("Setting {Key} is not one the server reads; it is ignored (README: Settings)", key);
        // Waits for the start because app.Urls lists the addresses really bound only once the
        // server is listening, for example the port chosen when port 0 was asked for.
        app.Lifetime.ApplicationStarted.Register(() => WarnIfNotLoopback(app, log));

        if (settings.TrustedProxies.Count > 0)
        {
            // Must come before the middleware below, since it replaces RemoteIpAddress, which both
            // the client limit and the log use. With a limit of one, just the rightmost
            // X-Forwarded-For entry counts: from "a, b" the client is b, the one the nearest proxy
            // added. The default known networks and proxies are cleared, so a peer that is not in
            // the settings has its header ignored.
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (var proxy in settings.TrustedProxies) forwarded.KnownProxies.Add(proxy);
            app.UseForwardedHeaders(forwarded);
        }

        var requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Quorlin.GameServer.Requests");
        var limits = app.Services.GetRequiredService<RateLimits>();
        var metrics = app.Services.GetRequiredService<ServerMetrics>();
        app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            var path = context.Request.Path.Value;
            var quiet = path is HealthPath or MetricsPath;
            var cap = settings.MaxBodyBytes;
            // Carries the cap to whatever server hosts the app. The test host may lack this
            // feature, and it turns read-only once reading of the body has begun; in both cases
            // the pattern does not match and the step is skipped.
            if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit) limit.MaxRequestBodySize = cap;
            try
            {
                // The console keeps its own window and answers in its own shape (Admin/AdminConsole).
                if (!quiet && !context.Request.Path.StartsWithSegments(AdminConsole.Root) && limits.ForClient(ClientOf(context)) is { } wait)
                {
                    // ForClient gives null when the request may go on, otherwise the time to wait.
                    // A limited request ends here, before its body is read or an endpoint runs.
                    metrics.RateLimited("client");
                    await WriteAnswer(context, TooMany(wait, "rate limited (client address)"));
                }
                else if (context.Request.ContentLength > cap)
                {
                    // Refuses on the declared length alone. A chunked body has no Content-Length,
                    // and null > cap is false, so it passes on; for the game's calls FormBody then
                    // counts the bytes as they arrive.
                    await WriteAnswer(context, new Answer(StatusCodes.Status413PayloadTooLarge, States.TooLarge, Messages.TooLarge,
                        $"body of {context.Request.ContentLength} bytes refused"));
                }
                else
                {
                    await next(context);
                }
            }
            finally
            {
                // Also when the client went away before its answer could be written: still one line for the request.
                var elapsed = Stopwatch.GetElapsedTime(started);
                metrics.Request(path, context.Response.StatusCode, elapsed);
                // Health checks and scrapes come every few seconds: only a failing one is worth a line.
                if ((!quiet || context.Response.StatusCode >= 500) && requests.IsEnabled(LogLevel.Information))
                {
                    // An unhealthy check answers 503 and is logged although its path is quiet; a
                    // metrics request refused with 404 is not.
                    RequestLog.Answered(requests, context.Request.Method, path, context.Response.StatusCode, elapsed.TotalMilliseconds, ClientOf(context),
                        context.Items.TryGetValue(DecisionKey, out var d) ? d as string ?? "-" : "-", context.RequestAborted.IsCancellationRequested ? " (client gone)" : "");
                }
            }
        });

        var service = app.Services.GetRequiredService<GameService>();
        // T is inferred from the field reader, so reader and service method must agree on the
        // request type or the line does not compile.
        app.MapPost(BasePath + "login.php", context => Handle(context, "login", FormFields.Login, service.LoginAsync));
        app.MapPost(BasePath + "upload_balance.php", context => Handle(context, "upload", FormFields.Upload, service.UploadAsync));
        app.MapPost(BasePath + "balance.php", context => Handle(context, "withdrawal", FormFields.Withdraw, service.WithdrawAsync));
        app.MapGet(ConsentPath, context =>
        {
            Decide(context, "consent lookup");
            return context.Response.WriteAsJsonAsync(new Dictionary<string, object> { ["is_request_in_eea_or_unknown"] = settings.ConsentInEeaOrUnknown });
        });
        app.MapAdminConsole();
        app.MapGet(HealthPath, async context =>
        {
            var healthy = await DatabaseAnswers(store);
            Decide(context, healthy ? "healthy" : "the database does not answer");
            context.Response.StatusCode = healthy ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable;
            await context.Response.WriteAsJsonAsync(new Dictionary<string, object> { ["status"] = healthy ? "ok" : "database unreachable" });
        });
        app.MapGet(MetricsPath, async context =>
        {
            // This is the address after forwarded headers were applied, so a remote client coming
            // through a listed proxy is judged by its own address and not by the proxy's. A
            // missing peer, as under the test host, is let through.
            var peer = context.Connection.RemoteIpAddress;
            if (settings.MetricsLoopbackOnly && peer != null && !IPAddress.IsLoopback(peer))
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            context.Response.ContentType = "text/plain; version=0.0.4; charset=utf-8";
            await context.Response.WriteAsync(metrics.Text());
        });
        return app;
    }

    /// <summary>The client address a request counts under (<see cref="ClientAddress"/>).</summary>
    public static string ClientOf(HttpContext context) => ClientAddress.Of(context.Connection.RemoteIpAddress);

    private static Answer TooMany(TimeSpan wait, string decision) =>
        new(StatusCodes.Status429TooManyRequests, States.TooManyRequests, Messages.TooManyRequests, decision) { RetryAfter = wait };

    /// <summary>True when the database runs a trivial query within two seconds.</summary>
    private static async Task<bool> DatabaseAnswers(IGameStore store)
    {
        try
        {
            // WaitAsync stops the waiting, not the query: after two seconds it throws
            // TimeoutException, which counts as no answer, while the query may still be running.
            var one = await store.RunAsync(s => s.SingleAsync("SELECT 1", r => r.Long(0))).WaitAsync(TimeSpan.FromSeconds(2));
            return one == 1;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or ObjectDisposedException or IOException or TimeoutException)
        {
            return false;
        }
    }

    /// <summary>
    /// Each branch sets exactly one answer, and all of them meet at the end to be counted and
    /// written. The reader returns either a request or null with an error text. The player limit
    /// comes after parsing because its key is part of the request, so a malformed form never
    /// reaches it.
    /// </summary>
    private static async Task Handle<T>(HttpContext context, string call, Func<IFormCollection, (T? Request, string Error)> read,
        Func<T, string, Task<Answer>> run) where T : class, IGameRequest
    {
        var services = context.RequestServices;
        var settings = services.GetRequiredService<ServerSettings>();
        var metrics = services.GetRequiredService<ServerMetrics>();
        Answer answer;
        var (form, outcome, problem) = await FormBody.ReadAsync(context, settings.MaxBodyBytes, TimeSpan.FromSeconds(settings.BodySeconds),
            services.GetRequiredService<TimeProvider>());
        if (form == null)
        {
            // Of the outcomes without a form, TooLarge has an empty problem text and gets its own
            // 413; NotAForm and Incomplete carry their reason into the malformed answer.
            answer = outcome == FormBody.Outcome.TooLarge
                ? new Answer(StatusCodes.Status413PayloadTooLarge, States.TooLarge, Messages.TooLarge, "body too large")
                : Answer.Malformed(problem);
        }
        else
        {
            var (request, error) = read(form);
            if (request == null)
            {
                answer = Answer.Malformed(error);
            }
            else if (services.GetRequiredService<RateLimits>().ForPlayer(request.PlayerKey) is { } wait)
            {
                metrics.RateLimited("player");
                answer = TooMany(wait, "rate limited (player)");
            }
            else
            {
                try
                {
                    answer = await run(request, ClientOf(context));
                }
                catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or ObjectDisposedException or IOException)
                {
                    // Nothing was committed: say so, so that the game reports a failed connection instead of waiting.
                    // The database's message goes into the request's one line (Npgsql keeps the values of a failed row
                    // out of it unless the connection string asks for them).
                    answer = new Answer(StatusCodes.Status503ServiceUnavailable, States.Unavailable, Messages.Unavailable,
                        $"storage failed: {e.GetType().Name}: {e.Message}");
                }
            }
        }
        // Counted before writing, so a decision or payout still shows in the metrics when the
        // client has gone and the write fails.
        metrics.Decision(call, answer.State);
        if (answer.PayoutCents > 0) metrics.Payout(answer.PayoutCents);
        await WriteAnswer(context, answer);
    }

    /// <summary>
    /// Status and headers have to be set before the body is flushed, because they cannot change
    /// once the response has started.
    /// </summary>
    private static Task WriteAnswer(HttpContext context, Answer answer)
    {
        Decide(context, answer.Decision);
        context.Response.StatusCode = answer.Status;
        // Retry-After is in whole seconds, rounded up so that the client does not return too
        // early: 12.1 s becomes 13, and a wait of zero becomes 1.
        if (answer.RetryAfter is { } wait)
            context.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        context.Response.ContentType = "application/json; charset=utf-8";
        // Written straight into the response: the members are text and numbers, no serializer needs to look at their types.
        using (var json = new System.Text.Json.Utf8JsonWriter(context.Response.BodyWriter))
        {
            json.WriteStartObject();
            if (answer.Members != null)
            {
                foreach (var (k, v) in answer.Members)
                {
                    // A member of any other type, such as a decimal or a double, throws; a new
                    // type needs its own case here.
                    switch (v)
                    {
                        case string text: json.WriteString(k, text); break;
                        case int i: json.WriteNumber(k, i); break;
                        case long l: json.WriteNumber(k, l); break;
                        case bool b: json.WriteBoolean(k, b); break;
                        case null: json.WriteNull(k); break;
                        default: throw new InvalidOperationException($"answer member {k} is a {v.GetType().Name}");
                    }
                }
            }
            // Written after the members for every answer. The writer does not check for duplicate
            // names, so a member must not be called "state" or "msg".
            json.WriteNumber("state", answer.State);
            json.WriteString("msg", answer.Msg);
            json.WriteEndObject();
        }
        // Disposing the JSON writer above only hands its bytes to the BodyWriter; this flush sends
        // them, so it has to stay after the using block.
        return context.Response.BodyWriter.FlushAsync().AsTask();
    }

    /// <summary>
    /// A later call replaces the earlier text, so the last decision is the one logged.
    /// </summary>
    private static void Decide(HttpContext context, string decision) => context.Items[DecisionKey] = decision;

    private static void WarnIfNotLoopback(WebApplication app, ILogger log)
    {
        foreach (var url in app.Urls)
        {
            // "*" and "+" mean every interface but are not valid hosts for Uri, so they are
            // swapped for the any-address, which then counts as not loopback. A URL that still
            // does not parse is passed over.
            if (!Uri.TryCreate(url.Replace("://*", "://0.0.0.0").Replace("://+", "://0.0.0.0"), UriKind.Absolute, out var uri)) continue;
            // Uri knows localhost by name; other hosts are tried as an address, with the brackets
            // of IPv6 removed. A host name that is neither draws the warning.
            var loopback = uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
            if (loopback) log.LogInformation("Listening on {Url}", url);
            else log.LogWarning("Listening on {Url}: reachable from other machines; put TLS in front of it", url);
        }
    }
}

/// <summary>The one line per request, generated at compile time: no boxing or template parsing per request.</summary>
internal static partial class RequestLog
{
    /// <summary>
    /// The generator matches placeholders to parameters by name, ignoring case, so rename both
    /// together. {Gone} follows {Decision} directly because its text brings its own leading space,
    /// or is empty.
    /// </summary>
    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "{Method} {Path} {Status} {Ms:0.0} ms from {Client}: {Decision}{Gone}")]
    public static partial void Answered(ILogger logger, string method, string? path, int status, double ms, string client, string decision, string gone);
}

using System.Diagnostics;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.RateLimiting;
using Quorlin.GameServer.Admin;
using Quorlin.GameServer.Payout;
using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer;

/// <summary>
/// The server's wiring: settings, store, cash table, limits and the four endpoints. Program.cs runs it; tests
/// run the same app through the test host.
/// </summary>
public static class GameServerApp
{
    public const string BasePath = "/www/quorlin/";
    public const string ConsentPath = "/getconfig/pubvendors";
    private const string DecisionKey = "quorlin.decision";

    public static WebApplication Build(string[] hostArgs)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = hostArgs,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Configuration.AddEnvironmentVariables("QUORLIN_");
        builder.Configuration.AddCommandLine(hostArgs);
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(ServerSettings.DefaultUrl);

        builder.Services.AddSingleton(sp => ServerSettings.From(sp.GetRequiredService<IConfiguration>()));
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(sp =>
        {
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

        builder.WebHost.ConfigureKestrel((context, kestrel) =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = ServerSettings.From(context.Configuration).MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        builder.Services.Configure<FormOptions>(o =>
        {
            o.ValueCountLimit = 32;
            o.KeyLengthLimit = 64;
            o.ValueLengthLimit = 2048;
        });
        builder.Services.AddRateLimiter(_ => { });
        builder.Services.AddOptions<RateLimiterOptions>().Configure<ServerSettings>((o, settings) =>
        {
            // One window of requests per client address; the answer says why in the game's own shape.
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetFixedWindowLimiter(
                    context.Connection.RemoteIpAddress?.ToString() ?? "local",
                    _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = settings.RateLimitPermits,
                        Window = TimeSpan.FromSeconds(settings.RateLimitWindowSeconds),
                        QueueLimit = 0,
                    }));
            o.OnRejected = async (rejected, cancel) =>
            {
                Decide(rejected.HttpContext, "rate limited");
                await WriteAnswer(rejected.HttpContext, new Answer(StatusCodes.Status429TooManyRequests, States.TooManyRequests, Messages.TooManyRequests, "rate limited"));
            };
        });

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Quorlin.GameServer");
        var settings = app.Services.GetRequiredService<ServerSettings>();
        var store = app.Services.GetRequiredService<IGameStore>();
        var cash = app.Services.GetRequiredService<CashTable>();
        log.LogInformation("Storage: {Store}; cash table with {Versions} versions; payout threshold {Threshold}, {Count} withdrawal(s) and at most {Amount} a day",
            store.Description, cash.VersionCount, settings.PayoutThreshold, settings.DailyWithdrawals, settings.DailyAmount);
        app.Lifetime.ApplicationStarted.Register(() => WarnIfNotLoopback(app, log));

        var requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Quorlin.GameServer.Requests");
        app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            var cap = settings.MaxBodyBytes;
            if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit) limit.MaxRequestBodySize = cap;
            if (context.Request.ContentLength > cap)
            {
                Decide(context, $"body of {context.Request.ContentLength} bytes refused");
                await WriteAnswer(context, new Answer(StatusCodes.Status413PayloadTooLarge, States.TooLarge, Messages.TooLarge, ""));
            }
            else
            {
                await next(context);
            }
            requests.LogInformation("{Method} {Path} {Status} {Ms:0.0} ms from {Client}: {Decision}",
                context.Request.Method, context.Request.Path.Value, context.Response.StatusCode,
                Stopwatch.GetElapsedTime(started).TotalMilliseconds, context.Connection.RemoteIpAddress?.ToString() ?? "local",
                context.Items.TryGetValue(DecisionKey, out var d) ? d : "-");
        });
        app.UseRateLimiter();

        var service = app.Services.GetRequiredService<GameService>();
        app.MapPost(BasePath + "login.php", context => Handle(context, FormFields.Login, service.LoginAsync));
        app.MapPost(BasePath + "upload_balance.php", context => Handle(context, FormFields.Upload, service.UploadAsync));
        app.MapPost(BasePath + "balance.php", context => Handle(context, FormFields.Withdraw, service.WithdrawAsync));
        app.MapGet(ConsentPath, context =>
        {
            Decide(context, "consent lookup");
            return context.Response.WriteAsJsonAsync(new Dictionary<string, object> { ["is_request_in_eea_or_unknown"] = settings.ConsentInEeaOrUnknown });
        });
        app.MapAdminConsole();
        return app;
    }

    private static async Task Handle<T>(HttpContext context, Func<IFormCollection, (T? Request, string Error)> read, Func<T, Task<Answer>> run) where T : class
    {
        Answer answer;
        var form = await ReadForm(context);
        if (form == null)
        {
            answer = context.Response.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? new Answer(StatusCodes.Status413PayloadTooLarge, States.TooLarge, Messages.TooLarge, "body too large")
                : Answer.Malformed("the body must be a URL-encoded form");
        }
        else
        {
            var (request, error) = read(form);
            try
            {
                answer = request == null ? Answer.Malformed(error) : await run(request);
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or ObjectDisposedException or IOException)
            {
                // Nothing was committed: say so, so that the game reports a failed connection instead of waiting.
                context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Quorlin.GameServer").LogError(e, "Storage failed");
                answer = new Answer(StatusCodes.Status503ServiceUnavailable, States.Unavailable, Messages.Unavailable, "storage failed: " + e.GetType().Name);
            }
        }
        Decide(context, answer.Decision);
        await WriteAnswer(context, answer);
    }

    /// <summary>The URL-encoded form, or null (status 413 set for a body over the cap) when the body is not one.</summary>
    private static async Task<IFormCollection?> ReadForm(HttpContext context)
    {
        var type = context.Request.ContentType ?? "";
        if (!type.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase)) return null;
        try
        {
            return await context.Request.ReadFormAsync(context.RequestAborted);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or BadHttpRequestException or IOException)
        {
            return null;
        }
    }

    private static Task WriteAnswer(HttpContext context, Answer answer)
    {
        context.Response.StatusCode = answer.Status;
        var body = new Dictionary<string, object?>();
        if (answer.Members != null)
        {
            foreach (var (k, v) in answer.Members) body[k] = v;
        }
        body["state"] = answer.State;
        body["msg"] = answer.Msg;
        return context.Response.WriteAsJsonAsync(body);
    }

    private static void Decide(HttpContext context, string decision) => context.Items[DecisionKey] = decision;

    private static void WarnIfNotLoopback(WebApplication app, ILogger log)
    {
        foreach (var url in app.Urls)
        {
            if (!Uri.TryCreate(url.Replace("://*", "://0.0.0.0").Replace("://+", "://0.0.0.0"), UriKind.Absolute, out var uri)) continue;
            var loopback = uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
            if (loopback) log.LogInformation("Listening on {Url}", url);
            else log.LogWarning("Listening on {Url}: reachable from other machines; put TLS in front of it", url);
        }
    }
}

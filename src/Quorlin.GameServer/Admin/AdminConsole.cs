using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer.Admin;

/// <summary>
/// The operator console at <c>/admin</c>: its services and its routes. Every response under <c>/admin</c>
/// carries a policy that allows no script, no framing and no caching.
/// </summary>
public static class AdminConsole
{
    public const string Root = "/admin";

    private const string Policy =
        "default-src 'none'; style-src 'self'; img-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    public static IServiceCollection AddAdminConsole(this IServiceCollection services)
    {
        services.AddSingleton(sp => AdminSettings.From(sp.GetRequiredService<IConfiguration>()));
        services.AddSingleton<OperatorSignIn>();
        services.AddSingleton<WithdrawalDesk>();
        services.AddSingleton<ConsoleEndpoints>();
        services.AddAntiforgery(o =>
        {
            o.Cookie.Name = "quorlin_admin_form";
            o.Cookie.Path = Root;
            o.Cookie.SameSite = SameSiteMode.Strict;
            o.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            o.FormFieldName = "form_token";
            o.HeaderName = null;
            // The console's own policy forbids framing outright.
            o.SuppressXFrameOptionsHeader = true;
        });
        services.AddDataProtection().SetApplicationName("Quorlin.GameServer");
        services.AddOptions<KeyManagementOptions>().Configure<IGameStore, TimeProvider>((o, store, time) => o.XmlRepository = new DatabaseKeyRing(store, time));
        return services;
    }

    public static WebApplication MapAdminConsole(this WebApplication app)
    {
        // Read now: a malformed key hash stops the start instead of surfacing at the first sign-in.
        var settings = app.Services.GetRequiredService<AdminSettings>();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Quorlin.GameServer.Admin");
        if (settings.Enabled) log.LogInformation("Operator console at {Path}", Root);
        else log.LogInformation("Operator console off: no {Key} (see hash-admin-key in README.md)", AdminSettings.KeyHashKey);

        // The console's own window per client address: the game's limits (and their JSON answers) stop short of
        // /admin, so that game traffic from an operator's network never locks the operator out, and the other way round.
        var window = new SlidingWindows(settings.Permits, TimeSpan.FromMinutes(1));
        app.Lifetime.ApplicationStopped.Register(window.Dispose);
        var metrics = app.Services.GetRequiredService<ServerMetrics>();
        app.Use((context, next) =>
        {
            if (context.Request.Path.StartsWithSegments(Root))
            {
                var headers = context.Response.Headers;
                headers.ContentSecurityPolicy = Policy;
                // As the anti-forgery tokens want it (it would otherwise override the header and log a warning).
                headers.CacheControl = "no-cache, no-store";
                headers.Pragma = "no-cache";
                headers.XContentTypeOptions = "nosniff";
                headers.XFrameOptions = "DENY";
                headers["Referrer-Policy"] = "no-referrer";
                headers["Cross-Origin-Opener-Policy"] = "same-origin";
                if (window.Take(GameServerApp.ClientOf(context)) is { } wait)
                {
                    metrics.RateLimited("console");
                    context.Items[GameServerApp.DecisionKey] = "console rate limited (client address)";
                    var seconds = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds));
                    context.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                    context.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    context.Response.ContentType = "text/html; charset=utf-8";
                    return context.Response.WriteAsync(AdminPages.Message("Too many requests",
                        $"This address sent more than {settings.Permits} requests a minute to the console. Try again in {seconds} s."));
                }
            }
            return next(context);
        });

        var pages = app.Services.GetRequiredService<ConsoleEndpoints>();
        app.MapGet(Root + "/console.css", context =>
        {
            context.Response.ContentType = "text/css; charset=utf-8";
            return context.Response.WriteAsync(AdminStyles.Css);
        });
        app.MapGet(Root, pages.Home);
        app.MapPost(Root + "/sign-in", pages.SignInPost);
        app.MapPost(Root + "/sign-out", pages.SignOut);
        app.MapGet(Root + "/withdrawals", pages.List);
        app.MapGet(Root + "/withdrawals.csv", pages.Export);
        app.MapGet(Root + "/withdrawals/{id}", pages.Show);
        app.MapPost(Root + "/withdrawals/{id}/paid", pages.Pay);
        app.MapPost(Root + "/withdrawals/{id}/reject", pages.Reject);
        app.MapGet(Root + "/players/{uid}", pages.Player);
        app.MapPost(Root + "/players/{uid}/unbind", pages.Unbind);
        app.MapGet(Root + "/audit", pages.AuditPage);
        return app;
    }
}

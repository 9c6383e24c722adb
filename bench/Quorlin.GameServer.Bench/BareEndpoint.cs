using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Quorlin.GameServer.Bench;

/// <summary>
/// The ceiling of the stack: ASP.NET Core with Kestrel answering the login form with the framework's own form reader
/// and a JSON answer of the login's shape, and nothing else (no store, no rules, no request log).
/// </summary>
internal static class BareEndpoint
{
    public static async Task<int> Serve(string url)
    {
        var builder = WebApplication.CreateBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.UseUrls(url);
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
        var app = builder.Build();
        app.MapPost("/www/quorlin/login.php", async context =>
        {
            var form = await context.Request.ReadFormAsync();
            await context.Response.WriteAsJsonAsync(new Dictionary<string, object?>
            {
                ["role_id"] = form["role_id"].ToString(),
                ["uid"] = 1,
                ["level"] = form["level"].ToString(),
                ["balance_config"] = 1,
                ["balance_level"] = 1,
                ["balance"] = "0.00",
                ["newuser_cash"] = 0,
                ["alluser_cash"] = 0,
                ["login_time"] = "0",
                ["token"] = form["secret"].ToString().Length > 0 ? "bare-endpoint-token-of-43-characters-000000" : "",
                ["token_expires"] = 0,
                ["state"] = 0,
                ["msg"] = "ok",
            });
        });
        app.MapGet("/getconfig/pubvendors", () => Results.Json(new { is_request_in_eea_or_unknown = false }));
        await app.RunAsync();
        return 0;
    }
}

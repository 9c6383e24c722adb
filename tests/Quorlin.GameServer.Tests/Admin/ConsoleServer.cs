using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer.Tests.Admin;

/// <summary>
/// The real server on Kestrel at 127.0.0.1 on a free port over a fresh SQLite store, as a browser reaches it.
/// <see cref="NewClient"/> gives an HTTP client with a cookie jar of its own that does not follow redirects.
/// </summary>
public sealed class ConsoleServer : IAsyncDisposable
{
    public const string Key = "console-test-key-0001";

    private readonly string _dir;
    private readonly WebApplication _app;

    private ConsoleServer(string dir, WebApplication app, string url)
    {
        _dir = dir;
        _app = app;
        Url = url;
    }

    public string Url { get; }

    public IGameStore Store => _app.Services.GetRequiredService<IGameStore>();

    public long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>A server whose operator key is <see cref="Key"/>, or with the console off when <paramref name="withKey"/> is false; <paramref name="settings"/> as "--Section:Key=value".</summary>
    public static async Task<ConsoleServer> Start(bool withKey = true, params string[] settings)
    {
        var dir = Directory.CreateTempSubdirectory("quorlin-console-").FullName;
        File.WriteAllText(Path.Combine(dir, "base.json"), JsonSerializer.Serialize(ServerHost.CashTableText));
        List<string> args =
        [
            "--urls=http://127.0.0.1:0", $"--Storage:DataDir={Path.Combine(dir, "data")}", $"--Cash:TablePath={Path.Combine(dir, "base.json")}",
            "--Storage:SqliteSynchronous=NORMAL", "--RateLimit:Permits=100000", "--Logging:LogLevel:Default=Warning",
        ];
        args.AddRange(settings);
        if (withKey) args.Add($"--Admin:KeyHash={Quorlin.GameServer.Admin.AdminKeyHash.Create(Key, Quorlin.GameServer.Admin.AdminKeyHash.MinIterations)}");
        var app = GameServerApp.Build([.. args]);
        await app.StartAsync();
        return new ConsoleServer(dir, app, app.Urls.Single());
    }

    public HttpClient NewClient() =>
        new(new HttpClientHandler { AllowAutoRedirect = false, UseCookies = true, CookieContainer = new CookieContainer() }) { BaseAddress = new Uri(Url) };

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quorlin.GameServer.Bench;

/// <summary>A process of this machine listening on a free loopback port: the game server, or the bare endpoint.</summary>
internal sealed class Listener : IAsyncDisposable
{
    private readonly Process _process;
    private long _lines;

    private Listener(Process process, string url)
    {
        _process = process;
        Url = url;
    }

    public string Url { get; }

    /// <summary>Lines the process wrote to its standard output (its request log), read and dropped as a log collector would.</summary>
    public long Lines => Interlocked.Read(ref _lines);

    /// <summary>The server build measured: the one built beside the bench, or another one named by --server (an earlier build, to compare).</summary>
    public static string ServerDll { get; set; } = Path.Combine(AppContext.BaseDirectory, "Quorlin.GameServer.dll");

    /// <summary>The game server with <paramref name="settings"/> and the bench's settings: rate limits lifted, pace raised, loopback trusted as the balancer.</summary>

    public static Task<Listener> GameServer(string dataDir, params string[] settings) =>
        Start([ServerDll, "--data-dir", dataDir,
            "--RateLimit:Permits=100000000", "--RateLimit:PlayerPermits=100000000", "--Pace:LevelsPerHour=100000000",
            "--Network:TrustedProxies=127.0.0.1", .. settings]);

    public static Task<Listener> Bare() => Start([Path.Combine(AppContext.BaseDirectory, "Quorlin.GameServer.Bench.dll"), "--serve-bare"]);

    private static async Task<Listener> Start(string[] args)
    {
        var url = $"http://127.0.0.1:{FreePort()}";
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (args[^1] == "--serve-bare") info.ArgumentList.Add(url);
        else
        {
            info.ArgumentList.Add("--urls");
            info.ArgumentList.Add(url);
        }
        var process = new Process { StartInfo = info };
        var listener = new Listener(process, url);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) Interlocked.Increment(ref listener._lines);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) Console.Error.WriteLine("server: " + e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(5) };
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < until && !process.HasExited)
        {
            try
            {
                using var response = await http.GetAsync("/getconfig/pubvendors");
                if (response.IsSuccessStatusCode) return listener;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(100);
        }
        await listener.DisposeAsync();
        throw new InvalidOperationException($"{args[0]} did not answer on {url} within 60 s");
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }
}

/// <summary>A schema of its own in the PostgreSQL database for one run, so that runs never meet each other's players.</summary>
internal sealed class BenchSchema : IAsyncDisposable
{
    private readonly string _admin;
    private readonly string _name = "bench_" + Guid.NewGuid().ToString("N");

    private BenchSchema(string admin) => _admin = admin;

    public static async Task<BenchSchema> Create(string admin)
    {
        var schema = new BenchSchema(admin);
        await schema.Sql($"CREATE SCHEMA {schema._name}");
        return schema;
    }

    public string Connection(int poolSize) => _admin.TrimEnd(';') + ";Search Path=" + _name + ";Maximum Pool Size=" + poolSize;

    private async Task Sql(string sql)
    {
        await using var c = new Npgsql.NpgsqlConnection(_admin);
        await c.OpenAsync();
        await using var command = c.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }

    public ValueTask DisposeAsync() => new(Sql($"DROP SCHEMA IF EXISTS {_name} CASCADE"));
}

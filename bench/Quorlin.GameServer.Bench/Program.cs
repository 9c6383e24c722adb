using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

// Load test of the game server on this machine: starts the server as its own process on a free loopback port
// (SQLite in a temporary folder, or PostgreSQL), then N clients each repeat login + upload + withdrawal as a new
// player for a bounded time and count. Prints one JSON object a line: throughput, latency percentiles, errors.
//
//   dotnet run -c Release --project bench/Quorlin.GameServer.Bench -- [--store sqlite|postgres] [--postgres CONN]
//       [--clients 50] [--seconds 10] [--max-requests 200000] [--rate R]
//
// Without --rate every client sends its next request as soon as the last one is answered (the most the server
// can do: latency is then mostly waiting in line). With --rate the clients together offer R requests a second,
// which measures the latency the server gives at that load.

var store = Arg("--store", "sqlite");
var clients = int.Parse(Arg("--clients", "50"), CultureInfo.InvariantCulture);
var seconds = Math.Min(60, double.Parse(Arg("--seconds", "10"), CultureInfo.InvariantCulture));
var maxRequests = Math.Min(1_000_000, int.Parse(Arg("--max-requests", "200000"), CultureInfo.InvariantCulture));
var rate = double.Parse(Arg("--rate", "0"), CultureInfo.InvariantCulture);
var postgres = Arg("--postgres", Environment.GetEnvironmentVariable("QUORLIN_TEST_PG") ?? "");
if (store is not ("sqlite" or "postgres") || clients < 1 || clients > 1000 || (store == "postgres" && postgres.Length == 0))
{
    Console.Error.WriteLine("usage: [--store sqlite|postgres] [--postgres CONN (or QUORLIN_TEST_PG)] [--clients 1..1000] [--seconds S] [--max-requests N]");
    return 2;
}

var dataDir = Directory.CreateTempSubdirectory("quorlin-bench-").FullName;
var port = FreePort();
var baseUrl = $"http://127.0.0.1:{port}";
var serverArgs = new List<string>
{
    Path.Combine(AppContext.BaseDirectory, "Quorlin.GameServer.dll"), "--urls", baseUrl, "--data-dir", dataDir,
    // One address makes every request here: lift the per-address limit for the measurement only.
    "--RateLimit:Permits=100000000",
};
string? schema = null;
if (store == "postgres")
{
    // A schema of its own, so that runs never meet each other's players.
    schema = "bench_" + Guid.NewGuid().ToString("N");
    serverArgs.AddRange(["--postgres", postgres.TrimEnd(';') + ";Search Path=" + schema + ";Maximum Pool Size=" + (clients + 10)]);
}

using var server = new Process { StartInfo = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false } };
foreach (var a in serverArgs) server.StartInfo.ArgumentList.Add(a);
long logLines = 0;
server.OutputDataReceived += (_, e) => { if (e.Data != null) Interlocked.Increment(ref logLines); };
server.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("server: " + e.Data); };

var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
using var http = new HttpClient(handler) { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(30) };
try
{
    if (schema != null) await CreateSchema(postgres, schema);
    server.Start();
    server.BeginOutputReadLine();
    server.BeginErrorReadLine();
    if (!await WaitForServer(http, TimeSpan.FromSeconds(30)))
    {
        Console.Error.WriteLine("the server did not answer within 30 s");
        return 1;
    }

    // Warm-up: connections, JIT, the store's first pages.
    await Run(http, clients, TimeSpan.FromSeconds(2), 5_000, 0, new Stats());

    var stats = new Stats();
    var clock = Stopwatch.StartNew();
    await Run(http, clients, TimeSpan.FromSeconds(seconds), maxRequests, rate, stats);
    var elapsed = clock.Elapsed.TotalSeconds;

    var latencies = stats.Latencies.ToArray();
    Array.Sort(latencies);
    var prefix = $"gameserver.{store}.c{clients}" + (rate > 0 ? $".r{rate:0}" : "");
    Print(prefix + ".throughput", latencies.Length / elapsed, "req/s");
    Print(prefix + ".p50", Percentile(latencies, 0.50), "ms");
    Print(prefix + ".p99", Percentile(latencies, 0.99), "ms");
    Print(prefix + ".max", latencies.Length > 0 ? latencies[^1] : 0, "ms");
    Print(prefix + ".requests", latencies.Length, "count");
    Print(prefix + ".refused", stats.Refused, "count");
    return stats.Refused == 0 ? 0 : 1;
}
finally
{
    if (!server.HasExited)
    {
        server.Kill(entireProcessTree: true);
        server.WaitForExit();
    }
    if (schema != null) await DropSchema(postgres, schema);
    Directory.Delete(dataDir, recursive: true);
}

static async Task Run(HttpClient http, int clients, TimeSpan duration, int maxRequests, double rate, Stats stats)
{
    var start = Stopwatch.GetTimestamp();
    var until = start + (long)(duration.TotalSeconds * Stopwatch.Frequency);
    var budget = maxRequests;
    // Seconds between the rounds (three requests) of one client at the offered rate.
    var interval = rate > 0 ? clients * 3 / rate : 0;
    await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
    {
        var next = start + (long)(interval * Stopwatch.Frequency * c / clients);
        while (Stopwatch.GetTimestamp() < until && Interlocked.Add(ref budget, -3) >= 0)
        {
            if (interval > 0)
            {
                var wait = (next - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
                if (wait > 0) await Task.Delay((int)wait);
                next += (long)(interval * Stopwatch.Frequency);
            }
            // A new player each round: login at level 1501 with the 100.00 the game's table pays by then, upload, cash out.
            var roleId = Guid.NewGuid().ToString();
            var login = await Call(http, stats, "login.php",
                $"role_id={roleId}&isnew_player=0&level=1501&balance=100.00&balance_level=1501&balance_config=1&platform=android&version=1.0.0");
            if (login is not { } l || !l.TryGetProperty("uid", out var uidValue)) continue;
            var uid = uidValue.GetInt64();
            await Call(http, stats, "upload_balance.php", $"uid={uid}&balance=100.00&balance_level=1501");
            await Call(http, stats, "balance.php",
                $"uid={uid}&level=1501&balance=100&inter_ad=3&video_ad=2&email=bench{c}%40example.com&pay_type=PayPal&redeem_type=4");
        }
    }));
}

static async Task<JsonElement?> Call(HttpClient http, Stats stats, string call, string form)
{
    var started = Stopwatch.GetTimestamp();
    using var content = new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
    using var response = await http.PostAsync("/www/quorlin/" + call, content);
    var body = await response.Content.ReadAsStringAsync();
    stats.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    var json = JsonDocument.Parse(body).RootElement.Clone();
    if (response.StatusCode != HttpStatusCode.OK || json.GetProperty("state").GetInt32() != 0)
    {
        Interlocked.Increment(ref stats.Refused);
        return null;
    }
    return json;
}

static async Task<bool> WaitForServer(HttpClient http, TimeSpan limit)
{
    var until = DateTime.UtcNow + limit;
    while (DateTime.UtcNow < until)
    {
        try
        {
            using var response = await http.GetAsync("/getconfig/pubvendors");
            if (response.IsSuccessStatusCode) return true;
        }
        catch (HttpRequestException)
        {
        }
        await Task.Delay(100);
    }
    return false;
}

static async Task CreateSchema(string connection, string schema) => await Sql(connection, $"CREATE SCHEMA {schema}");

static async Task DropSchema(string connection, string schema) => await Sql(connection, $"DROP SCHEMA IF EXISTS {schema} CASCADE");

static async Task Sql(string connection, string sql)
{
    await using var c = new Npgsql.NpgsqlConnection(connection);
    await c.OpenAsync();
    await using var command = c.CreateCommand();
    command.CommandText = sql;
    await command.ExecuteNonQueryAsync();
}

static double Percentile(double[] sorted, double p) =>
    sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

static void Print(string metric, double value, string unit) =>
    Console.WriteLine(JsonSerializer.Serialize(new { metric, value = Math.Round(value, 2), unit }));

static int FreePort()
{
    var probe = new TcpListener(IPAddress.Loopback, 0);
    probe.Start();
    var port = ((IPEndPoint)probe.LocalEndpoint).Port;
    probe.Stop();
    return port;
}

string Arg(string name, string fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

sealed class Stats
{
    public long Refused;
    private readonly List<double> _latencies = new(1 << 16);

    public void Add(double ms)
    {
        lock (_latencies) _latencies.Add(ms);
    }

    public List<double> Latencies
    {
        get
        {
            lock (_latencies) return [.. _latencies];
        }
    }
}

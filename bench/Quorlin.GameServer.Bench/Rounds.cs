/*
 * Starts one or more server processes, drives them with concurrent clients and prints throughput
 * and latency percentiles. Run owns the processes, the HTTP clients, the temporary directory and
 * the optional schema; it calls Drive once to warm up and once to measure. Drive runs one loop per
 * client, and each loop sends its requests one after another through Call, which times them into a
 * Stats. The round counter runs on across both passes, while the latencies go into a Stats of
 * their own for each pass.
 */
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Text.Json;

namespace Quorlin.GameServer.Bench;

/// <summary>
/// Clients that each repeat a round as a new player: login with a fresh secret, an upload of the 100.00 the
/// game's table pays by balance level 1501, and a withdrawal of it, each with the session token. Client c talks to
/// server c mod N.
/// </summary>
internal static class Rounds
{
    /// <summary>
    /// These names key the latency lists in Stats, so a name passed to Call that is missing here
    /// throws on lookup.
    /// </summary>
    private static readonly string[] Calls = ["login", "upload", "withdrawal"];

    /// <summary>Rounds started in this run, warm-up included: each one's client address and mailbox are its own.</summary>
    private static long _rounds;

    public static async Task<int> Run(BenchOptions o)
    {
        var dataDir = Directory.CreateTempSubdirectory("quorlin-bench-").FullName;
        BenchSchema? schema = null;
        var servers = new List<Listener>();
        var clients = new List<HttpClient>();
        try
        {
            string[] settings = [];
            if (o.Store == "postgres")
            {
                schema = await BenchSchema.Create(o.Postgres);
                // The pool is sized per process: 50 clients on 4 processes give 50 / 4 + 10 = 22,
                // and the 10 more than covers the remainder that integer division drops.
                settings = ["--postgres", schema.Connection(o.Clients / o.Processes + 10)];
            }
            // The first process builds the schema; the others then find it built.
            servers.Add(await Listener.GameServer(dataDir, settings));
            // With one process the range is empty and nothing more is started.
            servers.AddRange(await Task.WhenAll(Enumerable.Range(1, o.Processes - 1).Select(_ => Listener.GameServer(dataDir, settings))));
            foreach (var s in servers)
            {
                var handler = new SocketsHttpHandler { MaxConnectionsPerServer = o.Clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
                clients.Add(new HttpClient(handler) { BaseAddress = new Uri(s.Url), Timeout = TimeSpan.FromSeconds(30) });
            }

            // Warm-up: connections, JIT, the store's first pages.
            await Drive(clients, o.Clients, TimeSpan.FromSeconds(2), 5_000, 0, new Stats());

            var stats = new Stats();
            var clock = Stopwatch.StartNew();
            await Drive(clients, o.Clients, TimeSpan.FromSeconds(o.Seconds), o.MaxRequests, o.Rate, stats);
            // Read after the last round has finished, so time spent past the deadline counts along
            // with the requests answered in it.
            var elapsed = clock.Elapsed.TotalSeconds;

            var prefix = $"gameserver.{o.Store}" + (o.Processes > 1 ? $".p{o.Processes}" : "") + $".c{o.Clients}" + (o.Rate > 0 ? $".r{o.Rate:0}" : "");
            var all = stats.All();
            Report.Print(prefix + ".throughput", all.Length / elapsed, "req/s");
            Report.Print(prefix + ".p50", Report.Percentile(all, 0.50), "ms");
            Report.Print(prefix + ".p99", Report.Percentile(all, 0.99), "ms");
            foreach (var call in Calls)
            {
                var one = stats.Of(call);
                Report.Print($"{prefix}.{call}.p50", Report.Percentile(one, 0.50), "ms");
                Report.Print($"{prefix}.{call}.p99", Report.Percentile(one, 0.99), "ms");
            }
            Report.Print(prefix + ".max", all.Length > 0 ? all[^1] : 0, "ms");
            Report.Print(prefix + ".requests", all.Length, "count");
            Report.Print(prefix + ".refused", stats.Refused, "count");
            return stats.Refused == 0 ? 0 : 1;
        }
        finally
        {
            // Servers stop before the schema is dropped and the directory deleted, because they
            // are still using both.
            foreach (var c in clients) c.Dispose();
            foreach (var s in servers) await s.DisposeAsync();
            if (schema != null) await schema.DisposeAsync();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static async Task Drive(List<HttpClient> servers, int clients, TimeSpan duration, int maxRequests, double rate, Stats stats)
    {
        var start = Stopwatch.GetTimestamp();
        var until = start + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        // Captured by the lambda and so shared by all client loops, hence the interlocked
        // subtraction.
        var budget = maxRequests;
        // Seconds between the rounds (three requests) of one client at the offered rate.
        var interval = rate > 0 ? clients * 3 / rate : 0;
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
        {
            var http = servers[c % servers.Count];
            // Spreads the first rounds over one interval: 50 clients at 300 requests a second give
            // 50 * 3 / 300 = 0.5 s, so client 25 starts 0.25 s in.
            var next = start + (long)(interval * Stopwatch.Frequency * c / clients);
            // Reserves a whole round before starting it: 200000 allows 66666 rounds, and the 2
            // left over start none. The deadline is checked only here, so a round once begun runs
            // to its end.
            while (Stopwatch.GetTimestamp() < until && Interlocked.Add(ref budget, -3) >= 0)
            {
                if (interval > 0)
                {
                    var wait = (next - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
                    if (wait > 0) await Task.Delay((int)wait);
                    // Advances from the schedule and not from the current time, so a client that
                    // fell behind skips its waits until it has caught up.
                    next += (long)(interval * Stopwatch.Frequency);
                }
                // Unique across clients; n = 65538 gives the address 2001:db8:1:2::1.
                var n = Interlocked.Increment(ref _rounds);
                // A player of its own behind the balancer: its own IPv6 /64 (documentation prefix), its own mailbox.
                var from = $"2001:db8:{(n >> 16) & 0xffff:x}:{n & 0xffff:x}::1";
                var roleId = Guid.NewGuid().ToString();
                var secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
                var login = await Call(http, stats, "login", "login.php", from,
                    $"role_id={roleId}&isnew_player=1&level=1&balance=0.00&balance_level=1&balance_config=1&platform=android&version=1.0.0&secret={secret}");
                // Without a uid the other two calls can't be made; the round's three requests stay
                // spent.
                if (login is not { } l || !l.TryGetProperty("uid", out var uidValue)) continue;
                var uid = uidValue.GetInt64();
                // Escaped because the token goes into a form body, where characters such as +
                // would change meaning.
                var token = Uri.EscapeDataString(l.GetProperty("token").GetString()!);
                await Call(http, stats, "upload", "upload_balance.php", from, $"uid={uid}&balance=100.00&balance_level=1501&token={token}");
                await Call(http, stats, "withdrawal", "balance.php", from,
                    $"uid={uid}&level=1501&balance=100&inter_ad=3&video_ad=2&email=bench-{n}%40example.com&pay_type=PayPal&redeem_type=4&token={token}");
            }
        }));
    }

    private static async Task<JsonElement?> Call(HttpClient http, Stats stats, string call, string path, string from, string form)
    {
        var started = Stopwatch.GetTimestamp();
        using var request = new HttpRequestMessage(HttpMethod.Post, "/www/quorlin/" + path)
        {
            Content = new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        request.Headers.Add("X-Forwarded-For", from);
        using var response = await http.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        // Recorded before the answer is judged, so refused calls count in throughput and
        // percentiles too.
        stats.Add(call, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        var json = JsonDocument.Parse(body).RootElement.Clone();
        // A refusal can arrive with status 200, so the state in the body must be checked as well.
        if (response.StatusCode != HttpStatusCode.OK || json.GetProperty("state").GetInt32() != 0)
        {
            if (Interlocked.Increment(ref stats.Refused) <= 3) Console.Error.WriteLine($"refused {call}: {(int)response.StatusCode} {body}");
            return null;
        }
        return json;
    }

    private sealed class Stats
    {
        /// <summary>
        /// A field, since Interlocked needs a reference to it.
        /// </summary>
        public long Refused;
        private readonly Dictionary<string, List<double>> _latencies = Calls.ToDictionary(c => c, _ => new List<double>(1 << 16));

        public void Add(string call, double ms)
        {
            // The dictionary never changes after construction, so only the list needs the lock.
            var list = _latencies[call];
            lock (list) list.Add(ms);
        }

        public double[] Of(string call)
        {
            var list = _latencies[call];
            double[] copy;
            lock (list) copy = [.. list];
            Array.Sort(copy);
            return copy;
        }

        public double[] All()
        {
            var all = Calls.SelectMany(Of).ToArray();
            // Joining three sorted arrays doesn't give a sorted one, and both Percentile and the
            // maximum rely on ascending order.
            Array.Sort(all);
            return all;
        }
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quorlin.GameServer.Bench;

/// <summary>
/// Logins through wrk, side by side in one run: first the bare endpoint, then the game server, each after a warm-up
/// of its own. The players are 10,000 returning ones (a player's first login in the warm-up creates it), each with its
/// secret, so that every measured login is the common case: the secret checked, the player's row and a new session
/// written. Then the same players with another install's secret: a refusal after a read, which writes nothing.
/// </summary>
internal static partial class WrkRun
{
    private const int Players = 10_000;
    private const int Threads = 4;

    private const string Script = """
        local players = PLAYERS
        local count = 0
        function setup(thread)
          count = count + 1
          thread:set("seed", count)
        end
        function init(args)
          math.randomseed(seed * 7919)
        end
        function request()
          local i = math.random(1, players)
          local body = "role_id=bench-player-" .. i .. "&isnew_player=0&level=1&balance=0.00&balance_level=1&balance_config=1" ..
            "&platform=android&version=1.0.0&secret=" .. string.rep(string.format("%08x", i + SHIFT), 8)
          return wrk.format("POST", "/www/quorlin/login.php", { ["Content-Type"] = "application/x-www-form-urlencoded" }, body)
        end
        """;

    public static async Task<int> Run(BenchOptions o)
    {
        var dataDir = Directory.CreateTempSubdirectory("quorlin-bench-").FullName;
        var script = Path.Combine(dataDir, "login.lua");
        await File.WriteAllTextAsync(script, Script.Replace("PLAYERS", Players.ToString(CultureInfo.InvariantCulture)).Replace("SHIFT", "0"));
        // The same players with another install's secret: refused (state 13) after a read, nothing written.
        var refusedScript = Path.Combine(dataDir, "refused.lua");
        await File.WriteAllTextAsync(refusedScript, Script.Replace("PLAYERS", Players.ToString(CultureInfo.InvariantCulture)).Replace("SHIFT", "1"));
        BenchSchema? schema = null;
        try
        {
            List<string> settings = [];
            if (o.Store == "postgres")
            {
                schema = await BenchSchema.Create(o.Postgres);
                settings.AddRange(["--postgres", schema.Connection(o.Clients + 10)]);
            }
            // --log-off: the same server without its request line, to see what the line costs.
            if (o.LogOff) settings.Add("--Logging:LogLevel:Quorlin.GameServer.Requests=Warning");
            await using var bare = await Listener.Bare();
            await using var server = await Listener.GameServer(dataDir, [.. settings]);
            var seconds = (int)Math.Ceiling(o.Seconds);

            await Wrk(bare.Url, script, o.Clients, 3);
            var ceiling = await Wrk(bare.Url, script, o.Clients, seconds);
            await Wrk(server.Url, script, o.Clients, 3);
            var logLines = server.Lines;
            var login = await Wrk(server.Url, script, o.Clients, seconds);
            logLines = server.Lines - logLines;
            var refusedLogin = await Wrk(server.Url, refusedScript, o.Clients, seconds);

            var prefix = $"wrk.c{o.Clients}" + (o.LogOff ? ".log_off" : "");
            Report.Print($"{prefix}.bare.throughput", ceiling.PerSecond, "req/s");
            Report.Print($"{prefix}.bare.p50", ceiling.P50, "ms");
            Report.Print($"{prefix}.bare.p99", ceiling.P99, "ms");
            Report.Print($"{prefix}.login.{o.Store}.throughput", login.PerSecond, "req/s");
            Report.Print($"{prefix}.login.{o.Store}.p50", login.P50, "ms");
            Report.Print($"{prefix}.login.{o.Store}.p99", login.P99, "ms");
            Report.Print($"{prefix}.login.{o.Store}.of_bare", login.PerSecond / ceiling.PerSecond, "ratio");
            Report.Print($"{prefix}.login.{o.Store}.log_lines", logLines, "count");
            Report.Print($"{prefix}.refused_login.{o.Store}.throughput", refusedLogin.PerSecond, "req/s");
            Report.Print($"{prefix}.refused_login.{o.Store}.p99", refusedLogin.P99, "ms");
            Report.Print($"{prefix}.refused_login.{o.Store}.of_bare", refusedLogin.PerSecond / ceiling.PerSecond, "ratio");

            // Every login with the right secret must have been taken and every other one refused: a refusal is
            // answered with status 200 too, so ask the server's figures.
            using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
            var metrics = await http.GetStringAsync("/metrics");
            long refused = 0;
            foreach (Match m in LoginDecision().Matches(metrics))
            {
                if (m.Groups[1].Value is not ("0" or "13")) refused += long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            }
            var errors = ceiling.Errors + login.Errors + refusedLogin.Errors;
            Report.Print($"{prefix}.refused", refused, "count");
            // Answers other than 2xx, and connections wrk gave up on (its time-out is 2 s).
            Report.Print($"{prefix}.errors", errors, "count");
            return refused + errors == 0 ? 0 : 1;
        }
        finally
        {
            if (schema != null) await schema.DisposeAsync();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private sealed record Result(double PerSecond, double P50, double P99, long Errors);

    private static async Task<Result> Wrk(string url, string script, int connections, int seconds)
    {
        var info = new ProcessStartInfo("wrk") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-t", Threads.ToString(CultureInfo.InvariantCulture), "-c", connections.ToString(CultureInfo.InvariantCulture),
                     "-d", seconds + "s", "--latency", "-s", script, url })
            info.ArgumentList.Add(a);
        using var wrk = Process.Start(info) ?? throw new InvalidOperationException("wrk did not start (apt-get install wrk)");
        var output = await wrk.StandardOutput.ReadToEndAsync();
        await wrk.WaitForExitAsync();
        if (wrk.ExitCode != 0) throw new InvalidOperationException("wrk failed: " + await wrk.StandardError.ReadToEndAsync());
        var perSecond = double.Parse(PerSecond().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
        var errors = 0L;
        if (NonSuccess().Match(output) is { Success: true } bad) errors += long.Parse(bad.Groups[1].Value, CultureInfo.InvariantCulture);
        if (SocketErrors().Match(output) is { Success: true } socket)
            errors += socket.Groups.Values.Skip(1).Sum(g => long.Parse(g.Value, CultureInfo.InvariantCulture));
        return new Result(perSecond, Latency(output, "50%"), Latency(output, "99%"), errors);
    }

    /// <summary>A percentile line of wrk's latency distribution ("99%    1.23ms") in milliseconds.</summary>
    private static double Latency(string output, string percentile)
    {
        var m = Regex.Match(output, @"^\s*" + Regex.Escape(percentile) + @"\s+([\d.]+)(us|ms|s)\s*$", RegexOptions.Multiline);
        var value = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        return m.Groups[2].Value switch { "us" => value / 1000, "s" => value * 1000, _ => value };
    }

    [GeneratedRegex(@"Requests/sec:\s+([\d.]+)")]
    private static partial Regex PerSecond();

    [GeneratedRegex(@"Non-2xx or 3xx responses:\s+(\d+)")]
    private static partial Regex NonSuccess();

    [GeneratedRegex(@"Socket errors: connect (\d+), read (\d+), write (\d+), timeout (\d+)")]
    private static partial Regex SocketErrors();

    [GeneratedRegex(@"quorlin_decisions_total\{call=""login"",state=""(\d+)""\} (\d+)")]
    private static partial Regex LoginDecision();
}

using System.Globalization;
using System.Text.Json;
using Quorlin.GameServer.Bench;

// Load figures of the game server on this machine. Every server runs as its own process on a free loopback port.
//
//   rounds (default): N clients each repeat login + upload + withdrawal as a new player, for a bounded time and
//   count, against one server process or several on one PostgreSQL database (clients spread over them). Prints
//   throughput and latency percentiles per call.
//
//     dotnet run -c Release --project bench/Quorlin.GameServer.Bench -- [--store sqlite|postgres] [--postgres CONN]
//         [--processes 1] [--clients 50] [--seconds 10] [--max-requests 200000] [--rate R]
//
//   wrk: logins of returning players through wrk (Debian's package) with N connections, side by side in one run
//   against a bare ASP.NET Core endpoint that reads the same form (the ceiling of the stack) and the server, then
//   logins the server refuses after a read (another install's secret). --log-off: the server without its request line.
//
//     dotnet run -c Release --project bench/Quorlin.GameServer.Bench -- --wrk [--store sqlite|postgres] [--clients 50] [--seconds 10] [--log-off]
//
//   --server PATH/Quorlin.GameServer.dll measures another build of the server (an earlier commit's, to compare).
//
// Every request presents the install's secret and the session token, as the game does. The clients stand for
// players behind a balancer: each round names its own client address in X-Forwarded-For (the server trusts
// loopback as that balancer), and each withdrawal pays its own mailbox, so the per-client and per-payee limits
// refuse nothing. The pace is raised so that a new player may upload 1500 levels at once.
//
// Without --rate every client sends its next request as soon as the last one is answered (the most the server
// can do: latency is then mostly waiting in line). With --rate the clients together offer R requests a second,
// which measures the latency the server gives at that load.

if (args is ["--serve-bare", var bareUrl]) return await BareEndpoint.Serve(bareUrl);

var options = BenchOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine("usage: [--wrk] [--store sqlite|postgres] [--postgres CONN (or QUORLIN_TEST_PG)] [--processes 1..8] [--clients 1..1000] " +
                            "[--seconds S] [--max-requests N] [--rate R] [--server PATH/Quorlin.GameServer.dll] [--log-off]");
    return 2;
}
if (options.Server.Length > 0) Listener.ServerDll = Path.GetFullPath(options.Server);
return options.Wrk ? await WrkRun.Run(options) : await Rounds.Run(options);

namespace Quorlin.GameServer.Bench
{
    internal sealed record BenchOptions(bool Wrk, string Store, string Postgres, int Processes, int Clients, double Seconds, int MaxRequests, double Rate, string Server,
        bool LogOff)
    {
        public static BenchOptions? Parse(string[] args)
        {
            string Arg(string name, string fallback)
            {
                var i = Array.IndexOf(args, name);
                return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
            }

            var o = new BenchOptions(
                args.Contains("--wrk"),
                Arg("--store", "sqlite"),
                Arg("--postgres", Environment.GetEnvironmentVariable("QUORLIN_TEST_PG") ?? ""),
                int.Parse(Arg("--processes", "1"), CultureInfo.InvariantCulture),
                int.Parse(Arg("--clients", "50"), CultureInfo.InvariantCulture),
                Math.Min(60, double.Parse(Arg("--seconds", "10"), CultureInfo.InvariantCulture)),
                Math.Min(1_000_000, int.Parse(Arg("--max-requests", "200000"), CultureInfo.InvariantCulture)),
                double.Parse(Arg("--rate", "0"), CultureInfo.InvariantCulture),
                Arg("--server", ""),
                args.Contains("--log-off"));
            var valid = o.Store is "sqlite" or "postgres" && o.Clients is >= 1 and <= 1000 && o.Processes is >= 1 and <= 8 &&
                        (o.Store == "postgres" ? o.Postgres.Length > 0 : o.Processes == 1);
            return valid ? o : null;
        }
    }

    internal static class Report
    {
        public static void Print(string metric, double value, string unit) =>
            Console.WriteLine(JsonSerializer.Serialize(new { metric, value = Math.Round(value, 2), unit }));

        public static double Percentile(double[] sorted, double p) =>
            sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
    }

    internal static class Players
    {
        /// <summary>The secret the game of bench player <paramref name="n"/> would send: 64 hex characters.</summary>
        public static string Secret(long n) => string.Concat(Enumerable.Repeat(n.ToString("x8", CultureInfo.InvariantCulture), 8));
    }
}

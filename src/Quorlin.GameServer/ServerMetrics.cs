/*
 * Collects counts in memory while requests are served and renders them on demand as one text page.
 * The recording methods find or create the counter for their labels and add to it with interlocked
 * operations, so concurrent requests need no shared lock. Text reads the same live counters
 * without resetting them, so totals only grow until the process ends. Latencies go through
 * Histogram, whose slots line up by index with the shared bucket bounds; both the recording and
 * the rendering side depend on that alignment.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Quorlin.GameServer;

/// <summary>
/// The counters behind <c>/metrics</c>, written in Prometheus' text format: requests by path and status, their
/// latencies, decisions by call and state, payouts accepted and requests refused by the rate limit. Labels come
/// from fixed sets (the served paths, the states), so a caller cannot grow the set of series. Counts are of this
/// process; Prometheus adds up the processes.
/// </summary>
public sealed class ServerMetrics
{
    /// <summary>
    /// Upper bounds in seconds, inclusive. They must stay ascending: Observe takes the first bound
    /// that fits, and Text adds the slots up in this order.
    /// </summary>
    private static readonly double[] Buckets = [0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5, 10];

    /// <summary>
    /// An entry appears with its first event, so a label combination that never occurred has no
    /// line in the output. If two threads race to create one, GetOrAdd hands both the stored
    /// instance and no count is lost.
    /// </summary>
    private readonly ConcurrentDictionary<(string Path, int Status), Counter> _requests = new();
    private readonly ConcurrentDictionary<string, Histogram> _latency = new();
    private readonly ConcurrentDictionary<(string Call, int State), Counter> _decisions = new();
    private readonly ConcurrentDictionary<string, Counter> _rateLimited = new();
    private readonly Counter _payouts = new();
    private readonly Counter _payoutCents = new();

    /// <summary>The path label: one of the served paths, else "other".</summary>
    public static string PathLabel(string? path) => path switch
    {
        GameServerApp.BasePath + "login.php" or GameServerApp.BasePath + "upload_balance.php" or GameServerApp.BasePath + "balance.php"
            or GameServerApp.ConsentPath or GameServerApp.HealthPath or GameServerApp.MetricsPath => path,
        _ => "other",
    };

    public void Request(string? path, int status, TimeSpan elapsed)
    {
        // Reduced to a label before it becomes a key, so a null path and every unserved one share
        // the "other" series in both dictionaries.
        var label = PathLabel(path);
        _requests.GetOrAdd((label, status), _ => new Counter()).Add(1);
        _latency.GetOrAdd(label, _ => new Histogram()).Observe(elapsed.TotalSeconds);
    }

    /// <summary>
    /// The call name is written into the label unescaped, so it must come from a fixed set without
    /// quotes, backslashes or line breaks; the same holds for the scope in RateLimited.
    /// </summary>
    public void Decision(string call, int state) => _decisions.GetOrAdd((call, state), _ => new Counter()).Add(1);

    public void RateLimited(string scope) => _rateLimited.GetOrAdd(scope, _ => new Counter()).Add(1);

    /// <summary>
    /// Two separate additions: a page rendered between them shows the new payout without its
    /// amount.
    /// </summary>
    public void Payout(long cents)
    {
        _payouts.Add(1);
        _payoutCents.Add(cents);
    }

    public string Text()
    {
        var b = new StringBuilder();
        b.Append("# HELP quorlin_requests_total HTTP requests answered, by path and status.\n# TYPE quorlin_requests_total counter\n");
        // Sorted so that series keep the same order from one page to the next; the dictionary
        // itself promises none.
        foreach (var ((path, status), c) in _requests.OrderBy(p => p.Key.Path, StringComparer.Ordinal).ThenBy(p => p.Key.Status))
            b.Append(CultureInfo.InvariantCulture, $"quorlin_requests_total{{path=\"{path}\",status=\"{status}\"}} {c.Value}\n");

        b.Append("# HELP quorlin_request_duration_seconds Time from the request's arrival to its answer.\n# TYPE quorlin_request_duration_seconds histogram\n");
        foreach (var (path, h) in _latency.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var (counts, sum, total) = h.Read();
            // Histogram stores each observation in one slot, while the format wants every bucket
            // to include the smaller ones: slots 2, 0, 3 are written as 2, 2, 5.
            long cumulative = 0;
            for (var i = 0; i < Buckets.Length; i++)
            {
                cumulative += counts[i];
                b.Append(CultureInfo.InvariantCulture, $"quorlin_request_duration_seconds_bucket{{path=\"{path}\",le=\"{Number(Buckets[i])}\"}} {cumulative}\n");
            }
            b.Append(CultureInfo.InvariantCulture, $"quorlin_request_duration_seconds_bucket{{path=\"{path}\",le=\"+Inf\"}} {total}\n");
            b.Append(CultureInfo.InvariantCulture, $"quorlin_request_duration_seconds_sum{{path=\"{path}\"}} {Number(sum)}\n");
            b.Append(CultureInfo.InvariantCulture, $"quorlin_request_duration_seconds_count{{path=\"{path}\"}} {total}\n");
        }

        b.Append("# HELP quorlin_decisions_total Answers of the game calls, by call and state (0 accepted).\n# TYPE quorlin_decisions_total counter\n");
        foreach (var ((call, state), c) in _decisions.OrderBy(p => p.Key.Call, StringComparer.Ordinal).ThenBy(p => p.Key.State))
            b.Append(CultureInfo.InvariantCulture, $"quorlin_decisions_total{{call=\"{call}\",state=\"{state}\"}} {c.Value}\n");

        b.Append("# HELP quorlin_rate_limited_total Requests refused by the rate limit, by window (client address or player).\n# TYPE quorlin_rate_limited_total counter\n");
        foreach (var (scope, c) in _rateLimited.OrderBy(p => p.Key, StringComparer.Ordinal))
            b.Append(CultureInfo.InvariantCulture, $"quorlin_rate_limited_total{{scope=\"{scope}\"}} {c.Value}\n");

        b.Append("# HELP quorlin_payouts_total Withdrawals accepted and stored as pending (a re-sent one is not counted again).\n# TYPE quorlin_payouts_total counter\n");
        b.Append(CultureInfo.InvariantCulture, $"quorlin_payouts_total {_payouts.Value}\n");
        b.Append("# HELP quorlin_payout_cents_total Amount of the withdrawals accepted, in cents.\n# TYPE quorlin_payout_cents_total counter\n");
        b.Append(CultureInfo.InvariantCulture, $"quorlin_payout_cents_total {_payoutCents.Value}\n");
        return b.ToString();
    }

    /// <summary>
    /// Invariant culture keeps the decimal point on any machine, as in "0.0025"; a decimal comma
    /// would not parse as a number.
    /// </summary>
    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private sealed class Counter
    {
        private long _value;

        public long Value => Interlocked.Read(ref _value);

        public void Add(long n) => Interlocked.Add(ref _value, n);
    }

    private sealed class Histogram
    {
        private readonly long[] _counts = new long[Buckets.Length];
        private long _total;
        /// <summary>
        /// Whole microseconds, because Interlocked.Add works on integers and not on doubles; Read
        /// converts back to seconds.
        /// </summary>
        private long _sumMicros;

        public void Observe(double seconds)
        {
            // 0.003 s lands in index 2 (bound 0.005). Above 10 s the result is -1: no slot is
            // raised, and the request shows only in the total, hence in the +Inf bucket.
            var i = Array.FindIndex(Buckets, le => seconds <= le);
            if (i >= 0) Interlocked.Increment(ref _counts[i]);
            Interlocked.Add(ref _sumMicros, (long)(seconds * 1e6));
            Interlocked.Increment(ref _total);
        }

        public (long[] Counts, double Sum, long Total) Read()
        {
            var counts = new long[_counts.Length];
            for (var i = 0; i < counts.Length; i++) counts[i] = Interlocked.Read(ref _counts[i]);
            // Read the total last: it is then at least the sum of the buckets read before it.
            var total = Interlocked.Read(ref _total);
            // An observation may have raised its slot but not yet the total. Taking the larger
            // value keeps +Inf from falling below the last finite bucket.
            return (counts, Interlocked.Read(ref _sumMicros) / 1e6, Math.Max(total, counts.Sum()));
        }
    }
}

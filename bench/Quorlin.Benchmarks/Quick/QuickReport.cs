/*
 * Runs an action repeatedly and turns the timings into metric lines. Callers pass the sorted array
 * from SampleMicros to Percentile, then hand the figure to Metric, which writes it out at once.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Quorlin.Benchmarks.Quick;

/// <summary>Prints one JSON object a line: {"metric": "...", "value": ..., "unit": "..."}.</summary>
public sealed class QuickReport
{
    private readonly TextWriter _out;

    public QuickReport(TextWriter output) => _out = output;

    public void Metric(string metric, double value, string unit)
    {
        // The invariant culture keeps the decimal point a point on any locale, as JSON requires.
        var line = "{\"metric\": " + JsonSerializer.Serialize(metric) +
                   ", \"value\": " + Math.Round(value, 4).ToString(CultureInfo.InvariantCulture) +
                   ", \"unit\": " + JsonSerializer.Serialize(unit) + "}";
        _out.WriteLine(line);
        _out.Flush();
    }

    /// <summary>
    /// Times <paramref name="action"/> <paramref name="samples"/> times after a warm-up and returns the
    /// sorted per-call durations in microseconds.
    /// </summary>
    public static double[] SampleMicros(Action action, int samples, int warmup = 50)
    {
        for (var i = 0; i < warmup; i++) action();
        var result = new double[samples];
        for (var i = 0; i < samples; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            result[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(result);
        return result;
    }

    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return double.NaN;
        // Nearest rank, with p from 0 to 100: 200 samples at p = 50 give index 99, the 100th
        // smallest. At p = 0 the index is -1, which the clamp lifts to 0.
        var index = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}

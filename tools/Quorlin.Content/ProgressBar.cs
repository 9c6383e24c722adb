using System.Diagnostics;

namespace Quorlin.Content;

/// <summary>
/// Shows how far a long step has come: on a terminal a bar redrawn in place ("planning levels [#####-----] 1000/2000
/// 50 % about 4:10 left"), elsewhere (a log, CI) a plain line every <see cref="LineEvery"/>, so a redirected run is not
/// flooded with redraws. The time left is the time so far spread over what is still to do.
/// </summary>
internal sealed class ProgressBar
{
    public static readonly TimeSpan LineEvery = TimeSpan.FromSeconds(10);

    private static readonly TimeSpan RedrawEvery = TimeSpan.FromMilliseconds(100);

    private const int BarWidth = 30;

    private readonly string _step;
    private readonly int _total;
    private readonly TextWriter _out;
    private readonly bool _terminal;
    private readonly Func<TimeSpan> _elapsed;
    private TimeSpan? _shown;
    private int _drawn;

    /// <param name="step">what is being done, at the start of every line</param>
    /// <param name="total">how many items the step has</param>
    /// <param name="output">where to write; the console's error stream when null, so piped output stays clean</param>
    /// <param name="terminal">whether the output is a terminal; by default whether the console's output is redirected</param>
    /// <param name="elapsed">the time since the step began; a stopwatch started now when null</param>
    public ProgressBar(string step, int total, TextWriter? output = null, bool? terminal = null, Func<TimeSpan>? elapsed = null)
    {
        _step = step;
        _total = Math.Max(1, total);
        _out = output ?? Console.Error;
        _terminal = terminal ?? !(Console.IsOutputRedirected || Console.IsErrorRedirected);
        if (elapsed is null)
        {
            var watch = Stopwatch.StartNew();
            elapsed = () => watch.Elapsed;
        }
        _elapsed = elapsed;
    }

    /// <summary>Reports that <paramref name="done"/> items of the step are finished.</summary>
    public void Report(int done)
    {
        var now = _elapsed();
        if (_shown is { } last && now - last < (_terminal ? RedrawEvery : LineEvery)) return;
        _shown = now;
        var line = Line(Math.Clamp(done, 0, _total), now);
        if (_terminal)
        {
            // A shorter line than the last must still cover it.
            _out.Write("\r" + line.PadRight(_drawn));
            _drawn = Math.Max(_drawn, line.Length);
        }
        else _out.WriteLine(line);
        _out.Flush();
    }

    /// <summary>Ends the step: the bar gives way to one line saying how long it took.</summary>
    public void Finish()
    {
        var line = $"{_step}: {_total} of {_total} in {Clock(_elapsed())}";
        _out.WriteLine(_drawn > 0 ? "\r" + line.PadRight(_drawn) : line);
        _out.Flush();
    }

    private string Line(int done, TimeSpan elapsed)
    {
        var left = done == 0 ? "" : $", about {Clock(elapsed * ((double)(_total - done) / done))} left";
        if (!_terminal) return $"{_step}: {done} of {_total} ({100 * done / _total} %){left}";
        var filled = BarWidth * done / _total;
        return $"{_step} [{new string('#', filled)}{new string('-', BarWidth - filled)}] {done}/{_total} {100 * done / _total,3} %{left}";
    }

    private static string Clock(TimeSpan t) => t.TotalHours >= 1 ? $"{(int)t.TotalHours}:{t:mm\\:ss}" : $"{(int)t.TotalMinutes}:{t:ss}";
}

using Quorlin.Engine.Platform;

namespace Quorlin.Tests;

/// <summary>
/// Collects log lines, in place of every other sink, from creation to dispose (then the console comes back).
/// Background writers may log while a test reads, so lines are taken under a lock and handed out as copies.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public LogCapture()
    {
        TestWorlds.Ensure();
        Log.SetSinks(this);
    }

    public List<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines) return [.. _lines];
        }
    }

    public IEnumerable<string> Errors => Of(LogLevel.Error);

    public IEnumerable<string> Warnings => Of(LogLevel.Warning);

    public bool Has(LogLevel level, string fragment) => Of(level).Any(m => m.Contains(fragment, StringComparison.Ordinal));

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public void Dispose() => Log.SetSinks(new ConsoleLogSink());

    private IEnumerable<string> Of(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);
}

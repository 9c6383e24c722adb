using Quorlin.Engine.Platform;

namespace Quorlin.Tests.Puzzle;

/// <summary>Collects log lines for the life of a test and puts the previous sinks back afterwards.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    /// <summary>A copy of the lines so far: background writers may log while a test reads.</summary>
    public List<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines) return [.. _lines];
        }
    }

    public LogCapture() => Log.SetSinks(this);

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose() => Log.SetSinks(new ConsoleLogSink());
}

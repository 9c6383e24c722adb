using Quorlin.Engine.Platform;

namespace Quorlin.Tests.Engine.Platform;

/// <summary>Collects log lines for assertions; install with <see cref="Install"/> and dispose to restore the console sink.</summary>
public sealed class CapturingLogSink : ILogSink, IDisposable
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

    public static CapturingLogSink Install()
    {
        var sink = new CapturingLogSink();
        Log.SetSinks(sink);
        return sink;
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public bool Has(LogLevel level, string fragment) =>
        Lines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.SetSinks(new ConsoleLogSink());
}

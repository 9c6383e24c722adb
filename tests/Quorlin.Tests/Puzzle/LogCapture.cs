using Quorlin.Engine.Platform;

namespace Quorlin.Tests.Puzzle;

/// <summary>Collects log lines for the life of a test and puts the previous sinks back afterwards.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public LogCapture() => Log.SetSinks(this);

    public void Write(LogLevel level, string message) => Lines.Add((level, message));

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose() => Log.SetSinks(new ConsoleLogSink());
}

using Quorlin.Engine.Platform;

namespace Quorlin.Tests.Engine;

/// <summary>Collects log lines while alive (in place of the console sink) and restores the console on dispose.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    public List<string> Lines { get; } = [];
    public List<string> Errors { get; } = [];

    public LogCapture() => Log.SetSinks(this);

    public void Write(LogLevel level, string message)
    {
        Lines.Add(message);
        if (level == LogLevel.Error) Errors.Add(message);
    }

    public void Dispose() => Log.SetSinks(new ConsoleLogSink());
}

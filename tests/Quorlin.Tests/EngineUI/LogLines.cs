using Quorlin.Engine.Platform;

namespace Quorlin.Tests.EngineUI;

/// <summary>Collects log lines with their levels while alive; the console comes back on dispose.</summary>
internal sealed class LogLines : ILogSink, IDisposable
{
    public List<(LogLevel Level, string Message)> All { get; } = [];

    public LogLines() => Log.SetSinks(this);

    public IEnumerable<string> Warnings => All.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public void Write(LogLevel level, string message) => All.Add((level, message));

    public void Dispose() => Log.SetSinks(new ConsoleLogSink());
}

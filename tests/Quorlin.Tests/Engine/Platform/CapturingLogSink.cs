using Quorlin.Engine.Platform;

namespace Quorlin.Tests.Engine.Platform;

/// <summary>Collects log lines for assertions; install with <see cref="Install"/> and dispose to restore the console sink.</summary>
public sealed class CapturingLogSink : ILogSink, IDisposable
{
    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public static CapturingLogSink Install()
    {
        var sink = new CapturingLogSink();
        Log.SetSinks(sink);
        return sink;
    }

    public void Write(LogLevel level, string message) => Lines.Add((level, message));

    public bool Has(LogLevel level, string fragment) =>
        Lines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.SetSinks(new ConsoleLogSink());
}

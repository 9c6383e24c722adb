namespace Quorlin.Engine.Platform;

/// <summary>Receives developer-log lines (console, file, test capture).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

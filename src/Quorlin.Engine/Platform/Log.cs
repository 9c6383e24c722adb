namespace Quorlin.Engine.Platform;

/// <summary>
/// The developer log of the current world: three levels, any number of sinks. Lines below <see cref="MinLevel"/>
/// are dropped. Game code logs fixed texts through here; nothing in play is fatal.
/// </summary>
public static class Log
{
    public static LogLevel MinLevel
    {
        get => EngineWorld.Current.LogLevel;
        set => EngineWorld.Current.LogLevel = value;
    }

    public static void AddSink(ILogSink sink) => EngineWorld.Current.AddLogSink(sink);

    public static void RemoveSink(ILogSink sink) => EngineWorld.Current.RemoveLogSink(sink);

    /// <summary>Replaces every sink (used by the hosts at start-up and by tests).</summary>
    public static void SetSinks(params ILogSink[] sinks) => EngineWorld.Current.SetLogSinks(sinks);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var world = EngineWorld.CurrentOrNull;
        if (world == null)
        {
            // A line from a flow that lost its world still reaches someone rather than taking the caller down.
            Console.Error.WriteLine($"[{level}] (no world) {message}");
            return;
        }
        if (level < world.LogLevel) return;
        foreach (var sink in world.LogSinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch
            {
                // A broken sink must never take the game down.
            }
        }
    }
}

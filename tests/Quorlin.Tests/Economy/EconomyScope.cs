using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Core;

namespace Quorlin.Tests.Economy;

/// <summary>
/// A fresh player for one test: an empty in-memory store, an empty bus and the log captured, in the test's own
/// world.
/// </summary>
public sealed class EconomyScope : ILogSink, IDisposable
{

    private readonly HeadlessHost _host = new();

    public EconomyScope()
    {
        Prefs.Store = new MemoryPreferenceStore();
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
        Log.SetSinks(this);
    }

    private readonly List<(LogLevel Level, string Message)> _lines = [];

    /// <summary>A copy of the lines so far: background writers may log while a test reads.</summary>
    public List<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines) return [.. _lines];
        }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>The data manager of a new run over the same store: the last one is gone, OnInit runs again.</summary>
    public DataManager NewRun()
    {
        if (DataManager.CheckInstance()) EngineObject.DestroyImmediate(DataManager.Instance.gameObject);
        return DataManager.Instance;
    }

    public IEnumerable<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    /// <summary>Counts raises of one bus event from now on.</summary>
    public Func<int> Count(string eventName)
    {
        var count = 0;
        EventManager.Instance.RegisterEvent(eventName, _ => count++);
        return () => count;
    }

    public void Dispose()
    {
        _host.Dispose();
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
    }
}

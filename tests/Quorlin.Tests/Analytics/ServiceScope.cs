using System.Collections.Concurrent;
using System.Text.Json;
using Quorlin.Analytics;
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Shell;
using Microsoft.Extensions.Configuration;

namespace Quorlin.Tests.Analytics;

/// <summary>
/// A fresh install for the service tests: a temporary player data folder for the service records, fresh
/// stand-in SDKs, an empty store and bus, and main-thread completions queued until <see cref="Drain"/>, all in the
/// test's own world.
/// </summary>
public sealed class ServiceScope : ILogSink, IDisposable
{
    private readonly ConcurrentQueue<Action> _posted = new();

    public ServiceScope(params (string Key, string Value)[] settings)
    {
        TestWorlds.Ensure();
        Folder = Directory.CreateTempSubdirectory("quorlin-services-").FullName;
        ServiceRecorder.Folder = Folder;
        ServiceRecorder.UtcNow = () => new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc);
        ServiceDispatcher.Post = _posted.Enqueue;
        Prefs.Store = new MemoryPreferenceStore();
        Use(settings);
        FacebookSdk.Shared = new FacebookSdk { InitDelay = TimeSpan.Zero };
        FlurrySdk.Shared = new FlurrySdk();
        FirebaseSdk.Shared = new FirebaseSdk { CheckDelay = TimeSpan.Zero };
        GameAnalyticsSdk.Shared = new GameAnalyticsSdk();
        EngineAnalyticsService.Shared = new EngineAnalyticsService();
        AttributionService.Shared = new AttributionService { DeliveryDelay = TimeSpan.Zero };
        RemoteConfigService.Shared = new RemoteConfigService();
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
        Log.SetSinks(this);
    }

    public string Folder { get; }

    /// <summary>Replaces the settings (before the services that read them start).</summary>
    public void Use(params (string Key, string Value)[] settings) =>
        AppSettings.Current = new ConfigurationBuilder()
            .AddInMemoryCollection(settings.Select(s => new KeyValuePair<string, string?>(s.Key, s.Value)))
            .Build();

    private readonly List<(LogLevel Level, string Message)> _lines = [];

    /// <summary>A copy of the lines so far: background writers may log while a test reads.</summary>
    public List<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines) return [.. _lines];
        }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    /// <summary>
    /// Runs what the services handed to the main thread: waits for the world's background work (file reads, fetches)
    /// to end, runs the answers, and again while they start more. <paramref name="expected"/> is how many answers the
    /// caller waits for: fewer is a failure.
    /// </summary>
    public void Drain(int expected = 0)
    {
        var ran = 0;
        while (true)
        {
            Assert.True(EngineWorld.Current.Background.WaitIdle(TimeSpan.FromSeconds(10)), "background work still running");
            if (_posted.IsEmpty) break;
            while (_posted.TryDequeue(out var action))
            {
                action();
                ran++;
            }
        }
        Assert.True(ran >= expected, $"{ran} answers, {expected} expected");
    }

    /// <summary>The records one service received, in order.</summary>
    public List<JsonElement> Records(string service)
    {
        Assert.True(ServiceRecorder.Flush(TimeSpan.FromSeconds(10)));
        var path = Path.Combine(Folder, "services", service + ".jsonl");
        if (!File.Exists(path)) return [];
        return [.. File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone())];
    }

    public void Dispose()
    {
        ServiceRecorder.Flush(TimeSpan.FromSeconds(10));
        ServiceRecorder.Folder = null;
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

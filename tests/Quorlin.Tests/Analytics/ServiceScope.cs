using System.Collections.Concurrent;
using System.Text.Json;
using Quorlin.Analytics;
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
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
        var world = World = TestWorlds.Ensure();
        Folder = Directory.CreateTempSubdirectory("quorlin-services-").FullName;
        var services = world.Services;
        ServiceRecords.In(world).Folder = Folder;
        services.Set(new ServiceDispatcher(world, _posted.Enqueue));
        Prefs.Store = new MemoryPreferenceStore();
        Use(settings);
        services.Set(new FacebookSdk(world) { InitDelay = TimeSpan.Zero });
        services.Set(new FlurrySdk(world));
        services.Set(new FirebaseSdk(world) { CheckDelay = TimeSpan.Zero });
        services.Set(new GameAnalyticsSdk(world));
        services.Set(new EngineAnalyticsService(world));
        services.Set(new AttributionService(world) { DeliveryDelay = TimeSpan.Zero });
        services.Set(new RemoteConfigService(world));
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
        Log.SetSinks(this);
    }

    public string Folder { get; }

    /// <summary>The world the services were made in.</summary>
    public EngineWorld World { get; }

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
        ServiceRecords.In(World).Folder = null;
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

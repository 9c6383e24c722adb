using Quorlin.Engine;
namespace Quorlin.Analytics.Services;

/// <summary>
/// Stand-in for the engine vendor's analytics: custom events with their parameter map, recorded in
/// services/engineanalytics.jsonl while collection is on.
/// </summary>
public sealed class EngineAnalyticsService(EngineWorld world)
{
    private readonly ServiceRecorder _recorder = new(world, "engineanalytics");

    /// <summary>The engine analytics of <paramref name="world"/>, made on first use.</summary>
    public static EngineAnalyticsService In(EngineWorld world) => world.Services.GetOrAdd(() => new EngineAnalyticsService(world));

    public bool CollectionEnabled { get; private set; }

    public void StartDataCollection()
    {
        if (CollectionEnabled) return;
        CollectionEnabled = true;
        _recorder.Write(("type", "start_collection"));
    }

    public void CustomEvent(string eventName, IDictionary<string, object?>? parameters = null)
    {
        if (!CollectionEnabled || string.IsNullOrEmpty(eventName)) return;
        _recorder.Write(("type", "custom"), ("name", eventName),
            ("params", parameters == null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(parameters)));
    }
}

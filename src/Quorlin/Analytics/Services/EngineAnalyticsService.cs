/*
 * Writes custom analytics events to a recorder, but only once StartDataCollection has run. That
 * call sets a flag that nothing in the class clears, and CustomEvent checks it each time, so
 * earlier events are lost rather than kept for later.
 */
using Quorlin.Engine;
namespace Quorlin.Analytics.Services;

/// <summary>
/// Stand-in for the engine vendor's analytics: custom events with their parameter map, recorded in
/// services/engineanalytics.jsonl while collection is on.
/// </summary>
public sealed class EngineAnalyticsService
{
    private readonly ServiceRecorder _recorder = new("engineanalytics");

    public static EngineAnalyticsService Shared
    {
        get => SharedSlot.Value;
        set => SharedSlot.Value = value;
    }

    private static readonly WorldLocal<EngineAnalyticsService> SharedSlot = new(() => new());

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
        // The map is copied, so later changes by the caller cannot reach the record; null becomes
        // an empty map.
        _recorder.Write(("type", "custom"), ("name", eventName),
            ("params", parameters == null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(parameters)));
    }
}

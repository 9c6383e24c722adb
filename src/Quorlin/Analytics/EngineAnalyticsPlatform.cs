/*
 * Passes analytics events on to the engine vendor's service, fetched for this world in Awake and
 * told to start collecting in Init; events given by enum go out under the member's name.
 */
using Quorlin.Analytics.Services;

namespace Quorlin.Analytics;

/// <summary>The engine vendor's analytics: custom events with the parameter map as given.</summary>
public class EngineAnalyticsPlatform : AnalyticsPlatform
{
    private EngineAnalyticsService _service = null!;

    protected override void Awake() => _service = EngineAnalyticsService.In(world);

    public override void Init() => _service.StartDataCollection();

    public override void SendEvent(AnalyticsEvents eventType) => _service.CustomEvent(eventType.ToString());

    public override void SendEvent(AnalyticsEvents eventType, Dictionary<string, object> parameters) =>
        SendEvent(eventType.ToString(), parameters);

    /// <summary>
    /// The map is copied only to make its value type nullable; a null map is passed on as null.
    /// </summary>
    public override void SendEvent(string eventType, Dictionary<string, object>? parameters) =>
        _service.CustomEvent(eventType, parameters?.ToDictionary(p => p.Key, p => (object?)p.Value));
}

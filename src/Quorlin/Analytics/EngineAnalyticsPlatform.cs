/*
 * Forwards events to the shared EngineAnalyticsService, whose data collection Init starts; the
 * enum overloads send the member name as the event name.
 */
using Quorlin.Analytics.Services;

namespace Quorlin.Analytics;

/// <summary>The engine vendor's analytics: custom events with the parameter map as given.</summary>
public class EngineAnalyticsPlatform : AnalyticsPlatform
{
    private static EngineAnalyticsService Service => EngineAnalyticsService.Shared;

    public override void Init() => Service.StartDataCollection();

    public override void SendEvent(AnalyticsEvents eventType) => Service.CustomEvent(eventType.ToString());

    public override void SendEvent(AnalyticsEvents eventType, Dictionary<string, object> parameters) =>
        SendEvent(eventType.ToString(), parameters);

    /// <summary>
    /// A null map stays null; otherwise its entries go into a new dictionary, so the service never
    /// receives the caller's own map.
    /// </summary>
    public override void SendEvent(string eventType, Dictionary<string, object>? parameters) =>
        Service.CustomEvent(eventType, parameters?.ToDictionary(p => p.Key, p => (object?)p.Value));
}

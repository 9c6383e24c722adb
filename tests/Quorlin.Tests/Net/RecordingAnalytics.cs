using Quorlin.Analytics;

namespace Quorlin.Tests.Net;

/// <summary>An analytics adapter that keeps what it was sent, as "Event" or "Event=param".</summary>
public sealed class RecordingAnalytics : AnalyticsPlatform
{
    public List<string> Sent { get; } = [];

    /// <summary>Makes this the manager's only adapter.</summary>
    public static RecordingAnalytics Install()
    {
        var manager = AnalyticsManager.Instance;
        var recorder = manager.gameObject.AddComponent<RecordingAnalytics>();
        manager.m_platforms = [recorder];
        return recorder;
    }

    public override void SendEvent(AnalyticsEvents eventType) => Sent.Add(eventType.ToString());

    public override void SendEvent(AnalyticsEvents eventType, Dictionary<string, object> parameters) =>
        Sent.Add(parameters.TryGetValue("param", out var p) ? $"{eventType}={p}" : eventType.ToString());

    public override void SendEvent(string eventType, Dictionary<string, object>? parameters) => Sent.Add(eventType);
}

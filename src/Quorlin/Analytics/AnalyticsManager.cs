using Quorlin.Core;
using Quorlin.Engine.Platform;

namespace Quorlin.Analytics;

/// <summary>
/// The one entry point for analytics: every call goes to each adapter in turn. An adapter that throws is
/// logged and skipped; the others still get the call. Adapters that are not ready drop calls themselves.
/// </summary>
public class AnalyticsManager : MonoSingleton<AnalyticsManager>
{
    public List<AnalyticsPlatform> m_platforms = [];

    /// <summary>Adds the five adapters to this object, in the fan-out order, and starts each.</summary>
    public override void OnInit()
    {
        m_platforms =
        [
            gameObject.AddComponent<EngineAnalyticsPlatform>(),
            gameObject.AddComponent<FacebookPlatform>(),
            gameObject.AddComponent<FlurryPlatform>(),
            gameObject.AddComponent<FirebasePlatform>(),
            gameObject.AddComponent<GameAnalyticPlatform>(),
        ];
        FanOut(p => p.Init());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        FanOut(p => p.Destory());
    }

    public void SendEvent(AnalyticsEvents events) => FanOut(p => p.SendEvent(events));

    /// <summary>Sends {"param": param}; each adapter gets its own map.</summary>
    public void SendEvent(AnalyticsEvents events, string param) =>
        FanOut(p => p.SendEvent(events, new Dictionary<string, object> { ["param"] = param }));

    public void SendEvent(AnalyticsEvents events, Dictionary<string, object> parameters) =>
        FanOut(p => p.SendEvent(events, new Dictionary<string, object>(parameters)));

    public void SendEvent(string key, Dictionary<string, object>? parameters) =>
        FanOut(p => p.SendEvent(key, parameters == null ? null : new Dictionary<string, object>(parameters)));

    public void SendProgressionEvent(AnalyticStatus name, string? step1 = null, string? step2 = null, string? step3 = null, int score = -1) =>
        FanOut(p => p.ProgressionEvent(name, step1, step2, step3, score));

    public void UserProperty(AnalyticsEvents name, string value)
    {
        var property = name.ToString();
        FanOut(p => p.UserProperty(property, value));
    }

    public void SendUnlockAchievementEvent(string description) => FanOut(p => p.SendUnlockAchievementEvent(description));

    public void SendOneDayRetain() => FanOut(p => p.SendOneDayRetain());

    private void FanOut(Action<AnalyticsPlatform> call)
    {
        foreach (var platform in m_platforms.ToArray())
        {
            try
            {
                call(platform);
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
            }
        }
    }
}

using Quorlin.Engine;

namespace Quorlin.Analytics;

/// <summary>
/// One analytics service as the manager sees it. The base does nothing; each adapter overrides what its
/// service supports. Event names are the <see cref="AnalyticsEvents"/> member names. Adapters are
/// components on the analytics manager's scene object.
/// </summary>
public abstract class AnalyticsPlatform : Behaviour
{
    public virtual void Init()
    {
    }

    public virtual void Destory()
    {
    }

    public abstract void SendEvent(AnalyticsEvents eventType);

    public abstract void SendEvent(AnalyticsEvents eventType, Dictionary<string, object> parameters);

    public abstract void SendEvent(string eventType, Dictionary<string, object>? parameters);

    public virtual void SendUnlockAchievementEvent(string description)
    {
    }

    public virtual void SendAchieveLevelEvent(string level)
    {
    }

    public virtual void SendOneDayRetain()
    {
    }

    public virtual void UserProperty(string name, string value)
    {
    }

    public virtual void ProgressionEvent(AnalyticStatus name, string? step1, string? step2, string? step3, int score)
    {
    }
}

using Quorlin.Analytics;

namespace Quorlin.Tests.Analytics;

/// <summary>The analytics manager with its adapters, initialised, as the game sets it up.</summary>
public static class AnalyticsRig
{
    public static AnalyticsManager Manager(params AnalyticsPlatform[] extra)
    {
        var manager = new AnalyticsManager();
        manager.m_platforms.AddRange([new EngineAnalyticsPlatform(), new FlurryPlatform(), new GameAnalyticPlatform()]);
        manager.m_platforms.AddRange(extra);
        foreach (var platform in manager.m_platforms) platform.Init();
        return manager;
    }
}

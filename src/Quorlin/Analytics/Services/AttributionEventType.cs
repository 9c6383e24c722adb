namespace Quorlin.Analytics.Services;

/// <summary>Standard event types of the attribution service.</summary>
public enum AttributionEventType
{
    AdView,
    AdClick,
    Achievement,
    Search,
    TutorialComplete,
    Rating,
    LevelComplete,
}

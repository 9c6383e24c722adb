namespace Quorlin.Analytics.Services;

/// <summary>Progression statuses of the GameAnalytics stand-in.</summary>
public enum GAProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}

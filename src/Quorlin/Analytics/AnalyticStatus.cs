namespace Quorlin.Analytics;

/// <summary>Progression status of a level.</summary>
public enum AnalyticStatus
{
    Start = 0,
    Fail = 1,
    Complete = 2,
}

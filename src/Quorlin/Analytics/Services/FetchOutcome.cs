namespace Quorlin.Analytics.Services;

/// <summary>How a fetch task ended.</summary>
public enum FetchOutcome
{
    Completed = 0,
    Faulted = 1,
    Canceled = 2,
}

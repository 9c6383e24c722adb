namespace Quorlin.Analytics.Services;

/// <summary>What the remote-configuration stand-in knows about its last fetch.</summary>
public sealed class ConfigInfo
{
    public LastFetchStatus LastFetchStatus { get; internal set; } = LastFetchStatus.Pending;
    public FetchFailureReason LastFetchFailureReason { get; internal set; } = FetchFailureReason.Invalid;
    public DateTime ThrottledEndTime { get; internal set; }
    public DateTime FetchTime { get; internal set; }
}

namespace Quorlin.Core.Messages;

/// <summary>
/// What the advert service says happened: an interstitial or a rewarded video loaded, failed to load, opened,
/// closed or failed to show. <see cref="Name"/> is the event name it goes by (<see cref="Names"/>).
/// </summary>
public sealed record AdvertNews(string Name) : INamedMessage
{
    public const string VideoLoadReady = "ADS_VIDEO_LOAD_READY";
    public const string InterstitialLoadReady = "ADS_INTERSTITAL_LOAD_READY";
    public const string InterstitialLoadFail = "ADS_INTERSTITAL_LOAD_FAIL";
    public const string InterstitialShowFail = "ADS_INTERSTITAL_SHOW_FAIL";
    public const string InterstitialOpen = "ADS_INTERSTITAL_OPEN";
    public const string InterstitialClose = "ADS_INTERSTITAL_CLOSE";
    public const string RewardOpen = "ADS_REWARD_OPEN";
    public const string RewardClose = "ADS_REWARD_CLOSE";
    public const string RewardShowFail = "ADS_REWARD_SHOW_FAIL";
    public const string ShowFailRetry = "ADS_SHOW_FAIL_RETRY";

    public static readonly IReadOnlyList<string> Names =
    [
        VideoLoadReady, InterstitialLoadReady, InterstitialLoadFail, InterstitialShowFail, InterstitialOpen,
        InterstitialClose, RewardOpen, RewardClose, RewardShowFail, ShowFailRetry,
    ];

    public string EventName => Name;

    /// <summary>An advert now covers the game.</summary>
    public bool Opened => Name is InterstitialOpen or RewardOpen;

    /// <summary>An advert that covered (or was to cover) the game is gone.</summary>
    public bool Gone => Name is InterstitialClose or RewardClose or InterstitialShowFail or RewardShowFail;
}

namespace Quorlin.UI.Dialogs;

/// <summary>
/// How the watch-advert dialog reaches rewarded videos: the ads facade plugs itself in here
/// (<see cref="IsRewardAdReady"/>, <see cref="ShowVideo"/>). Until it does, no video is ever ready.
/// </summary>
public static class RewardVideo
{
    public static Func<bool> IsRewardAdReady { get; set; } = () => false;

    /// <summary>(reward handler, close handler, placement).</summary>
    public static Action<Action<bool>?, Action?, string> ShowVideo { get; set; } = (_, _, _) => { };

    public static void Reset()
    {
        IsRewardAdReady = () => false;
        ShowVideo = (_, _, _) => { };
    }
}

using Quorlin.Engine;
using Quorlin.Ads;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// How the watch-advert dialog reaches rewarded videos: through the ads facade of the first scene when there is
/// one (none: no video is ever ready). Replaceable, so a screen can be tried without an advert service.
/// </summary>
public static class RewardVideo
{
    public static Func<bool> IsRewardAdReady
    {
        get => IsRewardAdReadySlot.Value;
        set => IsRewardAdReadySlot.Value = value;
    }

    private static readonly WorldLocal<Func<bool>> IsRewardAdReadySlot = new(() => DefaultIsReady);

    /// <summary>(reward handler, close handler, placement).</summary>
    public static Action<Action<bool>?, Action?, string> ShowVideo
    {
        get => ShowVideoSlot.Value;
        set => ShowVideoSlot.Value = value;
    }

    private static readonly WorldLocal<Action<Action<bool>?, Action?, string>> ShowVideoSlot = new(() => DefaultShow);

    public static void Reset()
    {
        IsRewardAdReady = DefaultIsReady;
        ShowVideo = DefaultShow;
    }

    private static bool DefaultIsReady() => AdsWrapper.Instance?.IsRewardAdReady() == true;

    private static void DefaultShow(Action<bool>? rewardHandler, Action? closeHandler, string placement) =>
        AdsWrapper.Instance?.ShowVideo(rewardHandler, closeHandler, placement);
}

using Quorlin.Engine;

namespace Quorlin.Ads;

/// <summary>Rewarded videos through the world's ads facade; nothing is ready while the facade does not exist yet.</summary>
public sealed class AdsRewardedVideo(EngineWorld world) : IRewardedVideo
{
    public bool IsReady => AdsWrapper.Find(world)?.IsRewardAdReady() == true;

    public void Show(Action<bool>? rewarded, Action? closed, string placement) =>
        AdsWrapper.Find(world)?.ShowVideo(rewarded, closed, placement);
}

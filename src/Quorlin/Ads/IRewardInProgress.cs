namespace Quorlin.Ads;

/// <summary>
/// What a screen reports of a reward it is still playing (coins flying to its counter, a new theme fading in), so
/// that an interstitial waits for it: an advert over a reward in progress hides what the player just won.
/// </summary>
public interface IRewardInProgress
{
    /// <summary>Whether a reward is still playing.</summary>
    bool Playing { get; }

    /// <summary>Runs <paramref name="show"/> now when nothing plays, else on the first frame after the reward is done.</summary>
    void WhenDone(Action show);
}

public static class RewardInProgress
{
    /// <summary>Shows an advert through <paramref name="world"/>'s screen reward, at once when no screen reports one.</summary>
    public static void ShowAfter(Engine.EngineWorld world, Action show)
    {
        if (world.Services.Get<IRewardInProgress>() is { } reward) reward.WhenDone(show);
        else show();
    }
}

namespace Quorlin.Ads;

/// <summary>Rewarded videos, as the screens that offer one see them.</summary>
public interface IRewardedVideo
{
    /// <summary>Whether a video is loaded and can be shown now.</summary>
    bool IsReady { get; }

    /// <summary>Plays a video if one is ready; <paramref name="rewarded"/> says whether it earned its reward, <paramref name="closed"/> runs when it goes.</summary>
    void Show(Action<bool>? rewarded, Action? closed, string placement);
}

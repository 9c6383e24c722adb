namespace Quorlin.Ads;

public interface IRewardedVideo
{
    bool IsReady { get; }

    void Show(Action<bool>? rewarded, Action? closed, string placement);
}

using Quorlin.Engine;

namespace Quorlin.Ads;

/// <summary>The advert provider behind <see cref="AdsWrapper"/>; the live one is its world's registered service.</summary>
public abstract class AdsImpl : Behaviour
{
    /// <summary>The live provider of <paramref name="world"/>, if one was made.</summary>
    public static AdsImpl? Find(EngineWorld world) =>
        world.Services.Get<AdsImpl>() is { } provider && IsAlive(provider) ? provider : null;

    /// <summary>Makes this the world's provider.</summary>
    protected void Register() => world.Services.Set<AdsImpl>(this);

    public abstract void Init();

    public abstract void OnConsentUpdate(bool status);

    public abstract void RequestRewardedVideo();

    public abstract bool IsRewardedAvailable();

    public abstract void ShowRewardedVideo(string placement, Action<bool>? rewardCallback, Action? closeCallback);

    public abstract void RequestInterstitial();

    public abstract bool IsInterstitialReady();

    public abstract bool ShowInterstitial(string Placement, Action? closeHandler);

    public abstract void ShowBanner(bool show);

    public abstract void RemoveBanner();

    public abstract void ShowMRec(bool show);

    public abstract void RemoveMRec();

    public abstract bool IsMRecReady();

    /// <summary>Whether a full-screen advert has the window (the game below it takes no input).</summary>
    public virtual bool IsFullScreenAdShowing() => false;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(world.Services.Get<AdsImpl>(), this)) world.Services.Set<AdsImpl>(null);
    }
}

using Quorlin.Engine;

namespace Quorlin.Ads;

/// <summary>The advert provider behind <see cref="AdsWrapper"/>; <see cref="Instance"/> is the live one.</summary>
public abstract class AdsImpl : Behaviour
{
    public static AdsImpl? Instance
    {
        get => InstanceSlot.Value;
        protected set => InstanceSlot.Value = value;
    }

    private static readonly WorldLocal<AdsImpl?> InstanceSlot = new(() => default!);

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
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}

using Quorlin.Analytics;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Ads;

/// <summary>
/// The one place the game asks for adverts: interstitials between levels, rewarded videos that pay coins and
/// the MRec of the level-complete panel, all through the provider behind <see cref="AdsImpl"/>. It also keeps
/// the device's advertising identifier and switches the cash feature on for white-listed devices. It lives on
/// an object of the first scene that survives every scene change.
/// </summary>
public class AdsWrapper : Behaviour
{
    /// <summary>Preference key of the stored advertising identifier.</summary>
    public const string AD_ID = Const.PrefsString.AD_ID;

    /// <summary>The current world's live facade, if one was made.</summary>
    public static AdsWrapper? Instance => Find(EngineWorld.Current);

    /// <summary>The live facade of <paramref name="world"/>, if one was made.</summary>
    public static AdsWrapper? Find(EngineWorld world) =>
        world.Services.Get<AdsWrapper>() is { } wrapper && IsAlive(wrapper) ? wrapper : null;

    /// <summary>Suppresses interstitials, banners and MRecs (nothing in the game sets it).</summary>
    public bool IsRemoveAd;

    /// <summary>Adverts are on: the provider is created and asked. Read from the settings when the object is created.</summary>
    public bool Enable = true;

    /// <summary>Advertising ids of devices on which the cash feature is switched on (a setting).</summary>
    public List<string> WhiteList = [];

    private bool _askingForId;

    private AdsImpl? Provider => Enable ? AdsImpl.Find(world) : null;

    /// <summary>The facade's object in <paramref name="world"/>, made once; later calls return the same one.</summary>
    public static AdsWrapper Create(EngineWorld world)
    {
        if (Find(world) is { } live) return live;
        using (EngineWorld.Enter(world)) return new GameObject(nameof(AdsWrapper)).AddComponent<AdsWrapper>();
    }

    protected override void Awake()
    {
        if (Find(world) is { } other && !ReferenceEquals(other, this))
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        world.Services.Set(this);
        Enable = AdsSettings.Enable;
        WhiteList = AdsSettings.WhiteList;
        GetAdvertiserId();
        Init();
        // Every choice the player confirms, on any start and from wherever the consent dialog was opened, reaches
        // the world's live facade (a later one, should this one go).
        var home = world;
        GDPRConsent.In(home).RegistConsentChangeCallback(state => Find(home)?.OnConsentUpdate(state));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(world.Services.Get<AdsWrapper>(), this)) world.Services.Set<AdsWrapper>(null);
    }

    /// <summary>The stored advertising identifier, or empty while the first request is pending.</summary>
    public string GetAdvertiserId()
    {
        if (Prefs.Exist(AD_ID)) return Prefs.GetString(AD_ID, "");
        if (_askingForId) return "";
        _askingForId = true;
        if (!AdvertisingId.Request(world, OnAdvertisingId))
            OnAdvertisingId("", false, "advertising identifier not supported");
        return "";
    }

    private void OnAdvertisingId(string advertisingId, bool trackingEnabled, string error)
    {
        _askingForId = false;
        Log.Info($"AdsWrapper advertising id {LogRedaction.Mask(advertisingId)}, tracking {trackingEnabled}, error {error}");
        Prefs.SetString(AD_ID, string.IsNullOrEmpty(advertisingId) ? world.Device.DeviceUniqueIdentifier : advertisingId);
        // An empty id never matches, so a blank white-list entry cannot switch cash on for every device without one.
        if (!string.IsNullOrEmpty(advertisingId) && WhiteList.Contains(advertisingId, StringComparer.OrdinalIgnoreCase))
            DataManager.In(world).ShowBalance = true;
    }

    /// <summary>Creates and starts the provider when adverts are on; only once.</summary>
    public void Init()
    {
        if (!Enable) return;
        if (GetComponent<AdsImpl>() is { } existing && !existing.IsDestroyed) return;
        var provider = gameObject.AddComponent<ALAdsImpl>();
        provider.Init();
    }

    public void OnConsentUpdate(bool state)
    {
        if (Enable) Provider?.OnConsentUpdate(state);
    }

    /// <summary>Shows an interstitial if one is ready; otherwise runs <paramref name="closeHandler"/> at once and returns false.</summary>
    public bool ShowInter(string Placement, Action? closeHandler)
    {
        var provider = Provider;
        if (!IsRemoveAd && Enable && provider != null && provider.IsInterstitialReady())
            return provider.ShowInterstitial(Placement, closeHandler);
        Log.Info("AdsWrapper No Ads");
        closeHandler?.Invoke();
        return false;
    }

    public void RequestInterstitial()
    {
        if (!IsRemoveAd) Provider?.RequestInterstitial();
    }

    public bool IsInterstitialAdReady() => Enable && Provider?.IsInterstitialReady() == true;

    public bool IsRewardAdReady() => Enable && Provider?.IsRewardedAvailable() == true;

    /// <summary>Shows a rewarded video if one is ready; otherwise nothing happens (callers check <see cref="IsRewardAdReady"/>).</summary>
    public void ShowVideo(Action<bool>? rewardHandler, Action? closeHandler, string placement)
    {
        var provider = Provider;
        if (Enable && provider != null && provider.IsRewardedAvailable())
            provider.ShowRewardedVideo(placement, rewardHandler, closeHandler);
    }

    public void ShowBanner(bool show)
    {
        if (!IsRemoveAd) Provider?.ShowBanner(show);
    }

    public void RemoveAds() => Provider?.RemoveBanner();

    /// <summary>
    /// The MRec view: 300 × 250 points centred on the screen, in canvas units (the 1080-unit design is 360 points
    /// wide). Its canvas scales like the game's, so the slot is this size on every window shape.
    /// </summary>
    public static readonly System.Numerics.Vector2 MRecSize = new(900f, 750f);

    public void ShowMRec(bool show)
    {
        if (!IsRemoveAd) Provider?.ShowMRec(show);
    }

    public bool IsMRecReady() => Provider?.IsMRecReady() == true;

    /// <summary>Whether an interstitial or a rewarded video has the window.</summary>
    public bool IsAdOnScreen() => Provider?.IsFullScreenAdShowing() == true;
}

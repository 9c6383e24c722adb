/*
 * Drives the world's MediationSdk on behalf of AdsWrapper. Awake looks up the services, so it has
 * to run before Init, which starts the SDK or joins one already running. Once the SDK is
 * initialised, OnSdkInitialized attaches the handlers, requests the first interstitial and
 * rewarded video and creates the MRec view. From then on the SDK's notifications drive the work: a
 * failed load schedules a retry, while a closed or undisplayable advert requests the next one. The
 * show methods only start an advert and store the caller's callbacks in fields, which later
 * notifications read.
 */
using System.Collections;
using Quorlin.Ads.Mediation;
using Quorlin.Analytics;
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine.Platform;

namespace Quorlin.Ads;

/// <summary>
/// The mediation adapter: keeps one interstitial and one rewarded video loaded, reloads after every show,
/// retries failed loads after 2, 4, 8 … 64 s of game time, and turns the service's notifications into bus
/// events, analytics and attribution events and the advert counters the cash server is told about.
/// </summary>
public class ALAdsImpl : AdsImpl
{
    /// <summary>The longest retry wait is 2^6 = 64 s.</summary>
    public const int MaxRetryExponent = 6;

    /// <summary>
    /// Interstitial load failures since the last successful load; OnInterstitialLoaded sets it back
    /// to 0. The rewarded video has its own counter, so trouble with one kind does not lengthen the
    /// other's waits.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    /// <summary>
    /// Stored by ShowRewardedVideo for OnRewardReceived to run; each new show replaces it, with
    /// null too.
    /// </summary>
    public Action<bool>? adRewardCallback;
    public Action? adCloseCallback;
    public Action? InterstitialAdDismissCallback;
    /// <summary>
    /// Set by a finished MRec load, cleared by a failed one and by ShowMRec(true), so after a show
    /// it stays false until another load is reported.
    /// </summary>
    public bool isMRecReady;

    private MediationSdk _sdk = null!;
    private EventManager _events = null!;
    private DataManager _data = null!;
    private AttributionService _attribution = null!;
    /// <summary>
    /// True while the advert handlers are attached. OnDestroy also takes it as the sign that this
    /// adapter went through setup and so has an MRec view to destroy.
    /// </summary>
    private bool _subscribed;

    private string InterstitialAdUnitId => AdsSettings.InterstitialAdUnitId;
    private string RewardedAdUnitId => AdsSettings.RewardedAdUnitId;
    private string MRecAdUnitId => AdsSettings.MRecAdUnitId;
    private string BannerAdUnitId => AdsSettings.BannerAdUnitId;

    /// <summary>
    /// Reads _sdk, so it is usable only after Awake.
    /// </summary>
    private bool Initialized => _sdk.IsInitialized;

    // Made on first use elsewhere (its adapters start their services), so asked for when needed.
    private AnalyticsManager Analytics => AnalyticsManager.In(world);

    /// <summary>Seconds before the next load after <paramref name="attempt"/> failures in a row.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2, Math.Min(MaxRetryExponent, attempt));

    protected override void Awake()
    {
        // Makes AdsImpl.Find(world) return this adapter; the base OnDestroy withdraws the
        // registration only if it still points here.
        Register();
        _sdk = MediationSdk.In(world);
        _events = EventManager.In(world);
        _data = DataManager.In(world);
        _attribution = AttributionService.In(world);
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        // The MRec view is this adapter's; a later adapter creates its own.
        if (_subscribed && Initialized) _sdk.DestroyMRec(MRecAdUnitId);
        // Must follow the MRec check above: it clears _subscribed, and with the flag already false
        // the view would be left behind.
        Unsubscribe();
        base.OnDestroy();
    }

    public override void Init()
    {
        _sdk.SetVerboseLogging(true);
        // Removing a handler that is not attached does nothing, so this pair leaves exactly one
        // subscription even if Init is called again.
        _sdk.Initialized -= OnSdkInitialized;
        _sdk.Initialized += OnSdkInitialized;
        _sdk.SetSdkKey(AdsSettings.SdkKey);
        // A service started by an earlier adapter reports no second initialisation: set up at once.
        if (_sdk.IsInitialized) OnSdkInitialized();
        else _sdk.Initialize();
    }

    /// <summary>
    /// Needs to run once per adapter, because the += lines in the three setup methods do not look
    /// for earlier subscriptions and a handler attached twice would count each advert twice.
    /// </summary>
    private void OnSdkInitialized()
    {
        // A destroyed adapter has already unsubscribed, so handlers attached now would never be
        // removed.
        if (IsDestroyed) return;
        Log.Info("ALAdsImpl SDK initialized");
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeMRecAds();
    }

    private void InitializeInterstitialAds()
    {
        _sdk.InterstitialLoaded += OnInterstitialLoaded;
        _sdk.InterstitialLoadFailed += OnInterstitialLoadFailed;
        _sdk.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
        _sdk.InterstitialDisplayed += OnInterstitialDisplayed;
        _sdk.InterstitialClicked += OnInterstitialClicked;
        _sdk.InterstitialHidden += OnInterstitialHidden;
        // Stands for all three handler groups, since OnSdkInitialized runs the three setup methods
        // back to back.
        _subscribed = true;
        RequestInterstitial();
    }

    private void InitializeRewardedAds()
    {
        _sdk.RewardedLoaded += OnRewardedLoaded;
        _sdk.RewardedLoadFailed += OnRewardedLoadFailed;
        _sdk.RewardedDisplayFailed += OnRewardedDisplayFailed;
        _sdk.RewardedDisplayed += OnRewardedDisplayed;
        _sdk.RewardedClicked += OnRewardedClicked;
        _sdk.RewardedHidden += OnRewardedHidden;
        _sdk.RewardReceived += OnRewardReceived;
        RequestRewardedVideo();
    }

    private void InitializeMRecAds()
    {
        _sdk.MRecLoaded += OnMRecLoaded;
        _sdk.MRecLoadFailed += OnMRecLoadFailed;
        _sdk.MRecClicked += OnMRecClicked;
        _sdk.MRecCollapsed += OnMRecCollapsed;
        _sdk.MRecExpanded += OnMRecExpanded;
        // Created after the handlers are attached, so the result of its load cannot be missed.
        _sdk.CreateMRec(MRecAdUnitId, MediationViewPosition.Centered);
    }

    /// <summary>
    /// Mirrors the three setup methods line by line. The SDK can outlive this adapter, so a handler
    /// added there but not removed here would keep the destroyed adapter referenced and still being
    /// called.
    /// </summary>
    private void Unsubscribe()
    {
        // Removed before the flag is tested, because Init attaches it while _subscribed is still
        // false and the adapter may be destroyed before the SDK finishes starting.
        _sdk.Initialized -= OnSdkInitialized;
        if (!_subscribed) return;
        _subscribed = false;
        _sdk.InterstitialLoaded -= OnInterstitialLoaded;
        _sdk.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        _sdk.InterstitialDisplayFailed -= OnInterstitialDisplayFailed;
        _sdk.InterstitialDisplayed -= OnInterstitialDisplayed;
        _sdk.InterstitialClicked -= OnInterstitialClicked;
        _sdk.InterstitialHidden -= OnInterstitialHidden;
        _sdk.RewardedLoaded -= OnRewardedLoaded;
        _sdk.RewardedLoadFailed -= OnRewardedLoadFailed;
        _sdk.RewardedDisplayFailed -= OnRewardedDisplayFailed;
        _sdk.RewardedDisplayed -= OnRewardedDisplayed;
        _sdk.RewardedClicked -= OnRewardedClicked;
        _sdk.RewardedHidden -= OnRewardedHidden;
        _sdk.RewardReceived -= OnRewardReceived;
        _sdk.MRecLoaded -= OnMRecLoaded;
        _sdk.MRecLoadFailed -= OnMRecLoadFailed;
        _sdk.MRecClicked -= OnMRecClicked;
        _sdk.MRecCollapsed -= OnMRecCollapsed;
        _sdk.MRecExpanded -= OnMRecExpanded;
    }

    /// <summary>
    /// Has no Initialized check, so a choice made while the SDK is still starting is passed on as
    /// well.
    /// </summary>
    public override void OnConsentUpdate(bool status) => _sdk.SetHasUserConsent(status);

    public override bool IsInterstitialReady() => Initialized && _sdk.IsInterstitialReady(InterstitialAdUnitId);

    public override bool IsRewardedAvailable() => Initialized && _sdk.IsRewardedReady(RewardedAdUnitId);

    /// <summary>
    /// Also the action of the retry timer: if an advert became ready during the wait, the call ends
    /// at the ready check and starts no second load.
    /// </summary>
    public override void RequestInterstitial()
    {
        if (!Initialized) return;
        if (_sdk.IsInterstitialReady(InterstitialAdUnitId))
        {
            Log.Info("ALAdsImpl Interstitial ready");
            return;
        }
        _sdk.LoadInterstitial(InterstitialAdUnitId);
    }

    public override void RequestRewardedVideo()
    {
        if (!Initialized) return;
        if (_sdk.IsRewardedReady(RewardedAdUnitId))
        {
            Log.Info("ALAdsImpl rewarded video ready");
            return;
        }
        _sdk.LoadRewarded(RewardedAdUnitId);
    }

    /// <summary>
    /// Returns true when a show was started; closeHandler then runs about a second after the advert
    /// is hidden. When no advert is ready, closeHandler runs at once and the result is false.
    /// </summary>
    public override bool ShowInterstitial(string Placement, Action? closeHandler)
    {
        if (!Initialized) return false;
        if (_sdk.IsInterstitialReady(InterstitialAdUnitId))
        {
            SetAdShow(true);
            // Stored before the SDK is told to show, so that a notification raised during that
            // call already finds this show's handler.
            InterstitialAdDismissCallback = closeHandler;
            _sdk.ShowInterstitial(InterstitialAdUnitId, Placement);
            return true;
        }
        Log.Info("ALAdsImpl Interstital not ready");
        closeHandler?.Invoke();
        return false;
    }

    /// <summary>
    /// Runs neither callback when no video is ready, so callers check IsRewardedAvailable first.
    /// During a show, OnRewardReceived runs rewardCallback with true and OnRewardedHidden runs
    /// closeCallback.
    /// </summary>
    public override void ShowRewardedVideo(string placement, Action<bool>? rewardCallback, Action? closeCallback)
    {
        if (!Initialized) return;
        if (!_sdk.IsRewardedReady(RewardedAdUnitId))
        {
            Log.Info("ALAdsImpl rewarded video not ready");
            return;
        }
        SetAdShow(true);
        adRewardCallback = rewardCallback;
        adCloseCallback = closeCallback;
        _sdk.ShowRewarded(RewardedAdUnitId, placement);
    }

    public override void ShowMRec(bool show)
    {
        if (!Initialized) return;
        if (show)
        {
            isMRecReady = false;
            _sdk.ShowMRec(MRecAdUnitId);
        }
        else
        {
            _sdk.HideMRec(MRecAdUnitId);
        }
    }

    public override void RemoveMRec()
    {
        if (Initialized) _sdk.DestroyMRec(MRecAdUnitId);
    }

    public override bool IsMRecReady() => Initialized && isMRecReady;

    public override bool IsFullScreenAdShowing() => _sdk.CoversScreen;

    public override void ShowBanner(bool show)
    {
        if (!Initialized) return;
        if (show) _sdk.ShowBanner(BannerAdUnitId);
        else _sdk.HideBanner(BannerAdUnitId);
    }

    public override void RemoveBanner()
    {
        if (Initialized) _sdk.DestroyBanner(BannerAdUnitId);
    }

    // Interstitial notifications.

    private void OnInterstitialLoaded(string adUnitId, MediationAdInfo info)
    {
        interstitialRetryAttempt = 0;
        Raise(AdvertNews.InterstitialLoadReady);
    }

    private void OnInterstitialLoadFailed(string adUnitId, MediationError error)
    {
        Log.Info($"ALAdsImpl Interstitial load failed: {error.Code}");
        // Counted before the delay is computed, so the first failure gives 2^1 = 2 s rather than 1
        // s. The sixth gives 2^6 = 64 s, and the seventh is capped at the same 64 s.
        interstitialRetryAttempt++;
        RetryAfter(RetryDelay(interstitialRetryAttempt), RequestInterstitial);
        Raise(AdvertNews.InterstitialLoadFail);
    }

    private void OnInterstitialDisplayFailed(string adUnitId, MediationError error, MediationAdInfo info)
    {
        Log.Info($"ALAdsImpl Interstitial display failed: {error.Code}");
        // Undoes the SetAdShow(true) of ShowInterstitial before the failure is published.
        SetAdShow(false);
        Raise(AdvertNews.InterstitialShowFail);
        RequestInterstitial();
    }

    private void OnInterstitialDisplayed(string adUnitId, MediationAdInfo info)
    {
        Raise(AdvertNews.InterstitialOpen);
        // Counted when the advert is on screen, so a show that fails to display adds nothing.
        _data.ShowInterstitialAdNum += 1;
    }

    private void OnInterstitialClicked(string adUnitId, MediationAdInfo info) =>
        Analytics.SendEvent(AnalyticsEvents.AdClick);

    private void OnInterstitialHidden(string adUnitId, MediationAdInfo info)
    {
        // Uses RetryAfter as a plain one-second delay. The close news, the next load and the
        // reports below do not wait for it, so the caller's handler runs after them.
        RetryAfter(1f, () => InterstitialAdDismissCallback?.Invoke());
        Raise(AdvertNews.InterstitialClose);
        RequestInterstitial();
        _attribution.SendEvent(AttributionEventType.AdView);
        Analytics.SendEvent(AnalyticsEvents.AdView);
    }

    // Rewarded notifications.

    private void OnRewardedLoaded(string adUnitId, MediationAdInfo info)
    {
        rewardedRetryAttempt = 0;
        Raise(AdvertNews.VideoLoadReady);
    }

    private void OnRewardedLoadFailed(string adUnitId, MediationError error)
    {
        rewardedRetryAttempt++;
        // Same waits as for interstitials, but this failure is only logged, with no news on the
        // bus.
        RetryAfter(RetryDelay(rewardedRetryAttempt), RequestRewardedVideo);
        Log.Info($"ALAdsImpl rewarded video load failed: {error.Code}");
    }

    private void OnRewardedDisplayFailed(string adUnitId, MediationError error, MediationAdInfo info)
    {
        RequestRewardedVideo();
        Log.Info($"ALAdsImpl rewarded video display failed: {error.Code}");
        Raise(AdvertNews.RewardShowFail);
        SetAdShow(false);
    }

    private void OnRewardedDisplayed(string adUnitId, MediationAdInfo info)
    {
        Raise(AdvertNews.RewardOpen);
        // Counts videos displayed, whether or not the reward is earned later.
        _data.ShowVideoAdNum += 1;
    }

    private void OnRewardedClicked(string adUnitId, MediationAdInfo info)
    {
        _attribution.SendEvent(AttributionEventType.AdClick);
        Analytics.SendEvent(AnalyticsEvents.AdClick);
    }

    private void OnRewardedHidden(string adUnitId, MediationAdInfo info)
    {
        RequestRewardedVideo();
        _attribution.SendEvent(AttributionEventType.AdView);
        Analytics.SendEvent(AnalyticsEvents.AdView);
        Raise(AdvertNews.RewardClose);
        // Runs at once and last, after the next load is requested and the close news is published;
        // the interstitial's handler has a one-second delay instead.
        adCloseCallback?.Invoke();
    }

    private void OnRewardReceived(string adUnitId, MediationReward reward, MediationAdInfo info) => adRewardCallback?.Invoke(true);

    // MRec notifications.

    private void OnMRecLoaded(string adUnitId, MediationAdInfo info) => isMRecReady = true;

    private void OnMRecLoadFailed(string adUnitId, MediationError error)
    {
        isMRecReady = false;
        Log.Info($"ALAdsImpl MRec load failed: {error.Code}");
    }

    private void OnMRecClicked(string adUnitId, MediationAdInfo info) => Log.Info("ALAdsImpl MRec clicked");

    private void OnMRecCollapsed(string adUnitId, MediationAdInfo info) => Log.Info("ALAdsImpl MRec collapsed");

    private void OnMRecExpanded(string adUnitId, MediationAdInfo info) => Log.Info("ALAdsImpl MRec expanded");

    private void Raise(string name) => _events.Publish(new AdvertNews(name));

    private void SetAdShow(bool on)
    {
        // Without a session manager in the world there is no flag to set, and the call does
        // nothing.
        if (SessionManager.Find(world) is { } session) session.adShow = on;
    }

    /// <summary>
    /// Drops the action when the adapter is destroyed or its object inactive. A dropped load retry
    /// is not rescheduled, so loading then resumes only with the next request.
    /// </summary>
    private void RetryAfter(float seconds, Action action)
    {
        if (IsDestroyed || !gameObject.activeInHierarchy) return;
        StartCoroutine(Wait(seconds, action));
    }

    /// <summary>
    /// Hands on the enumerator of Util.DelayToInvokeDo, which takes the action first and the
    /// seconds second.
    /// </summary>
    private static IEnumerator Wait(float seconds, Action action) => Util.DelayToInvokeDo(action, seconds);
}

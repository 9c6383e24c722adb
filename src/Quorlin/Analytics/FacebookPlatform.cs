/*
 * Reports app events to the Facebook SDK and turns a deferred app link into an event. Init
 * activates the app at once if the SDK is already initialised; otherwise it starts the SDK and
 * leaves activation to InitCallback. Both routes end in DeepLink, which sends the link's
 * parameters through AnalyticsManager, so the other adapters get them as well.
 */
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Engine.Platform;

namespace Quorlin.Analytics;

/// <summary>Facebook app events; nothing is sent before the SDK has finished starting.</summary>
public class FacebookPlatform : AnalyticsPlatform
{
    public const string DeferredAppLinkSetting = "Analytics:FacebookDeferredAppLink";

    private FacebookSdk _service = null!;

    protected override void Awake() => _service = FacebookSdk.In(world);

    public override void Init()
    {
        if (_service.IsInitialized)
        {
            _service.ActivateApp();
            Log.Info("ActivateApp Facebook SDK");
            DeepLink();
            return;
        }
        // Handed over before Init, whose callback goes on to fetch the deferred link.
        _service.DeferredAppLink = AppSettings.Get(DeferredAppLinkSetting);
        _service.Init(InitCallback, OnHideUnity);
    }

    private void InitCallback()
    {
        // Being called back does not by itself mean success; the flag decides whether activation
        // and the link lookup go ahead.
        if (!_service.IsInitialized)
        {
            Log.Info("Failed to Initialize the Facebook SDK");
            return;
        }
        _service.ActivateApp();
        DeepLink();
    }

    /// <summary>The game stands still while the SDK covers it.</summary>
    private void OnHideUnity(bool isGameShown) => world.Clock.timeScale = isGameShown ? 1 : 0;

    private void DeepLink()
    {
        if (!_service.IsInitialized) return;
        _service.FetchDeferredAppLinkData(result =>
        {
            // No link, or a link that yields no parameters, sends no event.
            if (string.IsNullOrEmpty(result.TargetUrl)) return;
            var parameters = Util.GetUrlParameters(result.TargetUrl);
            if (parameters.Count == 0) return;
            AnalyticsManager.In(world).SendEvent(AnalyticsEvents.FacebookDeepLink,
                parameters.ToDictionary(p => p.Key, p => (object)p.Value));
        });
    }

    public override void SendEvent(AnalyticsEvents eventType) => SendEvent(eventType.ToString(), null);

    public override void SendEvent(AnalyticsEvents eventType, Dictionary<string, object> parameters) =>
        SendEvent(eventType.ToString(), parameters);

    public override void SendEvent(string eventType, Dictionary<string, object>? parameters)
    {
        // Both enum overloads end here, so this one check covers them too. An event that comes too
        // early is dropped, not queued.
        if (!_service.IsInitialized) return;
        _service.LogAppEvent(eventType, null, parameters?.ToDictionary(p => p.Key, p => (object?)p.Value));
    }

    public override void SendUnlockAchievementEvent(string description)
    {
        if (!_service.IsInitialized) return;
        _service.LogAppEvent("fb_mobile_achievement_unlocked", null, new Dictionary<string, object?> { ["fb_description"] = description });
    }

    public override void SendAchieveLevelEvent(string level)
    {
        if (!_service.IsInitialized) return;
        _service.LogAppEvent("fb_mobile_level_achieved", null, new Dictionary<string, object?> { ["fb_level"] = level });
    }

    public override void SendOneDayRetain()
    {
        if (!_service.IsInitialized) return;
        // One-day retention goes out under Facebook's standard search event name, without
        // parameters.
        _service.LogAppEvent("fb_mobile_search");
    }

    public override void UserProperty(string name, string value) =>
        _service.UpdateUserProperties(new Dictionary<string, string> { [name] = value });
}

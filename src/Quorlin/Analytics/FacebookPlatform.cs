/*
 * Forwards the game's analytics calls to the shared Facebook SDK object. Init either activates the
 * app at once, when the SDK is already running, or starts the SDK and leaves activation to
 * InitCallback; both paths end in DeepLink, which asks for a deferred app link. The event methods
 * check IsInitialized on each call and drop the event when it is false, with no queue to replay it
 * later. Parameters found in a deep link leave through AnalyticsManager, not through this
 * adapter's own SendEvent.
 */
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Analytics;

/// <summary>Facebook app events; nothing is sent before the SDK has finished starting.</summary>
public class FacebookPlatform : AnalyticsPlatform
{
    public const string DeferredAppLinkSetting = "Analytics:FacebookDeferredAppLink";

    private static FacebookSdk Service => FacebookSdk.Shared;

    public override void Init()
    {
        // With the SDK already running, Init does not start it a second time, so InitCallback is
        // not involved and its two steps are done here instead.
        if (Service.IsInitialized)
        {
            Service.ActivateApp();
            Log.Info("ActivateApp Facebook SDK");
            DeepLink();
            return;
        }
        // Must be set before Init, because InitCallback goes straight on to fetch the deferred
        // link.
        Service.DeferredAppLink = AppSettings.Get(DeferredAppLinkSetting);
        Service.Init(InitCallback, OnHideUnity);
    }

    private void InitCallback()
    {
        // The callback can also report a start that did not succeed, so the state is checked again
        // before the app is activated.
        if (!Service.IsInitialized)
        {
            Log.Info("Failed to Initialize the Facebook SDK");
            return;
        }
        Service.ActivateApp();
        DeepLink();
    }

    /// <summary>The game stands still while the SDK covers it.</summary>
    private static void OnHideUnity(bool isGameShown) => Time.timeScale = isGameShown ? 1 : 0;

    private static void DeepLink()
    {
        if (!Service.IsInitialized) return;
        Service.FetchDeferredAppLinkData(result =>
        {
            // An empty target means there was no link; a link without parameters is dropped as
            // well, so the deep-link event carries at least one entry.
            if (string.IsNullOrEmpty(result.TargetUrl)) return;
            var parameters = Util.GetUrlParameters(result.TargetUrl);
            if (parameters.Count == 0) return;
            AnalyticsManager.Instance.SendEvent(AnalyticsEvents.FacebookDeepLink,
                parameters.ToDictionary(p => p.Key, p => (object)p.Value));
        });
    }

    public override void SendEvent(AnalyticsEvents eventType) => SendEvent(eventType.ToString(), null);

    public override void SendEvent(AnalyticsEvents eventType, Dictionary<string, object> parameters) =>
        SendEvent(eventType.ToString(), parameters);

    public override void SendEvent(string eventType, Dictionary<string, object>? parameters)
    {
        if (!Service.IsInitialized) return;
        // A null map stays null through the "?." and reaches the SDK as "no parameters"; otherwise
        // the entries are copied into a new map whose values may be null.
        Service.LogAppEvent(eventType, null, parameters?.ToDictionary(p => p.Key, p => (object?)p.Value));
    }

    public override void SendUnlockAchievementEvent(string description)
    {
        if (!Service.IsInitialized) return;
        Service.LogAppEvent("fb_mobile_achievement_unlocked", null, new Dictionary<string, object?> { ["fb_description"] = description });
    }

    public override void SendAchieveLevelEvent(string level)
    {
        if (!Service.IsInitialized) return;
        Service.LogAppEvent("fb_mobile_level_achieved", null, new Dictionary<string, object?> { ["fb_level"] = level });
    }

    public override void SendOneDayRetain()
    {
        if (!Service.IsInitialized) return;
        Service.LogAppEvent("fb_mobile_search");
    }

    public override void UserProperty(string name, string value) =>
        Service.UpdateUserProperties(new Dictionary<string, string> { [name] = value });
}

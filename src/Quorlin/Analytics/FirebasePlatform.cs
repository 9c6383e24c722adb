/*
 * Passes events and user properties to Firebase once it is usable. Init settles the user id and
 * then starts the dependency check; its callback stores the status and, only for Available, runs
 * InitializeFirebase, which sets up collection and the user id, starts remote configuration and
 * finally sets isInit. The sending methods test IsReady, and calls made earlier are lost rather
 * than queued.
 */
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine.Platform;

namespace Quorlin.Analytics;

/// <summary>
/// Firebase: ready once its dependency check said available and it was initialised; until then every
/// call is dropped. Initialisation also starts remote configuration.
/// </summary>
public class FirebasePlatform : AnalyticsPlatform
{
    public const string DependencyStatusSetting = "Analytics:FirebaseDependencyStatus";

    /// <summary>
    /// Null until the check has answered; null does not equal Available, so IsReady is false during
    /// that time.
    /// </summary>
    public DependencyStatus? dependencyStatus;
    public string userId = "";
    public bool isInit;

    private static FirebaseSdk Service => FirebaseSdk.Shared;

    public bool IsReady => dependencyStatus == DependencyStatus.Available && isInit;

    public override void Init()
    {
        // Only a finished initialisation blocks a repeat: after a check that ended in another
        // status, calling Init again starts a new check.
        if (isInit) return;
        userId = Prefs.GetString(Const.PrefsString.UserID, "");
        if (string.IsNullOrEmpty(userId))
        {
            // Derived from the device identifier only when no id is stored, then saved, so later
            // runs keep the same id for as long as the preference exists.
            userId = Util.Get16Md5Str(DeviceServices.Current.DeviceUniqueIdentifier);
            Prefs.SetString(Const.PrefsString.UserID, userId);
        }
        // Applied before the check starts so that it can affect the answer; text that is not a
        // DependencyStatus leaves CheckResult as it was.
        if (Enum.TryParse<DependencyStatus>(AppSettings.Get(DependencyStatusSetting), out var configured))
            Service.CheckResult = configured;
        Service.CheckAndFixDependencies(status =>
        {
            dependencyStatus = status;
            if (status == DependencyStatus.Available) InitializeFirebase();
            else Log.Error("Could not resolve all Firebase dependencies: " + status);
        });
    }

    private void InitializeFirebase()
    {
        Service.SetAnalyticsCollectionEnabled(true);
        Service.SetUserProperty(FirebaseSdk.UserPropertySignUpMethod, "Google");
        Service.SetUserId(userId);
        FirebaseRemoteConfig.Instance.Initialization();
        // Set last, so an exception in any step above leaves IsReady false and the sending methods
        // silent.
        isInit = true;
    }

    public override void UserProperty(string name, string value)
    {
        if (IsReady) Service.SetUserProperty(name, value);
    }

    public override void SendEvent(AnalyticsEvents eventType)
    {
        if (IsReady) Service.LogEvent(eventType.ToString());
    }

    public override void SendEvent(AnalyticsEvents eventType, Dictionary<string, object> parameters) =>
        SendEvent(eventType.ToString(), parameters);

    public override void SendEvent(string eventType, Dictionary<string, object>? parameters)
    {
        if (!IsReady) return;
        // Each value is turned into text by ValueText; null parameters become an empty array, so
        // the event is still logged, just without entries.
        var texts = parameters?.Select(p => (p.Key, ServiceRecorder.ValueText(p.Value))).ToArray() ?? [];
        Service.LogEvent(eventType, texts);
    }

    public override void SendUnlockAchievementEvent(string description)
    {
        if (IsReady) Service.LogEvent(FirebaseSdk.EventUnlockAchievement, (FirebaseSdk.ParameterAchievementId, description));
    }

    public override void SendAchieveLevelEvent(string level)
    {
        if (IsReady) Service.LogEvent(FirebaseSdk.EventLevelUp, (FirebaseSdk.ParameterLevel, level));
    }
}

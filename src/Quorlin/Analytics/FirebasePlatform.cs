/*
 * Sends events, user properties and the user id to Firebase. Init settles the user id and asks for
 * the dependency check; only an available result leads to InitializeFirebase, which sets up the
 * service, starts FirebaseRemoteConfig and then marks the adapter ready. The sending methods test
 * IsReady and drop what comes earlier.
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

    public DependencyStatus? dependencyStatus;
    public string userId = "";
    public bool isInit;

    private FirebaseSdk _service = null!;

    protected override void Awake() => _service = FirebaseSdk.In(world);

    /// <summary>
    /// Both parts are needed: the status is stored before InitializeFirebase runs, and isInit turns
    /// true only at its end. A status that is still null compares as not available.
    /// </summary>
    public bool IsReady => dependencyStatus == DependencyStatus.Available && isInit;

    public override void Init()
    {
        if (isInit) return;
        userId = Prefs.GetString(Const.PrefsString.UserID, "");
        // On the first run the id is derived from the device identifier and stored; later runs
        // reuse the stored one, even if the device identifier has changed.
        if (string.IsNullOrEmpty(userId))
        {
            userId = Util.Get16Md5Str(world.Device.DeviceUniqueIdentifier);
            Prefs.SetString(Const.PrefsString.UserID, userId);
        }
        // Must come before the check, which it configures; a setting that does not parse leaves
        // CheckResult untouched.
        if (Enum.TryParse<DependencyStatus>(AppSettings.Get(DependencyStatusSetting), out var configured))
            _service.CheckResult = configured;
        _service.CheckAndFixDependencies(status =>
        {
            dependencyStatus = status;
            if (status == DependencyStatus.Available) InitializeFirebase();
            else Log.Error("Could not resolve all Firebase dependencies: " + status);
        });
    }

    private void InitializeFirebase()
    {
        _service.SetAnalyticsCollectionEnabled(true);
        _service.SetUserProperty(FirebaseSdk.UserPropertySignUpMethod, "Google");
        _service.SetUserId(userId);
        FirebaseRemoteConfig.In(world).Initialization();
        // Set last, so if a step above throws, the adapter stays not ready and a later Init is not
        // turned away.
        isInit = true;
    }

    public override void UserProperty(string name, string value)
    {
        if (IsReady) _service.SetUserProperty(name, value);
    }

    public override void SendEvent(AnalyticsEvents eventType)
    {
        if (IsReady) _service.LogEvent(eventType.ToString());
    }

    public override void SendEvent(AnalyticsEvents eventType, Dictionary<string, object> parameters) =>
        SendEvent(eventType.ToString(), parameters);

    public override void SendEvent(string eventType, Dictionary<string, object>? parameters)
    {
        if (!IsReady) return;
        // A null map becomes an empty array, so the event is still logged, just without
        // parameters.
        var texts = parameters?.Select(p => (p.Key, ServiceRecorder.ValueText(p.Value))).ToArray() ?? [];
        _service.LogEvent(eventType, texts);
    }

    public override void SendUnlockAchievementEvent(string description)
    {
        if (IsReady) _service.LogEvent(FirebaseSdk.EventUnlockAchievement, (FirebaseSdk.ParameterAchievementId, description));
    }

    public override void SendAchieveLevelEvent(string level)
    {
        if (IsReady) _service.LogEvent(FirebaseSdk.EventLevelUp, (FirebaseSdk.ParameterLevel, level));
    }
}

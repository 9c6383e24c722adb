using Quorlin.Engine;
namespace Quorlin.Analytics.Services;

/// <summary>
/// Stand-in for Firebase analytics: an asynchronous dependency check, then events with text parameters,
/// user properties and the user id, recorded in services/firebase.jsonl. Every analytics call is dropped
/// until the check has reported <see cref="DependencyStatus.Available"/>.
/// </summary>
public sealed class FirebaseSdk(EngineWorld world)
{
    public const string EventUnlockAchievement = "unlock_achievement";
    public const string ParameterAchievementId = "achievement_id";
    public const string EventLevelUp = "level_up";
    public const string ParameterLevel = "level";
    public const string UserPropertySignUpMethod = "sign_up_method";

    private readonly ServiceRecorder _recorder = new(world, "firebase");
    private readonly ServiceDispatcher _dispatcher = ServiceDispatcher.In(world);
    private DependencyStatus? _status;

    /// <summary>The Firebase of <paramref name="world"/>, made on first use.</summary>
    public static FirebaseSdk In(EngineWorld world) => world.Services.GetOrAdd(() => new FirebaseSdk(world));

    /// <summary>What the check will report (a setting, so that an unusable Firebase can be tried).</summary>
    public DependencyStatus CheckResult { get; set; } = DependencyStatus.Available;

    public TimeSpan CheckDelay { get; set; } = TimeSpan.FromMilliseconds(200);

    public bool IsAvailable => _status == DependencyStatus.Available;

    public void CheckAndFixDependencies(Action<DependencyStatus> onDone)
    {
        var result = CheckResult;
        _dispatcher.PostAfter(CheckDelay, () =>
        {
            _status = result;
            onDone(result);
        });
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        if (!IsAvailable) return;
        _recorder.Write(("type", "collection_enabled"), ("value", enabled));
    }

    public void SetUserId(string userId)
    {
        if (!IsAvailable) return;
        _recorder.Write(("type", "user_id"), ("value", userId));
    }

    public void SetUserProperty(string name, string value)
    {
        if (!IsAvailable || string.IsNullOrEmpty(name)) return;
        _recorder.Write(("type", "user_property"), ("name", name), ("value", value));
    }

    public void LogEvent(string name, params (string Key, string Value)[] parameters)
    {
        if (!IsAvailable || string.IsNullOrEmpty(name)) return;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        // Firebase keeps one value per parameter name; the last one given wins.
        foreach (var (key, value) in parameters) map[key] = value;
        _recorder.Write(("type", "event"), ("name", name), ("params", map));
    }
}

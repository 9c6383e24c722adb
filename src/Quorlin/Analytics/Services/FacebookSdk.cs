using Quorlin.Engine;
namespace Quorlin.Analytics.Services;

/// <summary>
/// Stand-in for the Facebook SDK: starts asynchronously, drops every call until it is initialized, and
/// records app events in their own flat form ("_eventName", "_logTime", optional "_valueToSum", then the
/// parameters) in services/facebook.jsonl.
/// </summary>
public sealed class FacebookSdk(EngineWorld world)
{
    private readonly ServiceRecorder _recorder = new(world, "facebook");
    private readonly ServiceDispatcher _dispatcher = ServiceDispatcher.In(world);
    private bool _initStarted;
    private Action<bool>? _onHideUnity;

    /// <summary>The Facebook SDK of <paramref name="world"/>, made on first use.</summary>
    public static FacebookSdk In(EngineWorld world) => world.Services.GetOrAdd(() => new FacebookSdk(world));

    public bool IsInitialized { get; private set; }

    /// <summary>How long the SDK takes to start.</summary>
    public TimeSpan InitDelay { get; set; } = TimeSpan.FromMilliseconds(300);

    /// <summary>The deferred app link the install "came with" (a setting; empty for none).</summary>
    public string DeferredAppLink { get; set; } = "";

    public void Init(Action? onInitComplete, Action<bool>? onHideUnity)
    {
        _onHideUnity = onHideUnity;
        if (_initStarted) return;
        _initStarted = true;
        _dispatcher.PostAfter(InitDelay, () =>
        {
            IsInitialized = true;
            onInitComplete?.Invoke();
        });
    }

    /// <summary>The SDK shows or hides the game (its own dialogs); false = hidden.</summary>
    public void SetGameShown(bool isGameShown) => _onHideUnity?.Invoke(isGameShown);

    public void ActivateApp()
    {
        if (!IsInitialized) return;
        _recorder.Write(("_eventName", "fb_mobile_activate_app"), ("_logTime", LogTime()));
    }

    public void FetchDeferredAppLinkData(Action<AppLinkResult> callback)
    {
        if (!IsInitialized) return;
        var url = DeferredAppLink;
        _dispatcher.Post(() => callback(new AppLinkResult(url)));
    }

    public void LogAppEvent(string logEvent, float? valueToSum = null, IDictionary<string, object?>? parameters = null)
    {
        if (!IsInitialized || string.IsNullOrEmpty(logEvent)) return;
        var members = new List<(string, object?)> { ("_eventName", logEvent), ("_logTime", LogTime()) };
        if (valueToSum.HasValue) members.Add(("_valueToSum", valueToSum.Value));
        if (parameters != null)
        {
            foreach (var (key, value) in parameters) members.Add((key, value));
        }
        _recorder.Write(members);
    }

    public void UpdateUserProperties(IDictionary<string, string> properties)
    {
        if (!IsInitialized) return;
        _recorder.Write(("_eventName", "fb_user_properties"), ("_logTime", LogTime()),
            ("properties", new Dictionary<string, string>(properties)));
    }

    private long LogTime() => world.WallClock.UtcNowOffset().ToUnixTimeSeconds();
}

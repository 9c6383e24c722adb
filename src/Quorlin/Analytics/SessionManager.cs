using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Analytics;

/// <summary>
/// Holds the attribution-cache key names, times the foreground stretches (adverts do not end one) and
/// reports those over half an hour, and asks the device plug-in for the country.
/// </summary>
public class SessionManager : Behaviour
{
    public const string SessionCountry = Const.PrefsString.SessionCountry;
    public const string SessionInstallTime = Const.PrefsString.SessionInstallTime;
    public const string SessionAdId = Const.PrefsString.SessionAdId;
    public const string SessionPlatform = Const.PrefsString.SessionPlatform;
    public const string SessionPackage = Const.PrefsString.SessionPackage;
    public const string SessionInstallSite = Const.PrefsString.SessionInstallSite;
    public const string SessionInstallNetwork = Const.PrefsString.SessionInstallNetwork;
    public const string SessionKoCompaign = Const.PrefsString.SessionKoCompaign;
    public const string SessionCampaignIdOrAdId = Const.PrefsString.SessionCampaignIdOrAdId;
    public const string SessionInstallCreative = Const.PrefsString.SessionInstallCreative;
    public const string AttrCache = Const.PrefsString.AttrCache;
    public const string LogInstall = "LogInstall";
    public const string AdVersion = "AdVersion";

    /// <summary>Stretches longer than this many seconds are reported.</summary>
    public const int HalfHourSeconds = 1800;

    /// <summary>The current world's live tracker, if one was made.</summary>
    public static SessionManager? Instance => Find(EngineWorld.Current);

    /// <summary>The live tracker of <paramref name="world"/>, if one was made.</summary>
    public static SessionManager? Find(EngineWorld world) =>
        world.Services.Get<SessionManager>() is { } session && IsAlive(session) ? session : null;

    /// <summary>An advert is on screen: its pause and return do not end the stretch.</summary>
    public bool adShow;

    /// <summary>Start of the current foreground stretch (the world's wall clock).</summary>
    public DateTime PaseTime;

    // The app went to the background for the advert on screen; its return clears adShow.
    private bool _pausedForAdvert;
    private IDisposable? _advertNews;

    /// <summary>
    /// The first scene's session object in <paramref name="world"/>: it survives every scene change and carries this
    /// tracker and the attribution handler (which starts the attribution service). Calling it again returns the same one.
    /// </summary>
    public static SessionManager Create(EngineWorld world)
    {
        if (Find(world) is { } live) return live;
        using var scope = EngineWorld.Enter(world);
        var go = new GameObject("SessionManager");
        var session = go.AddComponent<SessionManager>();
        go.AddComponent<KochavaAttributionHandler>();
        return session;
    }

    protected override void Awake()
    {
        if (Find(world) is { } other && !ReferenceEquals(other, this))
        {
            Destroy(gameObject);
            return;
        }
        world.Services.Set(this);
        DontDestroyOnLoad(gameObject);
        PaseTime = world.WallClock.UtcNow;
        _advertNews = EventManager.In(world).Subscribe<AdvertNews>(OnAdvertNews);
    }

    // An advert that closes without ever sending the app to the background (a desktop advert, or an SDK that
    // does not pause the app) would leave adShow set: the next real pause would then be taken for the advert's.
    private void OnAdvertNews(AdvertNews news)
    {
        if (news.Gone && !_pausedForAdvert) adShow = false;
    }

    protected override void OnDestroy()
    {
        _advertNews?.Dispose();
        if (ReferenceEquals(world.Services.Get<SessionManager>(), this)) world.Services.Set<SessionManager>(null);
    }

    protected override void OnApplicationPause(bool pauseStatus) => OnPause(pauseStatus);

    /// <summary>The app goes to the background (true) or returns (false).</summary>
    public void OnPause(bool pause)
    {
        Log.Info($"SessionManager pause: {pause}");
        if (!adShow)
        {
            SendSession(pause);
            return;
        }
        Log.Info($"SessionManager pause during an advert: {pause}");
        adShow = pause;
        _pausedForAdvert = pause;
    }

    public void SendSession(bool pause)
    {
        var now = world.WallClock.UtcNow;
        if (!pause)
        {
            PaseTime = now;
            return;
        }
        var seconds = Math.Round((now - PaseTime).TotalSeconds, MidpointRounding.AwayFromZero);
        if (seconds <= HalfHourSeconds) return;
        AttributionService.In(world).SendEvent(AttributionEventType.Achievement);
        AnalyticsManager.In(world).SendEvent(AnalyticsEvents.HalfHourDuration);
    }

    public void OnAdShow(bool result) => adShow = result;

    /// <summary>The country from the device plug-in; empty when the plug-in cannot be created or fails.</summary>
    public static string GetCountry()
    {
        try
        {
            return DevicePlugin.Create(AttributionSettings.DevicePluginClass).getCountry() ?? "";
        }
        catch (Exception e)
        {
            Log.Warning($"SessionManager: getCountry failed: {e.Message}");
            return "";
        }
    }
}

using Quorlin.Analytics.Services;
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

    /// <summary>Clock of the stretches; tests move it.</summary>
    public static Func<DateTime> UtcNow
    {
        get => UtcNowSlot.Value;
        set => UtcNowSlot.Value = value;
    }

    private static readonly WorldLocal<Func<DateTime>> UtcNowSlot = new(() => () => DateTime.UtcNow);

    public static SessionManager? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    private static readonly WorldLocal<SessionManager?> InstanceSlot = new(() => default!);

    /// <summary>An advert is on screen: its pause and return do not end the stretch.</summary>
    public bool adShow;

    /// <summary>Start of the current foreground stretch.</summary>
    public DateTime PaseTime = UtcNow();

    /// <summary>
    /// The first scene's session object: it survives every scene change and carries this tracker and the
    /// attribution handler (which starts the attribution service). Calling it again returns the same one.
    /// </summary>
    public static SessionManager Create()
    {
        if (IsAlive(Instance)) return Instance!;
        var go = new GameObject("SessionManager");
        var session = go.AddComponent<SessionManager>();
        go.AddComponent<KochavaAttributionHandler>();
        return session;
    }

    protected override void Awake()
    {
        if (IsAlive(Instance) && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        PaseTime = UtcNow();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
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
    }

    public void SendSession(bool pause)
    {
        var now = UtcNow();
        if (!pause)
        {
            PaseTime = now;
            return;
        }
        var seconds = Math.Round((now - PaseTime).TotalSeconds, MidpointRounding.AwayFromZero);
        if (seconds <= HalfHourSeconds) return;
        AttributionService.Shared.SendEvent(AttributionEventType.Achievement);
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.HalfHourDuration);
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

using System.Globalization;
using System.Text.Json;
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Analytics;

/// <summary>
/// Receives the install attribution, caches its fields in the preference store, reports them as user
/// properties and a Campaign event, and switches cash on for installs from the game's own campaigns.
/// </summary>
public class KochavaAttributionHandler : Behaviour
{
    public const string FacebookCampaign = "QRL-FB";
    public const string GoogleCampaign = "QRL-GG";
    public const string TiktokCampaign = "QRL-TT";
    public const string ApplovinCampaign = "QRL-AL";
    public const string IronsourceCampaign = "QRL-IR";
    public const string TapjoyCampaign = "QRL-TJ";
    public const string AdcolonyCampaign = "QRL-AC";

    private const string Organic = "Organic";

    /// <summary>"QRL-" and the engine vendor's ad network (a setting).</summary>
    public static string EngineAdsCampaign => "QRL-" + AttributionSettings.EngineAdNetwork;

    /// <summary>Campaign markers in the order they are tested.</summary>
    public static IReadOnlyList<string> CampaignMarkers =>
    [
        EngineAdsCampaign, FacebookCampaign, GoogleCampaign, TiktokCampaign,
        ApplovinCampaign, IronsourceCampaign, TapjoyCampaign, AdcolonyCampaign,
    ];

    /// <summary>Network names guessed from text that is not JSON, in the order they are tested.</summary>
    public static IReadOnlyList<string> NetworkNames =>
    [
        AttributionSettings.EngineNetworkAndroid, "AdColony - Android", "AppLovin - Android", "Google Adwords",
        "TapJoy - Android", "ironSource - Android", "TikTok For Business- Android", "Snapchat", "Facebook",
        "Instagram", "Restricted", "BIGO Ads - Android", AttributionSettings.EngineNetworkIos, "AdColony - iOS",
        "AppLovin - iOS", "TapJoy - iOS", "ironSource - iOS", "TikTok For Business- iOS", "BIGO Ads - iOS",
    ];

    /// <summary>The SDK is configured with this handler as its callback when the first scene starts.</summary>
    protected override void Awake() => StartAttribution();

    /// <summary>Starts the attribution SDK with this handler as its callback.</summary>
    public void StartAttribution()
    {
        var service = AttributionService.In(world);
        service.ConfiguredAttribution = AttributionSettings.Text;
        service.DeliveryDelay = AttributionSettings.Delay;
        service.Start(AttributionSettings.AppGuid, OnAttribution);
    }

    /// <summary>The argument is not used: the current attribution is read from the SDK.</summary>
    public void OnAttribution(string attribution)
    {
        var text = AttributionService.In(world).GetAttributionString();
        if (string.IsNullOrEmpty(text))
        {
            Log.Info("attribution is null");
            return;
        }
        Log.Info(text);
        var marker = CampaignMarkers.FirstOrDefault(m => text.Contains(m, StringComparison.Ordinal));

        Prefs.SetString(Const.PrefsString.SessionAdId, AdvertiserId(world));
        Prefs.SetString(Const.PrefsString.SessionPackage, AppSettings.Get(Const.Define.PackageIdSetting));
        Prefs.SetString(Const.PrefsString.SessionPlatform, PlatformName());

        var map = ParseObject(text);
        if (map == null)
        {
            map = new Dictionary<string, string>(StringComparer.Ordinal);
            var network = NetworkNames.FirstOrDefault(n => !string.IsNullOrEmpty(n) && text.Contains(n, StringComparison.Ordinal));
            if (network != null) map["network"] = network;
        }

        Prefs.SetString(Const.PrefsString.SessionInstallTime,
            map.GetValueOrDefault("date") ?? world.WallClock.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        Prefs.SetString(Const.PrefsString.SessionInstallNetwork, map.GetValueOrDefault("network") ?? Organic);
        Prefs.SetString(Const.PrefsString.SessionInstallSite, map.GetValueOrDefault("site_id") ?? Organic);
        Prefs.SetString(Const.PrefsString.SessionKoCompaign, map.GetValueOrDefault("campaign") ?? Organic);
        Prefs.SetString(Const.PrefsString.SessionInstallCreative, map.GetValueOrDefault("creative_id") ?? Organic);
        Prefs.SetString(Const.PrefsString.SessionCountry, map.GetValueOrDefault("country") ?? SessionManager.GetCountry());
        Prefs.SetString(Const.PrefsString.SessionCampaignIdOrAdId,
            map.GetValueOrDefault(AttributionSettings.EngineCampaignIdMember) ??
            map.GetValueOrDefault("ad_id") ?? map.GetValueOrDefault("adgroup_id") ?? "");
        Prefs.SetInt(Const.PrefsString.AttrCache, 1);

        var campaign = Prefs.GetString(Const.PrefsString.SessionKoCompaign, "");
        var networkName = Prefs.GetString(Const.PrefsString.SessionInstallNetwork, "");
        var creative = Prefs.GetString(Const.PrefsString.SessionInstallCreative, "");
        var site = Prefs.GetString(Const.PrefsString.SessionInstallSite, "");
        var analytics = AnalyticsManager.In(world);
        var data = DataManager.In(world);

        if (!map.ContainsKey("network"))
        {
            analytics.UserProperty(AnalyticsEvents.CampaignFrom, Organic);
            analytics.UserProperty(AnalyticsEvents.kochava_campaign, campaign);
            analytics.UserProperty(AnalyticsEvents.install_network, networkName);
            analytics.UserProperty(AnalyticsEvents.install_creative, creative);
            analytics.UserProperty(AnalyticsEvents.install_site, site);
            return;
        }

        string param;
        if (marker == null)
        {
            param = networkName;
        }
        else
        {
            param = marker;
            data.ShowBalance = true;
            EventManager.In(world).Publish(new LoginSucceeded());
        }
        analytics.UserProperty(AnalyticsEvents.kochava_campaign, campaign);
        analytics.UserProperty(AnalyticsEvents.install_network, networkName);
        analytics.UserProperty(AnalyticsEvents.install_creative, creative);

        var parameters = new Dictionary<string, object> { ["param"] = param };
        if (text.Contains("google", StringComparison.Ordinal))
        {
            var siteMap = ParseObject(site);
            if (siteMap != null)
            {
                if (siteMap.TryGetValue("campaign_name", out var campaignName))
                {
                    parameters["install_site"] = "Google-" + campaignName;
                    analytics.UserProperty(AnalyticsEvents.install_site, "Google-" + campaignName);
                }
                else
                {
                    analytics.UserProperty(AnalyticsEvents.install_site, "Google-Campaign");
                }
            }
        }
        else if (text.Contains("facebook", StringComparison.Ordinal))
        {
            parameters["install_site"] = site;
            analytics.UserProperty(AnalyticsEvents.install_site, "FB-" + site);
        }
        else
        {
            parameters["install_site"] = site;
            analytics.UserProperty(AnalyticsEvents.install_site, site);
        }
        parameters["install_network"] = networkName;
        parameters["kochava_campaign"] = campaign;
        parameters["install_creative"] = creative;

        analytics.SendEvent(AnalyticsEvents.Campaign, parameters);
        analytics.SendEvent(AnalyticsEvents.CampaignLevel,
            data.GamePuzzleCompleteLevel.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The members of a JSON object as texts (strings as they are, anything else as its JSON text; null
    /// members count as absent). Null when the text is not a JSON object, whatever else it is; never throws.
    /// </summary>
    public static Dictionary<string, string>? ParseObject(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.Null:
                    case JsonValueKind.Undefined:
                        break;
                    case JsonValueKind.String:
                        map[member.Name] = member.Value.GetString() ?? "";
                        break;
                    default:
                        map[member.Name] = member.Value.GetRawText();
                        break;
                }
            }
            return map;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Not valid UTF-16: a lone surrogate, escaped (InvalidOperationException) or raw (ArgumentException).
            return null;
        }
    }

    /// <summary>
    /// The advertising identifier the ads facade keeps under "AD_ID" (it is read, not requested, so that
    /// attribution never starts a second identifier request), else the device's own identifier.
    /// </summary>
    private static string AdvertiserId(EngineWorld world)
    {
        var id = Prefs.GetString(Const.PrefsString.AD_ID, "");
        return string.IsNullOrEmpty(id) ? world.Device.DeviceUniqueIdentifier : id;
    }

    private static string PlatformName()
    {
        if (OperatingSystem.IsAndroid()) return "Android";
        if (OperatingSystem.IsIOS()) return "IOS";
        if (OperatingSystem.IsWindows()) return "Windows";
        if (OperatingSystem.IsMacOS()) return "OSX";
        if (OperatingSystem.IsLinux()) return "Linux";
        return Environment.OSVersion.Platform.ToString();
    }
}

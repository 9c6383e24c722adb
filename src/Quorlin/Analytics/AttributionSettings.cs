/*
 * Reads each attribution value from AppSettings at the moment it is asked for, under a key
 * constant starting with "Attribution:", so nothing is cached here. AppGuid and Text pass no
 * fallback, while the other properties hand one to AppSettings.Get. Delay alone is parsed and
 * bounded; the rest return the text as they get it.
 */
using System.Globalization;
using Quorlin.Core;

namespace Quorlin.Analytics;

/// <summary>
/// The attribution settings: the SDK's own configuration, the names of the engine vendor's ad network
/// (they form a campaign marker and two network names) and the device plug-in's class name.
/// </summary>
public static class AttributionSettings
{
    public const string AppGuidKey = "Attribution:AppGuid";
    public const string TextKey = "Attribution:Text";
    public const string DelaySecondsKey = "Attribution:DelaySeconds";
    public const string EngineAdNetworkKey = "Attribution:EngineAdNetwork";
    public const string EngineNetworkAndroidKey = "Attribution:EngineNetworkAndroid";
    public const string EngineNetworkIosKey = "Attribution:EngineNetworkIos";
    public const string EngineCampaignIdMemberKey = "Attribution:EngineCampaignIdMember";
    public const string DevicePluginClassKey = "Attribution:DevicePluginClass";

    public static string AppGuid => AppSettings.Get(AppGuidKey);

    public static string Text => AppSettings.Get(TextKey);

    /// <summary>
    /// Parsed with the invariant culture, so the decimal mark is a point on every device. Text that
    /// does not parse, a negative number or NaN gives 1 second, and larger values stop at 60: "2.5"
    /// gives 2.5 s, "600" gives 60 s, "-3" gives 1 s.
    /// </summary>
    public static TimeSpan Delay =>
        double.TryParse(AppSettings.Get(DelaySecondsKey, "1"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0
            ? TimeSpan.FromSeconds(Math.Min(s, 60))
            : TimeSpan.FromSeconds(1);

    public static string EngineAdNetwork => AppSettings.Get(EngineAdNetworkKey, "EN");

    public static string EngineNetworkAndroid => AppSettings.Get(EngineNetworkAndroidKey, "Engine Ads - Android");

    public static string EngineNetworkIos => AppSettings.Get(EngineNetworkIosKey, "Engine Ads - iOS");

    public static string EngineCampaignIdMember => AppSettings.Get(EngineCampaignIdMemberKey, "engine_campaign_id");

    public static string DevicePluginClass => AppSettings.Get(DevicePluginClassKey, Services.DevicePlugin.DefaultClassName);
}

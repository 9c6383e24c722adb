using Microsoft.Extensions.Configuration;
using Quorlin.Engine.Platform;

namespace Quorlin.Core;

/// <summary>
/// Every settings key the game reads, by section, so that a mistyped key under a known section
/// (<c>Net:ServerBaseUrll</c>) is said at start instead of silently falling back to a default. Sections the game
/// does not read are not checked (they may belong to someone else). Keys compare without case, as the settings do.
/// The constants next to the code that reads each key are the source; a test keeps this list equal to them.
/// </summary>
public static class KnownSettings
{
    /// <summary>Full keys; a key whose value is a list (<c>Ads:WhiteList</c>) owns its numbered children.</summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        "App:ProductName", "App:PackageId",
        "Store:PageUrlPrefix",
        "Links:TermsOfUseUrl", "Links:PrivacyPolicyUrl", "Links:FeedbackEmail",
        "Consent:EndpointUrl",
        "Analytics:FlurryApiKey", "Analytics:FacebookDeferredAppLink", "Analytics:FirebaseDependencyStatus",
        "Attribution:AppGuid", "Attribution:Text", "Attribution:DelaySeconds", "Attribution:EngineAdNetwork",
        "Attribution:EngineNetworkAndroid", "Attribution:EngineNetworkIos", "Attribution:EngineCampaignIdMember",
        "Attribution:DevicePluginClass",
        "RemoteConfig:Source", "RemoteConfig:MaxFetchesPerHour",
        "Net:ServerBaseUrl", "Net:RequestTimeoutSeconds",
        "Ads:Enable", "Ads:SdkKey", "Ads:InterstitialAdUnitId", "Ads:RewardedAdUnitId", "Ads:MRecAdUnitId", "Ads:BannerAdUnitId",
        "Ads:WhiteList",
        "Ads:Mediation:LoadDelaySeconds", "Ads:Mediation:InterstitialCloseSeconds", "Ads:Mediation:RewardedSeconds",
        "Ads:Mediation:FillRate", "Ads:Mediation:DisplayFailRate",
        "Display:Multisample",
    ];

    private static readonly HashSet<string> KeySet = new(Keys, StringComparer.OrdinalIgnoreCase);

    private static readonly HashSet<string> Sections = new(
        Keys.SelectMany(k => Enumerable.Range(1, k.Count(c => c == ':')).Select(n => string.Join(':', k.Split(':').Take(n)))),
        StringComparer.OrdinalIgnoreCase);

    /// <summary>The names the game reads directly under <paramref name="section"/> ("Ads" → "Enable", …, "Mediation").</summary>
    public static IReadOnlyList<string> KnownUnder(string section) =>
        [.. Keys.Where(k => k.StartsWith(section + ":", StringComparison.OrdinalIgnoreCase))
            .Select(k => k[(section.Length + 1)..].Split(':')[0])
            .Distinct(StringComparer.OrdinalIgnoreCase)];

    /// <summary>Each key of <paramref name="settings"/> under a known section that the game does not read, with that section.</summary>
    public static IReadOnlyList<(string Key, string Section)> Unknown(IConfiguration settings)
    {
        var found = new List<(string, string)>();
        foreach (var top in settings.GetChildren())
            if (Sections.Contains(top.Path)) Visit(top, found);
        return found;
    }

    /// <summary>One warning line per unknown key, naming the keys its section does have.</summary>
    public static void WarnUnknown(IConfiguration settings)
    {
        foreach (var (key, section) in Unknown(settings))
            Log.Warning($"Settings: {key} is not a key the game reads; the keys of {section} are {string.Join(", ", KnownUnder(section))}");
    }

    private static void Visit(IConfigurationSection section, List<(string, string)> found)
    {
        foreach (var child in section.GetChildren())
        {
            if (KeySet.Contains(child.Path)) continue;
            if (Sections.Contains(child.Path)) Visit(child, found);
            else found.Add((child.Path, section.Path));
        }
    }
}

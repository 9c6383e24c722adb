using System.Globalization;
using Microsoft.Extensions.Configuration;
using Quorlin.Core;

namespace Quorlin.Ads;

/// <summary>The advert settings: mediation SDK key, ad-unit ids, the white-listed advertising ids and the stand-in's timings.</summary>
public static class AdsSettings
{
    public const string EnableKey = "Ads:Enable";
    public const string SdkKeyKey = "Ads:SdkKey";
    public const string InterstitialAdUnitIdKey = "Ads:InterstitialAdUnitId";
    public const string RewardedAdUnitIdKey = "Ads:RewardedAdUnitId";
    public const string MRecAdUnitIdKey = "Ads:MRecAdUnitId";
    public const string BannerAdUnitIdKey = "Ads:BannerAdUnitId";
    public const string WhiteListKey = "Ads:WhiteList";
    public const string LoadDelaySecondsKey = "Ads:Mediation:LoadDelaySeconds";
    public const string ShowSecondsKey = "Ads:Mediation:ShowSeconds";

    /// <summary>Adverts are on unless the setting says "false".</summary>
    public static bool Enable => !string.Equals(AppSettings.Get(EnableKey, "true"), "false", StringComparison.OrdinalIgnoreCase);

    public static string SdkKey => AppSettings.Get(SdkKeyKey);

    public static string InterstitialAdUnitId => AppSettings.Get(InterstitialAdUnitIdKey);

    public static string RewardedAdUnitId => AppSettings.Get(RewardedAdUnitIdKey);

    public static string MRecAdUnitId => AppSettings.Get(MRecAdUnitIdKey);

    public static string BannerAdUnitId => AppSettings.Get(BannerAdUnitIdKey);

    /// <summary>The white-listed advertising ids (a JSON array in the settings file); blank entries are dropped.</summary>
    public static List<string> WhiteList =>
        [.. AppSettings.Current.GetSection(WhiteListKey).GetChildren().Select(c => c.Value?.Trim() ?? "").Where(v => v.Length > 0)];

    public static TimeSpan LoadDelay => Seconds(LoadDelaySecondsKey, 1);

    public static TimeSpan ShowDuration => Seconds(ShowSecondsKey, 2);

    private static TimeSpan Seconds(string key, double fallback) =>
        TimeSpan.FromSeconds(double.TryParse(AppSettings.Get(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0
            ? Math.Min(s, 600)
            : fallback);
}

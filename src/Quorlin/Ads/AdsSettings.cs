using System.Globalization;
using Quorlin.Ads.Mediation;
using Quorlin.Core;
using Quorlin.Engine;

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
    public const string InterstitialCloseSecondsKey = "Ads:Mediation:InterstitialCloseSeconds";
    public const string RewardedSecondsKey = "Ads:Mediation:RewardedSeconds";
    public const string FillRateKey = "Ads:Mediation:FillRate";
    public const string DisplayFailRateKey = "Ads:Mediation:DisplayFailRate";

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

    public static TimeSpan InterstitialCloseDelay => Seconds(InterstitialCloseSecondsKey, 5);

    public static TimeSpan RewardedLength => Seconds(RewardedSecondsKey, 10);

    /// <summary>The share of loads that fill (0 to 1, default 1): below 1 the retry waits can be watched.</summary>
    public static double FillRate => Rate(FillRateKey, 1);

    /// <summary>The share of shows of a ready advert that fail to display (0 to 1, default 0).</summary>
    public static double DisplayFailRate => Rate(DisplayFailRateKey, 0);

    /// <summary>The mediation stand-in of <paramref name="world"/> as these settings describe it.</summary>
    public static MediationSdk CreateMediation(EngineWorld world, Random? random = null)
    {
        var draw = random ?? Random.Shared;
        double fill = FillRate, fail = DisplayFailRate;
        return new MediationSdk(world)
        {
            LoadDelay = LoadDelay,
            InterstitialCloseDelay = InterstitialCloseDelay,
            RewardedLength = RewardedLength,
            Fill = (_, _) => fill >= 1 || (fill > 0 && draw.NextDouble() < fill),
            DisplayFails = _ => fail >= 1 || (fail > 0 && draw.NextDouble() < fail),
        };
    }

    private static double Rate(string key, double fallback) =>
        double.TryParse(AppSettings.Get(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && r is >= 0 and <= 1 ? r : fallback;

    private static TimeSpan Seconds(string key, double fallback) =>
        TimeSpan.FromSeconds(double.TryParse(AppSettings.Get(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0
            ? Math.Min(s, 600)
            : fallback);
}

namespace Quorlin.Ads;

/// <summary>Kinds of advert (declared for callers; no operation takes one).</summary>
public enum AdType
{
    Interstitial = 0,
    RewardedVideo = 1,
    Banner = 2,
}

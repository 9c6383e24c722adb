namespace Quorlin.Ads;

/// <summary>Ad networks the game once named (declared for callers; no operation takes one).</summary>
public enum AdPlatformType
{
    IronSource = 0,
    MoPub = 1,
}

namespace Quorlin.Ads;

/// <summary>Placements: the member name is the placement text handed to the provider.</summary>
public static class AdPlacement
{
    public enum Reward
    {
        WatchAdsDialog = 0,
    }

    public enum Interstitital
    {
        GameComplete = 0,
    }
}

using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Ads;

/// <summary>Interstitials and the medium rectangle through the world's ads facade; calls before it exists do nothing.</summary>
public sealed class AdsInterstitials(EngineWorld world) : IInterstitials
{
    public void Preload()
    {
        if (AdsWrapper.Find(world) is { } ads) ads.RequestInterstitial();
        else Log.Info("Interstitial preload skipped: no ads facade");
    }

    public void Show(string placement) => AdsWrapper.Find(world)?.ShowInter(placement, null);

    public void ShowMRec(bool show) => AdsWrapper.Find(world)?.ShowMRec(show);
}

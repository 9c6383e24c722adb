using Quorlin.Engine;

namespace Quorlin.Ads;

/// <summary>Interstitials and the medium rectangle through the world's ads facade; calls before it exists do nothing.</summary>
public sealed class AdsInterstitials(EngineWorld world) : IInterstitials
{
    public void Preload() => AdsWrapper.Find(world)?.RequestInterstitial();

    public void Show(string placement) => AdsWrapper.Find(world)?.ShowInter(placement, null);

    public void ShowMRec(bool show) => AdsWrapper.Find(world)?.ShowMRec(show);
}

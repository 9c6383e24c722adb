using Quorlin.Ads;
using Quorlin.Engine;

namespace Quorlin;

public static partial class GameSetup
{
    static partial void InstallCompletePanel(EngineWorld world)
    {
        // forwarder until the callers move: the adverts' own service is registered with the other services.
        if (world.Services.Get<IInterstitials>() == null) world.Services.Set<IInterstitials>(new WrapperInterstitials());
    }

    /// <summary>The advert wrapper of the world the screen runs in, when the game made one.</summary>
    private sealed class WrapperInterstitials : IInterstitials
    {
        private static AdsWrapper? Wrapper => AdsWrapper.Instance;

        public void Preload() => Wrapper?.RequestInterstitial();

        public void Show(string placement) => Wrapper?.ShowInter(placement, null);

        public void ShowMRec(bool show) => Wrapper?.ShowMRec(show);
    }
}

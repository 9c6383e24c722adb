using Quorlin.Ads;
using Quorlin.Engine;

namespace Quorlin;

public static partial class GameSetup
{
    static partial void InstallServices(EngineWorld world)
    {
        var services = world.Services;
        if (services.Get<IRewardedVideo>() == null) services.Set<IRewardedVideo>(new AdsRewardedVideo(world));
        if (services.Get<IInterstitials>() == null) services.Set<IInterstitials>(new AdsInterstitials(world));
    }
}

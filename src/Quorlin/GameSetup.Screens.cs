using Quorlin.Engine;
using Quorlin.Home;

namespace Quorlin;

public static partial class GameSetup
{
    static partial void InstallScreens(EngineWorld world)
    {
        var services = world.Services;
        // The home screen's dialogs are the shell's (above); its interstitial preloads go to the advert service the
        // services section registers, and without one the screen skips them.
        if (services.Get<IConsentRequest>() == null) services.Set<IConsentRequest>(new ConsentLookup(world));
    }
}

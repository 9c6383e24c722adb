using Quorlin.Engine;

namespace Quorlin;

public static partial class GameSetup
{
    static partial void InstallCompletePanel(EngineWorld world)
    {
        // The panel needs nothing of its own: its adverts are the world's interstitials (the services section), its
        // reachability the engine's device services and its dialogs the dialog stack.
    }
}

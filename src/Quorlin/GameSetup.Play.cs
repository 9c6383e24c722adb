using Quorlin.Engine;

namespace Quorlin;

public static partial class GameSetup
{
    static partial void InstallPlay(EngineWorld world)
    {
    }
}

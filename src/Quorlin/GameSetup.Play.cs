using Quorlin.Engine;

namespace Quorlin;

public static partial class GameSetup
{
    static partial void InstallPlay(EngineWorld world)
    {
        // The puzzle screen needs nothing of its own here: it reaches the dialogs, adverts and wallet registered above,
        // and registers its reward in progress (the coins still flying, a theme still fading) while it lives.
        // The colour-blind skin listens from the start, so a switch made before any tile exists is not missed.
        Play.ColorBlindSkin.In(world);
        // Today's daily puzzle over the world's store and clock; its pool is read when home first asks for today's state.
        Puzzle.DailyPuzzle.In(world);
    }
}

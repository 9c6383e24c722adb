namespace Quorlin.Shell;

/// <summary>The playing scenes; a member's name is the engine scene name.</summary>
public enum SceneType
{
    Home = 0,
    GamePuzzle = 1,
    /// <summary>The puzzle screen playing today's daily puzzle.</summary>
    DailyPuzzle = 2,
}

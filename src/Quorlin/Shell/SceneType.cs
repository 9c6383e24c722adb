namespace Quorlin.Shell;

/// <summary>The two playing scenes; a member's name is the engine scene name.</summary>
public enum SceneType
{
    Home = 0,
    GamePuzzle = 1,
}

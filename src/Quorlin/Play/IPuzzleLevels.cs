using Quorlin.Puzzle;

namespace Quorlin.Play;

/// <summary>
/// Where the puzzle screen takes its level from and keeps its progress: the catalogue's next level, or the day's
/// daily puzzle. Handed to the screen where it is built; play itself is the same for both.
/// </summary>
public interface IPuzzleLevels
{
    /// <summary>The level to play now; none when there is nothing (left) to play.</summary>
    GamePuzzleLevel? Next();

    /// <summary>The saved progress of <paramref name="level"/>, if any.</summary>
    PuzzleLevelHistory? Saved(GamePuzzleLevel level);

    /// <summary>A built-in first state for <paramref name="level"/> instead of a generated layout, or none.</summary>
    Func<PuzzleLevelHistory>? BuiltInStart(GamePuzzleLevel level);

    /// <summary>The seed a new grid of <paramref name="level"/> is drawn from (the same grid for every player), or none for a fresh draw.</summary>
    int? LayoutSeed(GamePuzzleLevel level);

    /// <summary>Stores (true) or deletes (false) the progress of the level in play.</summary>
    void Save(PuzzleLevelHistory state, bool isSave);

    /// <summary>Whether the level runs the how-to-play guide.</summary>
    bool Teaches(GamePuzzleLevel level);

    /// <summary>The title over the answer list.</summary>
    string Title(GamePuzzleLevel level);

    /// <summary>The name analytics know the level by.</summary>
    string ProgressionName(GamePuzzleLevel level);
}

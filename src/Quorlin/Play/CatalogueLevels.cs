/*
 * Answers the puzzle screen's questions about levels from the progress DataManager stores, and
 * keeps no state of its own, so each call reads the data as it then stands. Only level 1 teaches
 * and has a built-in start; the others get null or false there.
 */
using System.Globalization;
using Quorlin.Data;
using Quorlin.Puzzle;

namespace Quorlin.Play;

/// <summary>The catalogue's progression: the level after the last completed one, level 1 with its guide and built-in grid.</summary>
public sealed class CatalogueLevels(DataManager data) : IPuzzleLevels
{
    public GamePuzzleLevel? Next() => data.GetGamePuzzleLevel(data.GamePuzzleCompleteLevel + 1);

    public PuzzleLevelHistory? Saved(GamePuzzleLevel level) => data.GetGamePuzzleLevelHistory(level.level);

    /// <summary>
    /// Hands back the method itself, not its result, so the built-in state is made only when the
    /// caller invokes it.
    /// </summary>
    public Func<PuzzleLevelHistory>? BuiltInStart(GamePuzzleLevel level) => level.level == 1 ? data.GetGamePuzzleStartLevelHistory : null;

    public int? LayoutSeed(GamePuzzleLevel level) => null;

    public void Save(PuzzleLevelHistory state, bool isSave) => data.SaveGamePuzzleLevelHistroy(state, isSave);

    public bool Teaches(GamePuzzleLevel level) => level.level == 1;

    public string Title(GamePuzzleLevel level) => string.Format(CultureInfo.InvariantCulture, GamePuzzleController.LevelTitleFormat, level.level);

    public string ProgressionName(GamePuzzleLevel level) => level.level.ToString(CultureInfo.InvariantCulture);
}

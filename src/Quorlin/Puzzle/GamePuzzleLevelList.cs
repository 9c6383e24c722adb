namespace Quorlin.Puzzle;

/// <summary>The level catalogue (the data asset "GamePuzzle/Level/level_data").</summary>
public class GamePuzzleLevelList
{
    public List<GamePuzzleLevel> LevelList = [];

    /// <summary>A working copy whose entries can be changed without touching this catalogue.</summary>
    public GamePuzzleLevelList Copy() => new() { LevelList = LevelList.Select(l => l.Copy()).ToList() };
}

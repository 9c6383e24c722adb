using Quorlin.Puzzle;

namespace Quorlin.Data;

/// <summary>Level catalogue and saved level states.</summary>
public partial class DataManager
{
    public GamePuzzleLevelList? m_GamePuzzleLevelList;

    /// <summary>Keeps the catalogue, replacing any earlier one.</summary>
    public void InitGamePuzzleLevelList(GamePuzzleLevelList list) => m_GamePuzzleLevelList = list;

    /// <summary>The first catalogue entry with this number; none marks the end of the catalogue.</summary>
    public GamePuzzleLevel? GetGamePuzzleLevel(int level)
    {
        if (m_GamePuzzleLevelList?.LevelList == null) return null;
        foreach (var entry in m_GamePuzzleLevelList.LevelList)
        {
            if (entry != null && entry.level == level) return entry;
        }
        return null;
    }

    public PuzzleLevelHistory? GetGamePuzzleLevelHistory(int level) => PuzzleLevelStore.Load(level);

    public void SaveGamePuzzleLevelHistroy(PuzzleLevelHistory state, bool isSave) => PuzzleLevelStore.Save(state, isSave);

    public PuzzleLevelHistory GetGamePuzzleStartLevelHistory() => PuzzleLevelStore.GetStartLevelHistory();
}

using Quorlin.Engine.Platform;
using Quorlin.Data;

namespace Quorlin.Puzzle;

/// <summary>
/// The data manager's level catalogue, saved level states and word list. They live with the puzzle model, which
/// owns their types, and read as members of the data manager wherever this namespace is in use.
/// </summary>
public static class DataManagerPuzzle
{
    extension(DataManager data)
    {
        public GamePuzzleLevelList? m_GamePuzzleLevelList
        {
            get => PuzzleContent.Of(data).LevelList;
            set => PuzzleContent.Of(data).LevelList = value;
        }

        /// <summary>Keeps the catalogue, replacing any earlier one.</summary>
        public void InitGamePuzzleLevelList(GamePuzzleLevelList list) => PuzzleContent.Of(data).LevelList = list;

        /// <summary>The first catalogue entry with this number; none marks the end of the catalogue.</summary>
        public GamePuzzleLevel? GetGamePuzzleLevel(int level)
        {
            var list = PuzzleContent.Of(data).LevelList?.LevelList;
            if (list == null) return null;
            foreach (var entry in list)
            {
                if (entry != null && entry.level == level) return entry;
            }
            return null;
        }

        public PuzzleLevelHistory? GetGamePuzzleLevelHistory(int level) => PuzzleLevelStore.Load(data.Preferences, level);

        public void SaveGamePuzzleLevelHistroy(PuzzleLevelHistory state, bool isSave) => PuzzleLevelStore.Save(data.Preferences, state, isSave);

        public PuzzleLevelHistory GetGamePuzzleStartLevelHistory() => PuzzleLevelStore.GetStartLevelHistory();

        public DictionaryTree m_DictionaryTree
        {
            get => PuzzleContent.Of(data).DictionaryTree;
            set => PuzzleContent.Of(data).DictionaryTree = value;
        }

        /// <summary>Builds the trie from the word list resource; a missing list gives an empty trie.</summary>
        public void InitDictionaryTree()
        {
            var content = PuzzleContent.Of(data);
            content.DictionaryTree = new DictionaryTree(data.TextResources.LoadText(PuzzleContent.DictionaryResourcePath), '|');
            content.DictionaryRead = true;
        }

        public bool IsTrueWord(string charString) => PuzzleContent.Of(data).DictionaryTree.Contain(charString);

        /// <summary>
        /// Stored progress below 0, which no play could have produced, reads as nothing completed, with a
        /// warning. Progress past the last level is left alone: the home screen parks it and play resumes after
        /// it once the catalogue has grown that far.
        /// </summary>
        public void CheckProgressInCatalogue()
        {
            var done = data.GamePuzzleCompleteLevel;
            if (done < 0)
            {
                Log.Warning($"Stored progress {Const.PrefsString.GamePuzzleCompleteLevel} = {done} is below 0; play resumes at level 1");
                data.GamePuzzleCompleteLevel = 0;
            }
            var parked = data.GamePuzzleCurrentCompleteLevel;
            if (parked < 0)
            {
                Log.Warning($"Stored progress {Const.PrefsString.GamePuzzleCurrentCompleteLevel} = {parked} is below 0; nothing is parked");
                data.GamePuzzleCurrentCompleteLevel = 0;
            }
        }
    }
}

using Quorlin.Puzzle;

namespace Quorlin.Data;

/// <summary>The word list that decides extra words.</summary>
public partial class DataManager
{
    public const string DictionaryResourcePath = "GamePuzzle/dic_words";

    /// <summary>Empty until <see cref="InitDictionaryTree"/> runs, so a look-up before start-up is simply false.</summary>
    public DictionaryTree m_DictionaryTree = new();

    /// <summary>Builds the trie from the word list resource (through <see cref="LoadTextResource"/>); a missing list gives an empty trie.</summary>
    public void InitDictionaryTree() => m_DictionaryTree = new DictionaryTree(LoadTextResource(DictionaryResourcePath), '|');

    public bool IsTrueWord(string charString) => m_DictionaryTree.Contain(charString);
}

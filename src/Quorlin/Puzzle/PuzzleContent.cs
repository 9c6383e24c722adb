using System.Runtime.CompilerServices;
using Quorlin.Data;

namespace Quorlin.Puzzle;

/// <summary>
/// The level catalogue and the word list a data manager read at start-up. They belong to that data manager and
/// go with it, as if they were its own fields.
/// </summary>
public sealed class PuzzleContent
{
    public const string DictionaryResourcePath = "GamePuzzle/dic_words";

    private static readonly ConditionalWeakTable<DataManager, PuzzleContent> Attached = new();

    public GamePuzzleLevelList? LevelList;

    /// <summary>Empty until the word list is read, so a look-up before start-up is simply false.</summary>
    public DictionaryTree DictionaryTree = new();

    /// <summary>Whether the word list has been read (a scene opened on its own reads it when not).</summary>
    public bool DictionaryRead;

    public static PuzzleContent Of(DataManager data) => Attached.GetValue(data, _ => new PuzzleContent());
}

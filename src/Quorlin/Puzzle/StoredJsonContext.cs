using System.Text.Json.Serialization;

namespace Quorlin.Puzzle;

/// <summary>
/// Compiled JSON metadata for the objects saved most often (the level state after every move); other types
/// fall back to reflection with the same rules.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(PuzzleLevelHistory))]
[JsonSerializable(typeof(GamePuzzleLevelList))]
public partial class StoredJsonContext : JsonSerializerContext
{
}

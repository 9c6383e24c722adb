using System.Text.Json.Serialization;
using Quorlin.Puzzle;

namespace Quorlin.Data;

/// <summary>
/// Compiled JSON metadata for the objects saved most often (the level state after every move); other types
/// fall back to reflection with the same rules.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(PuzzleLevelHistory))]
[JsonSerializable(typeof(GamePuzzleLevelList))]
internal partial class StoredJsonContext : JsonSerializerContext
{
}

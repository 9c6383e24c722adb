using System.Text.Json.Serialization;

namespace Quorlin.Puzzle;

/// <summary>
/// Compiled JSON metadata for the level state (saved after every move) and the level catalogue. The published
/// game is compiled ahead of time and has no reflection to fall back on: each layer's JSON types have a context.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(PuzzleLevelHistory))]
[JsonSerializable(typeof(GamePuzzleLevelList))]
[JsonSerializable(typeof(DailyRecord))]
public partial class StoredJsonContext : JsonSerializerContext
{
}

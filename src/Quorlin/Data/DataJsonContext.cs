using System.Text.Json.Serialization;

namespace Quorlin.Data;

/// <summary>Compiled JSON metadata of the plain shapes stored or read below the game's features: text and a text map.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(string))]
public partial class DataJsonContext : JsonSerializerContext
{
}

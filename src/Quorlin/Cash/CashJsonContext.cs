using System.Text.Json.Serialization;

namespace Quorlin.Cash;

/// <summary>Compiled JSON metadata of the game server's login answer, read by member name.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(DBPlayerData))]
public partial class CashJsonContext : JsonSerializerContext
{
}

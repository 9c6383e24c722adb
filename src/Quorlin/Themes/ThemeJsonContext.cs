using System.Text.Json.Serialization;

namespace Quorlin.Themes;

/// <summary>Compiled JSON metadata of the theme list resource (the rules of the stored objects).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(ThemeList))]
public partial class ThemeJsonContext : JsonSerializerContext
{
}

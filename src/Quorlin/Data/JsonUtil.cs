using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Quorlin.Engine.Platform;

namespace Quorlin.Data;

/// <summary>
/// JSON text of stored objects. Compact; public fields in declaration order under their exact names; floats in
/// their shortest round-trip form; a char as a one-character string; an enum as its number; a string-keyed map
/// as an object in map order; a list as an array; absent as null. The reader accepts any whitespace.
/// Stored types keep their data in public fields only (no public properties), so the order is the declaration order.
/// </summary>
public static class JsonUtil
{
    private const string ByReflection =
        "Reads the type's members by reflection: tests and tools only; the game passes its compiled metadata (StoredJsonContext).";

    private static JsonSerializerOptions Options
    {
        [RequiresUnreferencedCode(ByReflection)]
        [RequiresDynamicCode(ByReflection)]
        get => field ??= new()
        {
            IncludeFields = true,
            WriteIndented = false,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
    }

    [RequiresUnreferencedCode(ByReflection)]
    [RequiresDynamicCode(ByReflection)]
    public static string SerializeObjToJson(object? obj) =>
        Serialize(() => JsonSerializer.Serialize(obj, obj?.GetType() ?? typeof(object), Options));

    /// <summary>The same text through compiled metadata (made with the same rules) for the types saved most often.</summary>
    public static string SerializeObjToJson<T>(T obj, JsonTypeInfo<T> typeInfo) =>
        Serialize(() => JsonSerializer.Serialize(obj, typeInfo));

    private static string Serialize(Func<string> write)
    {
        try
        {
            return write();
        }
        catch (Exception)
        {
            Log.Error("保存失败");
            return "";
        }
    }

    /// <summary>The text read into a new T; on any reader error the error is logged, then "生成失败", and the result is none.</summary>
    [RequiresUnreferencedCode(ByReflection)]
    [RequiresDynamicCode(ByReflection)]
    public static T? DeserializeJsonToObj<T>(string json) where T : class =>
        Deserialize(() => JsonSerializer.Deserialize<T>(json, Options));

    /// <summary>The same reading through compiled metadata for the types read most often.</summary>
    public static T? DeserializeJsonToObj<T>(string json, JsonTypeInfo<T> typeInfo) where T : class =>
        Deserialize(() => JsonSerializer.Deserialize(json, typeInfo));

    private static T? Deserialize<T>(Func<T?> read) where T : class
    {
        try
        {
            return read();
        }
        catch (JsonException e)
        {
            Log.Error($"{typeof(T).Name}, {e.Path ?? "$"}, {e.Message}");
        }
        catch (Exception e)
        {
            // Wrong shapes the reader cannot map (e.g. a number where a char is expected) surface here.
            Log.Error($"{typeof(T).Name}, $, {e.Message}");
        }
        Log.Error("生成失败");
        return null;
    }

    public static void WriteJsonStrToFile(string path, string text) =>
        File.WriteAllText(path, text, new UTF8Encoding(false));
}

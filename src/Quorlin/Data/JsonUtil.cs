using System.Text.Json;
using Quorlin.Engine.Platform;

namespace Quorlin.Data;

/// <summary>JSON text of stored objects: compact, public fields in declaration order.</summary>
public static class JsonUtil
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    public static string SerializeObjToJson(object? obj)
    {
        try
        {
            return JsonSerializer.Serialize(obj, obj?.GetType() ?? typeof(object), Options);
        }
        catch (Exception)
        {
            Log.Error("保存失败");
            return "";
        }
    }

    public static T? DeserializeJsonToObj<T>(string json) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (Exception e)
        {
            Log.Error($"{typeof(T).Name}, {json}, {e.Message}");
            Log.Error("生成失败");
            return null;
        }
    }

    public static void WriteJsonStrToFile(string path, string text) =>
        File.WriteAllText(path, text, new System.Text.UTF8Encoding(false));
}

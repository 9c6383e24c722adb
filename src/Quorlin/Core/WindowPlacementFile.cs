using System.Text.Json;
using Quorlin.Engine.Platform;
using Quorlin.Engine.RaylibHost;

namespace Quorlin.Core;

/// <summary>
/// The window's last placement, kept in <c>window.json</c> in the player data folder:
/// <c>{"x":100,"y":80,"width":700,"height":900,"fullScreen":false,"maximised":false}</c>. It belongs to this machine's screens, not to
/// the player's progress, so it stays out of the preference store; an unreadable or nonsensical file is ignored.
/// </summary>
public static class WindowPlacementFile
{
    public const string FileName = "window.json";

    public static WindowPlacement? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            int x = Int(root, "x"), y = Int(root, "y"), w = Int(root, "width"), h = Int(root, "height");
            var full = root.TryGetProperty("fullScreen", out var f) && f.ValueKind == JsonValueKind.True;
            var maximised = root.TryGetProperty("maximised", out var m) && m.ValueKind == JsonValueKind.True;
            if (w is < 1 or > 16384 || h is < 1 or > 16384 || Math.Abs(x) > 100_000 || Math.Abs(y) > 100_000) return null;
            return new WindowPlacement(x, y, w, h, full, maximised);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Window placement {path} ignored: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the placement through a temporary file, so a crash mid-write leaves the old one whole.</summary>
    public static void Save(string folder, WindowPlacement placement)
    {
        var path = Path.Combine(folder, FileName);
        var temp = path + ".tmp";
        try
        {
            using (var stream = File.Create(temp))
            using (var json = new Utf8JsonWriter(stream))
            {
                json.WriteStartObject();
                json.WriteNumber("x", placement.X);
                json.WriteNumber("y", placement.Y);
                json.WriteNumber("width", placement.Width);
                json.WriteNumber("height", placement.Height);
                json.WriteBoolean("fullScreen", placement.FullScreen);
                json.WriteBoolean("maximised", placement.Maximised);
                json.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window placement not written to {path}: {e.Message}");
        }
    }

    private static int Int(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.TryGetInt32(out var i) ? i : throw new FormatException($"\"{name}\" is missing or not a whole number");
}

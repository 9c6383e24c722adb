using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorlin.Content.Art;

/// <summary>
/// The shared resource manifest (Art/manifest.json). Each builder replaces only its own sections, so the art and
/// sound builders can run in either order and the file stays stable.
/// </summary>
public static class ManifestFile
{
    public const string RelativePath = "Art/manifest.json";

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public static void Update(string resourcesDir, IReadOnlyDictionary<string, JsonNode?> sections)
    {
        var path = Path.Combine(resourcesDir, RelativePath);
        JsonObject root;
        try
        {
            root = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? new JsonObject() : new JsonObject();
        }
        catch (JsonException)
        {
            root = new JsonObject();
        }
        foreach (var (k, v) in sections) root[k] = v;
        // Fixed section order keeps the file diff-friendly whichever builder ran last.
        var order = new[] { "about", "font", "skins", "sprites", "backgrounds", "sounds", "music", "totals" };
        var sorted = new JsonObject();
        foreach (var k in order.Concat(root.Select(p => p.Key).Where(k => !order.Contains(k)).Order(StringComparer.Ordinal)).ToList())
        {
            if (!root.ContainsKey(k)) continue;
            var node = root[k];
            root.Remove(k);
            sorted[k] = node;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, sorted.ToJsonString(Options) + "\n");
    }
}

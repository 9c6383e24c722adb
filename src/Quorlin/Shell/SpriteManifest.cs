using System.Text.Json;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;

namespace Quorlin.Shell;

/// <summary>
/// Nine-slice borders of the game's sprites, as the art manifest ("Art/manifest.json") lists them:
/// a sprite loaded by path gets its entry's "border" [left, top, right, bottom], so sliced images keep
/// their corners.
/// </summary>
public static class SpriteManifest
{
    private static Dictionary<string, float[]> _borders = new(StringComparer.Ordinal);

    public static int Count => _borders.Count;

    /// <summary>Reads the manifest (when there is one) and hooks the sprite loader.</summary>
    public static void Install()
    {
        _borders = Read();
        GameResources.SpriteLoaded = Apply;
    }

    public static void Apply(string path, Sprite sprite)
    {
        if (!_borders.TryGetValue(path, out var b)) return;
        sprite.BorderLeft = b[0];
        sprite.BorderTop = b[1];
        sprite.BorderRight = b[2];
        sprite.BorderBottom = b[3];
    }

    private static Dictionary<string, float[]> Read()
    {
        var result = new Dictionary<string, float[]>(StringComparer.Ordinal);
        if (!File.Exists(Path.Combine(GameResources.Root, "Art", "manifest.json"))) return result;
        var text = GameResources.LoadText("Art/manifest");
        if (text == null) return result;
        try
        {
            using var doc = JsonDocument.Parse(text.Text);
            if (!doc.RootElement.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Array) return result;
            foreach (var s in sprites.EnumerateArray())
            {
                if (!s.TryGetProperty("path", out var p) || p.ValueKind != JsonValueKind.String) continue;
                if (!s.TryGetProperty("border", out var b) || b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4) continue;
                var v = b.EnumerateArray().Select(e => e.TryGetSingle(out var f) ? Math.Max(0, f) : 0f).ToArray();
                result[p.GetString()!] = v;
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"Art manifest is not readable: {e.Message}");
        }
        return result;
    }
}

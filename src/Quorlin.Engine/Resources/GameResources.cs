using Quorlin.Engine.Audio;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;

namespace Quorlin.Engine.Resources;

/// <summary>
/// Game resources by path without extension ("GamePuzzle/Level/level_data"), read from the Resources
/// folder beside the executable. Loads are cached. A missing or unreadable resource logs one warning and
/// yields none. Paths never leave the folder: some are built from stored data (a theme id, say).
/// The cache is one for the process, shared by every world (the files are the same for all), and safe to use from
/// worlds running at the same time.
/// </summary>
public static class GameResources
{
    private static readonly string[] TextExtensions = [".json", ".txt", ".bytes", ".csv", ".xml"];
    private static readonly string[] TextureExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] AudioExtensions = [".ogg", ".wav"];
    private static readonly string[] FontExtensions = [".ttf", ".otf"];

    private static readonly Dictionary<(string Path, Type Kind), object?> Cache = new();
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static string _root = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// Called with each sprite the first time it is loaded, with its path: the game sets nine-slice borders
    /// from its art manifest here.
    /// </summary>
    public static Action<string, Sprite>? SpriteLoaded { get; set; }

    /// <summary>The folder resources are read from.</summary>
    public static string Root
    {
        get => _root;
        set
        {
            lock (Gate)
            {
                _root = Path.GetFullPath(value);
                ClearCache();
            }
        }
    }

    /// <summary>Forgets a loaded resource of every kind (a texture's graphics memory goes when nothing else holds it).</summary>
    public static void Unload(string path)
    {
        var rel = Normalise(path);
        if (rel == null) return;
        lock (Gate)
        {
            foreach (var key in Cache.Keys.Where(k => k.Path == rel).ToList())
            {
                if (Cache[key] is Texture t) t.Release();
                else if (Cache[key] is Sprite s) s.Texture.Release();
                Cache.Remove(key);
            }
        }
    }

    public static void ClearCache()
    {
        lock (Gate)
        {
            Cache.Clear();
            Warned.Clear();
        }
    }

    public static TextAsset? LoadText(string path) =>
        Load(path, TextExtensions, (name, bytes) => new TextAsset(name, bytes));

    public static byte[]? LoadBytes(string path) => LoadText(path)?.Bytes;

    public static Texture? LoadTexture(string path) => Load(path, TextureExtensions, (name, bytes) => Texture.Decode(bytes, name));

    /// <summary>A sprite over the whole texture at the path (cached, so borders set on it stay).</summary>
    public static Sprite? LoadSprite(string path)
    {
        lock (Gate) return LoadSpriteLocked(path);
    }

    private static Sprite? LoadSpriteLocked(string path)
    {
        var key = (Normalise(path) ?? path, typeof(Sprite));
        if (Cache.TryGetValue(key, out var cached)) return (Sprite?)cached;
        var texture = LoadTexture(path);
        var sprite = texture == null ? null : new Sprite(texture, Path.GetFileName(path));
        Cache[key] = sprite;
        if (sprite != null)
        {
            try { SpriteLoaded?.Invoke(key.Item1, sprite); }
            catch (Exception e) { Log.Error($"Sprite set-up of {key.Item1} failed: {e.Message}"); }
        }
        return sprite;
    }

    public static AudioClip? LoadAudioClip(string path) =>
        Load(path, AudioExtensions, (name, bytes) => AudioClip.FromBytes(name, bytes));

    public static Font? LoadFont(string path) =>
        Load(path, FontExtensions, (name, bytes) => new Font(name, bytes));

    /// <summary>Whether a file exists for the path with one of the extensions of any kind.</summary>
    public static bool Exists(string path)
    {
        var rel = Normalise(path);
        if (rel == null) return false;
        return Find(rel, [.. TextExtensions, .. TextureExtensions, .. AudioExtensions, .. FontExtensions]) != null;
    }

    /// <summary>Loads by the kind asked for: text, texture, sprite, audio clip or font.</summary>
    public static T? Load<T>(string path) where T : class
    {
        object? result = typeof(T) switch
        {
            var t when t == typeof(TextAsset) => LoadText(path),
            var t when t == typeof(Texture) => LoadTexture(path),
            var t when t == typeof(Sprite) => LoadSprite(path),
            var t when t == typeof(AudioClip) => LoadAudioClip(path),
            var t when t == typeof(Font) => LoadFont(path),
            _ => throw new NotSupportedException($"resources of type {typeof(T).Name} are not loaded from files"),
        };
        return (T?)result;
    }

    private static T? Load<T>(string path, string[] extensions, Func<string, byte[], T?> make) where T : class
    {
        lock (Gate) return LoadLocked(path, extensions, make);
    }

    private static T? LoadLocked<T>(string path, string[] extensions, Func<string, byte[], T?> make) where T : class
    {
        var rel = Normalise(path);
        if (rel == null)
        {
            WarnOnce(path, $"Resource path refused: \"{path}\"");
            return null;
        }

        var key = (rel, typeof(T));
        if (Cache.TryGetValue(key, out var cached)) return (T?)cached;

        T? value = null;
        var file = Find(rel, extensions);
        if (file == null) WarnOnce(rel, $"Resource not found: {rel}");
        else
        {
            try
            {
                value = make(Path.GetFileName(rel), File.ReadAllBytes(file));
            }
            catch (IOException e)
            {
                WarnOnce(rel, $"Resource unreadable: {rel}: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                WarnOnce(rel, $"Resource unreadable: {rel}: {e.Message}");
            }
        }

        Cache[key] = value;
        return value;
    }

    private static string? Find(string rel, string[] extensions)
    {
        var basePath = Path.GetFullPath(Path.Combine(_root, rel));
        var rootWithSlash = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        if (!basePath.StartsWith(rootWithSlash, StringComparison.Ordinal)) return null;
        foreach (var ext in extensions)
        {
            var file = basePath + ext;
            if (File.Exists(file)) return file;
        }
        return null;
    }

    /// <summary>
    /// "A/B/c" with forward slashes; none for empty, rooted or parent-walking paths, or characters a
    /// resource name never has.
    /// </summary>
    internal static string? Normalise(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || path.StartsWith('/')) return null;
        foreach (var part in parts)
        {
            if (part is "." or "..") return null;
            foreach (var c in part)
                if (!(char.IsLetterOrDigit(c) || c is '_' or '-' or '.' or ' ' or '(' or ')'))
                    return null;
        }
        return string.Join('/', parts);
    }

    private static void WarnOnce(string key, string message)
    {
        bool first;
        lock (Gate) first = Warned.Add(key);
        if (first) Log.Warning(message);
    }
}

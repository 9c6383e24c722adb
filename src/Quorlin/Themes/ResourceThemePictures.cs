using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;

namespace Quorlin.Themes;

/// <summary>The pictures among the game's resources: a file path's extension is left to the loader.</summary>
public sealed class ResourceThemePictures : IThemePictures
{
    public static readonly ResourceThemePictures Shared = new();

    private static readonly string[] ImageExtensions = [".jpg", ".jpeg", ".png"];

    public Texture? Load(string path) => GameResources.LoadTexture(ResourcePathOf(path));

    public void Unload(string path) => GameResources.Unload(ResourcePathOf(path));

    /// <summary>The resource path of a picture file path: the loader finds the extension itself.</summary>
    private static string ResourcePathOf(string path)
    {
        foreach (var ext in ImageExtensions)
            if (path.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return path[..^ext.Length];
        return path;
    }
}

using System.Collections.Concurrent;
using Raylib_cs;
using EngineTexture = Quorlin.Engine.Rendering.Texture;

namespace Quorlin.Engine.RaylibHost;

/// <summary>
/// Pictures decoded before the window first draws them: a large picture the first frame shows (the loading screen's
/// background) is decoded, its mipmaps made, on a worker thread while the window system starts, so the first frame
/// only uploads it (the upload stays on the window's thread).
/// </summary>
public static unsafe class PicturesAhead
{
    private static readonly ConcurrentDictionary<EngineTexture, Image> Decoded = new();

    /// <summary>
    /// Decodes the picture's file bytes on the calling thread and keeps them for its first upload. A run-time
    /// texture, one decoded or uploaded already, or bytes that do not decode are left to the renderer as they are.
    /// </summary>
    public static void Decode(EngineTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Encoded is not { } bytes || texture.Native != null || Decoded.ContainsKey(texture)) return;
        var image = PictureImages.Decode(bytes, texture.Smooth);
        if (image.Data == null) return;
        if (!Decoded.TryAdd(texture, image)) Raylib.UnloadImage(image);
    }

    /// <summary>The picture decoded ahead for this texture, handed over once (the caller frees it).</summary>
    internal static bool TryTake(EngineTexture texture, out Image image) => Decoded.TryRemove(texture, out image);

    /// <summary>Frees what was decoded and never drawn.</summary>
    internal static void Clear()
    {
        foreach (var texture in Decoded.Keys)
            if (Decoded.TryRemove(texture, out var image)) Raylib.UnloadImage(image);
    }
}

using Raylib_cs;
using EngineTexture = Quorlin.Engine.Rendering.Texture;

namespace Quorlin.Engine.RaylibHost;

/// <summary>
/// Pictures made ready for upload in memory, with no graphics context (so on any thread): decoded, their mipmaps
/// made, alpha premultiplied for the renderer's blend. The mipmaps are made here rather than by the driver: with
/// software rendering every driver-made chain costs tens of milliseconds, even for a small sprite, where the image
/// library takes under one (eight for a full-screen background).
/// </summary>
internal static unsafe class PictureImages
{
    /// <summary>PNG or JPEG bytes made ready; no data when they do not decode.</summary>
    public static Image Decode(byte[] bytes, bool mipmaps)
    {
        var ext = EngineTexture.TryReadPngSize(bytes, out _, out _) ? ".png\0"u8 : ".jpg\0"u8;
        Image image;
        fixed (byte* e = ext)
        fixed (byte* data = bytes)
            image = Raylib.LoadImageFromMemory((sbyte*)e, data, bytes.Length);
        if (image.Data != null) Prepare(ref image, mipmaps);
        return image;
    }

    /// <summary>
    /// Mipmaps (when asked) and premultiplied alpha. The mipmaps come first: the resizer weighs colours by straight
    /// alpha itself, so premultiplied input would brighten soft edges; then every level is premultiplied.
    /// </summary>
    public static void Prepare(ref Image image, bool mipmaps)
    {
        var alpha = HasAlpha(image.Format);
        if (alpha && image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (mipmaps) Raylib.ImageMipmaps(ref image);
        if (alpha) PremultiplyLevels(image);
    }

    private static void PremultiplyLevels(Image image)
    {
        long size = 0;
        int w = image.Width, h = image.Height;
        for (var level = 0; level < Math.Max(1, image.Mipmaps); level++)
        {
            size += (long)w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        var pixels = new Span<byte>(image.Data, checked((int)size));
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a == 255) continue;
            pixels[i] = (byte)(pixels[i] * a / 255);
            pixels[i + 1] = (byte)(pixels[i + 1] * a / 255);
            pixels[i + 2] = (byte)(pixels[i + 2] * a / 255);
        }
    }

    private static bool HasAlpha(PixelFormat format) => format is PixelFormat.UncompressedGrayAlpha or PixelFormat.UncompressedR8G8B8A8
        or PixelFormat.UncompressedR5G5B5A1 or PixelFormat.UncompressedR4G4B4A4 or PixelFormat.UncompressedR32G32B32A32
        or PixelFormat.UncompressedR16G16B16A16;
}

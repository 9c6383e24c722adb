using System.Buffers.Binary;
using Quorlin.Engine.Platform;

namespace Quorlin.Engine.Rendering;

/// <summary>
/// A picture the back end can draw: either encoded PNG/JPEG bytes (decoded by the back end when first
/// drawn) or raw RGBA pixels made at run time. Size is known without decoding, so layout works headless.
/// </summary>
public sealed class Texture
{
    private Texture(string name, int width, int height, byte[]? encoded, byte[]? pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        Encoded = encoded;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The file bytes (PNG or JPEG), when the texture came from a file.</summary>
    public byte[]? Encoded { get; }

    /// <summary>RGBA8 pixels, row by row from the top, when the texture was made at run time.</summary>
    public byte[]? Pixels { get; private set; }

    /// <summary>Bilinear filtering (true) or nearest pixel (false).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Grows whenever the pixels change, so the back end knows to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>The back end's uploaded copy; owned by the back end.</summary>
    public object? Native { get; set; }

    /// <summary>Set by <see cref="Release"/>: the back end frees its copy (drawing again uploads it anew).</summary>
    public bool ReleaseRequested { get; internal set; }

    /// <summary>
    /// Frees the graphics memory of this picture now rather than when it is no longer referenced (large
    /// backgrounds and previews the game is done with).
    /// </summary>
    public void Release() => ReleaseRequested = true;

    /// <summary>The back end took the release into account.</summary>
    internal void ReleaseDone() => ReleaseRequested = false;

    /// <summary>Reads the size of PNG or JPEG bytes; none (with a warning) when they are neither.</summary>
    public static Texture? Decode(byte[] bytes, string name)
    {
        if (TryReadPngSize(bytes, out var w, out var h) || TryReadJpegSize(bytes, out w, out h))
            return new Texture(name, w, h, bytes, null);
        Log.Warning($"Texture {name}: not a PNG or JPEG picture");
        return null;
    }

    public static Texture FromPixels(int width, int height, byte[] rgba, string name = "runtime")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (rgba.Length != width * height * 4) throw new ArgumentException("expected width × height × 4 bytes", nameof(rgba));
        return new Texture(name, width, height, null, rgba);
    }

    /// <summary>Replaces the pixels of a run-time texture (same size).</summary>
    public void SetPixels(byte[] rgba)
    {
        if (Pixels == null) throw new InvalidOperationException("only run-time textures take pixels");
        if (rgba.Length != Pixels.Length) throw new ArgumentException("size differs", nameof(rgba));
        Pixels = rgba;
        Version++;
    }

    internal static bool TryReadPngSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (b.Length < 24 || !b[..8].SequenceEqual(signature) || !b.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = (int)BinaryPrimitives.ReadUInt32BigEndian(b.Slice(16, 4));
        height = (int)BinaryPrimitives.ReadUInt32BigEndian(b.Slice(20, 4));
        return width > 0 && height > 0;
    }

    internal static bool TryReadJpegSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8) return false;
        var i = 2;
        while (i + 9 < b.Length)
        {
            if (b[i] != 0xFF) return false;
            var marker = b[i + 1];
            if (marker == 0xFF) { i++; continue; }
            var length = BinaryPrimitives.ReadUInt16BigEndian(b.Slice(i + 2, 2));
            // Start-of-frame markers carry the size; C4 (tables), C8 and CC are not frames.
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                height = BinaryPrimitives.ReadUInt16BigEndian(b.Slice(i + 5, 2));
                width = BinaryPrimitives.ReadUInt16BigEndian(b.Slice(i + 7, 2));
                return width > 0 && height > 0;
            }
            if (length < 2) return false;
            i += 2 + length;
        }
        return false;
    }
}

using Raylib_cs;

namespace Quorlin.Content.Art;

/// <summary>
/// Writes baseline JPEG files through the image encoder bundled with the desktop back end (no window needed).
/// The encoder is deterministic, so the same pixels always give the same bytes.
/// </summary>
public static class JpegWriter
{
    public static unsafe byte[] Encode(int width, int height, byte[] rgba)
    {
        var rgb = new byte[width * height * 3];
        for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3)
        {
            rgb[j] = rgba[i];
            rgb[j + 1] = rgba[i + 1];
            rgb[j + 2] = rgba[i + 2];
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* p = rgb)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8 };
            // The encoder is reached through the file export (the in-memory export only knows PNG).
            var tmp = Path.Combine(Path.GetTempPath(), $"quorlin-art-{Environment.ProcessId}-{Guid.NewGuid():N}.jpg");
            try
            {
                if (!Raylib.ExportImage(img, tmp) || !File.Exists(tmp)) throw new InvalidOperationException("the JPEG encoder failed");
                var result = File.ReadAllBytes(tmp);
                return result;
            }
            finally
            {
                File.Delete(tmp);
            }
        }
    }
}

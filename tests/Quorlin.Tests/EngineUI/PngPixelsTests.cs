/*
 * Decodes the same art with PngPixels and with raylib and compares size first, then pixels.
 * Broken, foreign and empty input has to come back as null, not as an exception.
 */
using Quorlin.Engine.Rendering;
using Raylib_cs;

namespace Quorlin.Tests.EngineUI;

/// <summary>The engine's own PNG reader gives the same pixels as the back end's decoder, and none for what it cannot read.</summary>
public sealed class PngPixelsTests
{
    private static readonly string Res = Path.Combine(AppContext.BaseDirectory, "Resources");

    [Theory]
    [InlineData("Art/Buttons/btn_fillet_green.png")]
    [InlineData("Art/Panels/panel_dialog.png")]
    [InlineData("Art/Icons/coin.png")]
    public void The_shipped_art_reads_as_raylib_reads_it(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Res, file));
        var ours = PngPixels.Decode(bytes, out var width, out var height);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // The size is compared before the copy, because the copy length below comes from our
            // own width and height and would overrun raylib's buffer if they were too large.
            Assert.Equal((image.Width, image.Height), (width, height));
            var theirs = new byte[width * height * 4];
            unsafe
            {
                // The pixels lie in native memory, so they are copied into a managed array before
                // the finally block frees the image.
                new ReadOnlySpan<byte>(image.Data, theirs.Length).CopyTo(theirs);
            }
            Assert.Equal(theirs, ours);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Bytes_that_are_not_a_whole_png_give_none()
    {
        var png = File.ReadAllBytes(Path.Combine(Res, "Art/Icons/coin.png"));
        // Half a file still starts like a PNG, so the refusal has to come from the data that is
        // cut off.
        Assert.Null(PngPixels.Decode(png.AsSpan(0, png.Length / 2), out _, out _));
        Assert.Null(PngPixels.Decode(File.ReadAllBytes(Directory.GetFiles(Path.Combine(Res, "Textures", "bg"), "*.jpg")[0]), out _, out _));
        Assert.Null(PngPixels.Decode([], out _, out _));
    }
}

/*
 * Measures caption contrast from the real background pictures instead of from a screenshot. Each
 * theory builds a scene, resizes the window, lets the layout settle and passes the caption's plate
 * to AssertReadable. That method works out where the background lies on the canvas, maps the
 * plate's box to picture pixels, blends the plate over each one and keeps the lowest contrast with
 * the text. Luminance and Contrast supply the formulas.
 */
using System.Numerics;
using System.Text.Json;
using Quorlin.Engine.Rendering;
using Image = Quorlin.Engine.UI.Image;
using Quorlin.Play;
using Quorlin.Shell;
using Quorlin.Tests.Shell;
using Raylib_cs;
using Xunit.Abstractions;
using EngineColor = Quorlin.Engine.Color;

namespace Quorlin.Tests.Play;

/// <summary>
/// The level's caption over every theme's background, on the window shapes players use: its white text keeps at
/// least 4.5:1 against its plate blended over each picture pixel behind the plate's box (and over white, which a
/// drifting particle can be), in the puzzle and under Play on the home screen.
/// </summary>
public sealed class CaptionContrastTests(ITestOutputHelper output)
{
    private static readonly string Res = Path.Combine(AppContext.BaseDirectory, "Resources");

    public static readonly TheoryData<int, int> Windows = new()
    {
        { 1080, 1920 },   // phone-shaped window, the design
        { 1920, 1200 },   // 16:10 monitor, full screen
        { 1920, 1080 },
        { 768, 1024 },    // 3:4
        { 1080, 2400 },   // tall phone
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_puzzle_caption_reads_over_every_theme(int width, int height)
    {
        using var rig = new PuzzleSceneRig();
        Screen.SetSize(width, height);
        // The new window size reaches the canvas and the plate only when frames run, so the
        // corners must not be read before this step.
        rig.Host.StepSeconds(0.1f);
        var caption = rig.Controller.m_LevelThemeText;
        var plate = caption.transform.parent!.GetComponentInChildren<CaptionPlate>()!;
        Assert.Equal(EngineColor.white, caption.color);
        // The box uses the plate's maximum width, not the width it has for the current caption, so
        // a longer caption is covered as well.
        AssertReadable(plate.m_Image, new Vector2(plate.MaxWidth, CaptionPlate.Height), caption.color, $"puzzle {width}x{height}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_home_caption_reads_over_every_theme(int width, int height)
    {
        using var rig = new ShellRig();
        var home = rig.OpenHome();
        Screen.SetSize(width, height);
        rig.Host.StepSeconds(0.1f);
        var plate = home.m_LevelThemeText!.transform.parent!.GetComponent<Image>()!;
        AssertReadable(plate, plate.transform.sizeDelta, home.m_LevelThemeText.color, $"home {width}x{height}");
    }

    private void AssertReadable(Image plate, Vector2 box, EngineColor text, string where)
    {
        // The text colour is used unblended below, which is only right for fully opaque text.
        Assert.Equal(1f, text.a);
        // The plate's box, in canvas units (y up), and the background covering the same canvas.
        Span<Vector2> corners = stackalloc Vector2[4];
        plate.transform.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their midpoint is the centre wherever the
        // pivot lies.
        var centre = (corners[0] + corners[2]) / 2f;
        var canvas = plate.canvas!.transform.rect.size;
        // Finds the picture's left and top edges on the canvas. With a zero offset and a picture
        // as large as the canvas, left is 0 and top is the canvas height.
        var (size, offset) = CoverParent.Placement(canvas);
        var picture = canvas / 2f + offset;
        var left = picture.X - size.X / 2f;
        var top = picture.Y + size.Y / 2f;

        var shade = plate.color;
        var textLuminance = Luminance(text.r, text.g, text.b);
        // Blends the encoded channels first and linearises afterwards. For example, a black plate
        // at alpha 0.5 over white gives 0.5 per channel, luminance about 0.214, and white text
        // reaches only 1.05 / 0.264, about 3.98:1.
        double Over(double r, double g, double b) => Contrast(textLuminance,
            Luminance(shade.a * shade.r + (1 - shade.a) * r, shade.a * shade.g + (1 - shade.a) * g, shade.a * shade.b + (1 - shade.a) * b));

        var worstAll = Over(1, 1, 1);
        using var themes = JsonDocument.Parse(File.ReadAllText(Path.Combine(Res, "GamePuzzle", "ThemeData", "theme_data.json")));
        foreach (var theme in themes.RootElement.GetProperty("ThemeDataList").EnumerateArray())
        {
            var id = theme.GetProperty("ThemeId").GetString()!;
            var image = Raylib.LoadImageFromMemory(".jpg", File.ReadAllBytes(Path.Combine(Res, "Textures", "bg", id + ".jpg")));
            try
            {
                // Checked before the width is used as a divisor in the step.
                Assert.True(image.Width > 0, $"{id} did not decode");
                var worst = double.MaxValue;
                // One sample per picture pixel the box covers.
                var step = size.X / image.Width;
                // The step is canvas units per picture column and serves the rows too: a
                // 1080-pixel picture drawn 2160 units wide is sampled every 2 units.
                for (var y = centre.Y - box.Y / 2f; y <= centre.Y + box.Y / 2f; y += step)
                for (var x = centre.X - box.X / 2f; x <= centre.X + box.X / 2f; x += step)
                {
                    var u = Math.Clamp((int)((x - left) / size.X * image.Width), 0, image.Width - 1);
                    // Picture rows count downwards while canvas y grows upwards, hence top - y.
                    // The clamp keeps a sample on the far edge from indexing one past the last
                    // pixel.
                    var v = Math.Clamp((int)((top - y) / size.Y * image.Height), 0, image.Height - 1);
                    var c = Raylib.GetImageColor(image, u, v);
                    worst = Math.Min(worst, Over(c.R / 255.0, c.G / 255.0, c.B / 255.0));
                }
                output.WriteLine($"{where} {id}: {worst:F2}:1");
                worstAll = Math.Min(worstAll, worst);
            }
            finally
            {
                // The image is native memory, so it is released even when an assertion throws.
                Raylib.UnloadImage(image);
            }
        }
        // Asserted after the loop, so the output lists the figure for each theme even when one
        // fails.
        Assert.True(worstAll >= 4.5, $"{where}: caption contrast {worstAll:F2}:1");
    }

    private static double Luminance(double r, double g, double b)
    {
        static double Lin(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(r) + 0.7152 * Lin(g) + 0.0722 * Lin(b);
    }

    /// <summary>
    /// The lighter colour goes on top, so the argument order does not matter; white against black
    /// gives 1.05 / 0.05 = 21.
    /// </summary>
    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
}

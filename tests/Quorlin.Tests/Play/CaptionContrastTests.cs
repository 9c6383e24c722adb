using System.Numerics;
using System.Text.Json;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Play;
using Quorlin.Shell;
using Raylib_cs;
using Xunit.Abstractions;

namespace Quorlin.Tests.Play;

/// <summary>
/// The level's caption over every theme's background, on the window shapes players use: white text on its plate
/// keeps at least 4.5:1 against the plate blended over each picture pixel behind the plate's widest box (and over
/// white, which a drifting particle can be).
/// </summary>
public sealed class CaptionContrastTests(ITestOutputHelper output)
{
    private static readonly string Res = Path.Combine(AppContext.BaseDirectory, "Resources");

    private static double Luminance(double r, double g, double b)
    {
        static double Lin(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(r) + 0.7152 * Lin(g) + 0.0722 * Lin(b);
    }

    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    [Theory]
    [InlineData(1080, 1920)]   // phone-shaped window, the design
    [InlineData(1920, 1200)]   // 16:10 monitor, full screen
    [InlineData(1920, 1080)]
    [InlineData(768, 1024)]    // 3:4
    [InlineData(1080, 2400)]   // tall phone
    public void White_caption_on_its_plate_reads_over_every_theme(int width, int height)
    {
        using var rig = new PuzzleSceneRig();
        Screen.SetSize(width, height);
        rig.Host.StepSeconds(0.1f);

        var caption = rig.Controller.m_LevelThemeText;
        var plate = caption.transform.parent!.GetComponentInChildren<CaptionPlate>()!;
        Assert.Equal(Quorlin.Engine.Color.white, caption.color);

        // The plate's widest box, in canvas units (y up), and the background covering the same canvas.
        Span<Vector2> corners = stackalloc Vector2[4];
        plate.transform.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        var box = new Vector2(plate.MaxWidth, CaptionPlate.Height);
        var canvas = plate.transform.parent!.rect.size;
        var (size, offset) = CoverParent.Placement(canvas);
        var picture = canvas / 2f + offset;
        var left = picture.X - size.X / 2f;
        var top = picture.Y + size.Y / 2f;

        var a = CaptionPlate.Shade.a;
        var (pr, pg, pb) = (CaptionPlate.Shade.r, CaptionPlate.Shade.g, CaptionPlate.Shade.b);
        double Over(double r, double g, double b) => Contrast(1.0, Luminance(a * pr + (1 - a) * r, a * pg + (1 - a) * g, a * pb + (1 - a) * b));

        var worstAll = Over(1, 1, 1);
        using var themes = JsonDocument.Parse(File.ReadAllText(Path.Combine(Res, "GamePuzzle", "ThemeData", "theme_data.json")));
        foreach (var theme in themes.RootElement.GetProperty("ThemeDataList").EnumerateArray())
        {
            var id = theme.GetProperty("ThemeId").GetString()!;
            var image = Raylib.LoadImageFromMemory(".jpg", File.ReadAllBytes(Path.Combine(Res, "Textures", "bg", id + ".jpg")));
            try
            {
                Assert.True(image.Width > 0, $"{id} did not decode");
                var worst = double.MaxValue;
                // One sample per picture pixel the box covers.
                var step = size.X / image.Width;
                for (var y = centre.Y - box.Y / 2f; y <= centre.Y + box.Y / 2f; y += step)
                for (var x = centre.X - box.X / 2f; x <= centre.X + box.X / 2f; x += step)
                {
                    var u = Math.Clamp((int)((x - left) / size.X * image.Width), 0, image.Width - 1);
                    var v = Math.Clamp((int)((top - y) / size.Y * image.Height), 0, image.Height - 1);
                    var c = Raylib.GetImageColor(image, u, v);
                    worst = Math.Min(worst, Over(c.R / 255.0, c.G / 255.0, c.B / 255.0));
                }
                output.WriteLine($"{width}x{height} {id}: {worst:F2}:1");
                worstAll = Math.Min(worstAll, worst);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        Assert.True(worstAll >= 4.5, $"caption contrast {worstAll:F2}:1 on a {width}x{height} window");
    }
}

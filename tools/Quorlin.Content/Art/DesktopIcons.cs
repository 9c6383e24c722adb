namespace Quorlin.Content.Art;

/// <summary>
/// Draws the app icon (the window icon of the art set) at the sizes Linux desktops look for, into
/// src/Quorlin/Packaging/linux/icons/hicolor/NxN/apps/quorlin.png, which the Linux publish puts beside the game.
/// Options: --out DIR (the hicolor folder).
/// </summary>
public static class DesktopIcons
{
    public const string IconName = "quorlin";
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];
    private const int Supersample = 4;

    public static int Run(string[] args)
    {
        var root = RepoPaths.Root();
        var res = RepoPaths.Resources(root);
        var outDir = RepoPaths.Option(args, "--out") ?? Path.Combine(root, "src", "Quorlin", "Packaging", "linux", "icons", "hicolor");
        var bold = new TextPainter(TrueTypeFont.Load(Path.Combine(res, ArtBuilder.FontBold)));
        foreach (var size in Sizes)
        {
            var path = Path.Combine(outDir, $"{size}x{size}", "apps", IconName + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            PngWriter.Write(path, size, size, Draw(size, bold).ToRgba8());
            Console.WriteLine($"  {Path.GetRelativePath(root, path)}");
        }
        return 0;
    }

    /// <summary>The icon at <paramref name="size"/> pixels, drawn large and scaled down so small sizes stay smooth.</summary>
    public static Canvas Draw(int size, TextPainter bold)
    {
        var big = new Canvas(size * Supersample, size * Supersample, size * Supersample / 256f);
        Branding.AppIcon(big, bold);
        return big.Resize(size, size);
    }
}

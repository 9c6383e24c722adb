namespace Quorlin.Engine.Rendering;

/// <summary>
/// The window's drawable size in pixels, as the host last reported it (headless: 1080 × 1920, so canvas
/// units and pixels coincide). The UI maps the design canvas onto it every frame.
/// </summary>
public static class Screen
{
    public static int width { get; private set; } = 1080;

    public static int height { get; private set; } = 1920;

    /// <summary>Refresh rate of the display in hertz.</summary>
    public static int refreshRate { get; set; } = 60;

    public static float dpi { get; set; } = 96f;

    /// <summary>Grows whenever the size changes.</summary>
    public static int version { get; private set; }

    public static void SetSize(int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w == width && h == height) return;
        width = w;
        height = h;
        version++;
    }
}

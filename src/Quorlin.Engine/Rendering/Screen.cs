namespace Quorlin.Engine.Rendering;

/// <summary>
/// The window's drawable size in pixels, as the host of the current world last reported it (headless: 1080 × 1920, so canvas
/// units and pixels coincide). The UI maps the design canvas onto it every frame.
/// </summary>
public static class Screen
{
    private static ScreenState State => EngineWorld.Current.Screen;

    public static int width => State.Width;

    public static int height => State.Height;

    /// <summary>Refresh rate of the display in hertz.</summary>
    public static int refreshRate
    {
        get => State.RefreshRate;
        set => State.RefreshRate = value;
    }

    public static float dpi
    {
        get => State.Dpi;
        set => State.Dpi = value;
    }

    /// <summary>Grows whenever the size changes.</summary>
    public static int version => State.Version;

    public static void SetSize(int w, int h)
    {
        var state = State;
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w == state.Width && h == state.Height) return;
        state.Width = w;
        state.Height = h;
        state.Version++;
    }
}

/// <summary>The window size one world draws to.</summary>
internal sealed class ScreenState
{
    public int Width = 1080;
    public int Height = 1920;
    public int RefreshRate = 60;
    public float Dpi = 96f;
    public int Version;
}

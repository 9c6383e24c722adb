namespace Quorlin.Engine.RaylibHost;

/// <summary>How the window host runs: initial size, clock, frame limit and the screenshot sink.</summary>
public sealed class RaylibWindowOptions
{
    public string Title { get; init; } = "Quorlin";

    /// <summary>Initial size in pixels; none opens at <see cref="Placement"/>, else fits a portrait 9:16 window to the screen.</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>Where the window stood when it last closed (moved onto a visible monitor); used when no size is given.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Told, as the window closes, where it stands now (the windowed rectangle and the full-screen state).</summary>
    public Action<WindowPlacement>? Closing { get; init; }

    /// <summary>
    /// Asks for a 4× multisampled framebuffer. Off by default: the game's art is textures with soft edges of their
    /// own, and with software rendering the extra samples cost about as much as the rest of the frame.
    /// </summary>
    public bool Multisample { get; init; }

    /// <summary>
    /// Runs as if another window had the keyboard throughout (measuring an unfocused window where the display gives the
    /// focus to the only window there is, as Xvfb does).
    /// </summary>
    public bool Unfocused { get; init; }

    /// <summary>PNG file of the window icon; none or unreadable keeps the platform's default.</summary>
    public string? IconFile { get; init; }

    /// <summary>Seconds each frame advances the clock by; none uses the real frame time.</summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>Stop after this many frames; none runs until the window closes or the game quits.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Called before every frame with its number (from 1): scripts feed input here.</summary>
    public Action<int>? BeforeFrame { get; init; }

    /// <summary>Called after every frame is drawn with its number; returns files to write screenshots to.</summary>
    public Func<int, IReadOnlyList<string>>? ShotsAfterFrame { get; init; }

    /// <summary>Called after every frame; true ends the run.</summary>
    public Func<int, bool>? StopAfterFrame { get; init; }

    /// <summary>Asked at every turn of the loop, minimised too; true leaves the way closing the window does (a signal from outside).</summary>
    public Func<bool>? StopRequested { get; init; }

    /// <summary>Called once, when the first frame has been presented.</summary>
    public Action? FirstFramePresented { get; init; }

    /// <summary>
    /// Called once the window exists (still hidden), before the host touches the game's world: work started beside the
    /// window system's start is joined here. A throw closes the window and ends the run with it.
    /// </summary>
    public Action? WindowOpened { get; init; }

    /// <summary>Called once the window and audio device are open, before the first frame (scene set-up).</summary>
    public Action? Ready { get; init; }
}

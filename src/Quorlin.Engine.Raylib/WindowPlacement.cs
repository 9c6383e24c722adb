namespace Quorlin.Engine.RaylibHost;

/// <summary>
/// Where the window stood and how big it was (in screen pixels, the client area without the frame), and whether it
/// filled the screen or was maximised. With <see cref="FullScreen"/> or <see cref="Maximised"/> the rectangle is the
/// window it returns to.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen, bool Maximised = false)
{
    /// <summary>The smallest window that keeps the portrait design readable (a quarter of the design's size).</summary>
    public const int MinWidth = 270;

    public const int MinHeight = 480;

    /// <summary>
    /// The placement moved onto a monitor that shows it: the one it overlaps most (the first when it overlaps none),
    /// no larger than that monitor and no smaller than the minimum, wholly inside it. None without monitors.
    /// </summary>
    public WindowPlacement? ClampTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return null;
        var best = monitors[0];
        long bestArea = 0;
        foreach (var m in monitors)
        {
            var area = Overlap(m);
            if (area > bestArea) (best, bestArea) = (m, area);
        }
        var w = Math.Clamp(Width, Math.Min(MinWidth, best.Width), Math.Max(MinWidth, best.Width));
        var h = Math.Clamp(Height, Math.Min(MinHeight, best.Height), Math.Max(MinHeight, best.Height));
        w = Math.Min(w, best.Width);
        h = Math.Min(h, best.Height);
        var x = Math.Clamp(X, best.X, best.X + best.Width - w);
        var y = Math.Clamp(Y, best.Y, best.Y + best.Height - h);
        return this with { X = x, Y = y, Width = w, Height = h };
    }

    private long Overlap(MonitorArea m)
    {
        long w = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
        long h = Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>A monitor's rectangle on the desktop, in screen pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

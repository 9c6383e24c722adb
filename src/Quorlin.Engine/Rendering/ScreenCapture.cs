using Quorlin.Engine.Platform;

namespace Quorlin.Engine.Rendering;

/// <summary>
/// Screenshots asked for by game code: the window host writes each PNG after the current frame is drawn.
/// Without a window there is nothing to capture; the request is dropped with a warning.
/// </summary>
public static class ScreenCapture
{
    private static readonly List<string> Pending = [];

    /// <summary>True while a window host is running and writes the requests.</summary>
    public static bool Available { get; set; }

    public static void CaptureScreenshot(string file)
    {
        if (string.IsNullOrWhiteSpace(file)) return;
        if (!Available)
        {
            Log.Warning($"Screenshot {file} skipped: there is no window to capture");
            return;
        }
        Pending.Add(file);
    }

    /// <summary>Hands the requests to the host and forgets them.</summary>
    public static void TakePending(List<string> into)
    {
        into.AddRange(Pending);
        Pending.Clear();
    }
}

using Quorlin.Engine.Platform;

namespace Quorlin.Engine.Rendering;

/// <summary>
/// Screenshots asked for by game code: the window host writes each PNG after the current frame is drawn.
/// Without a window there is nothing to capture; the request is dropped with a warning.
/// </summary>
public static class ScreenCapture
{
    private static List<string> Pending => EngineWorld.Current.PendingShots;

    /// <summary>True while a window host runs the current world and writes the requests.</summary>
    public static bool Available
    {
        get => EngineWorld.Current.CanCaptureScreen;
        set => EngineWorld.Current.CanCaptureScreen = value;
    }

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

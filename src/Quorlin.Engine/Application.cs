namespace Quorlin.Engine;

/// <summary>Application-level state the game reads or sets: pause, quit request, frame-rate wish.</summary>
public static class Application
{
    /// <summary>True while the app is paused (window minimised or focus lost, as the host decides).</summary>
    public static bool isPaused { get; internal set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop after the frame.</summary>
    public static bool isQuitRequested { get; private set; }

    /// <summary>The frame rate the host aims for; -1 lets the host choose.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>0 = no vertical sync; the window host honours it where it can.</summary>
    public static int vSyncCount { get; set; } = 1;

    public static int qualityLevel { get; set; }

    public static event Action? quitting;

    public static void Quit()
    {
        if (isQuitRequested) return;
        isQuitRequested = true;
        try { quitting?.Invoke(); }
        catch (Exception e) { Platform.Log.Error($"Application.quitting: {e}"); }
    }

    internal static void Reset()
    {
        isPaused = false;
        isQuitRequested = false;
        targetFrameRate = -1;
        vSyncCount = 1;
        qualityLevel = 0;
        quitting = null;
    }
}

namespace Quorlin.Engine;

/// <summary>Application-level state the game reads or sets (of the current world): pause, quit request, frame-rate wish.</summary>
public static class Application
{
    private static ApplicationState State => EngineWorld.Current.App;

    /// <summary>True while the app is paused (window minimised or focus lost, as the host decides).</summary>
    public static bool isPaused => State.isPaused;

    /// <summary>False while the window is on screen but another window has the keyboard (the host sets it; true headless).</summary>
    public static bool isFocused
    {
        get => State.isFocused;
        set => State.isFocused = value;
    }

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop after the frame.</summary>
    public static bool isQuitRequested => State.isQuitRequested;

    /// <summary>The frame rate the host aims for; -1 lets the host choose.</summary>
    public static int targetFrameRate
    {
        get => State.targetFrameRate;
        set => State.targetFrameRate = value;
    }

    /// <summary>0 = no vertical sync; the window host honours it where it can.</summary>
    public static int vSyncCount
    {
        get => State.vSyncCount;
        set => State.vSyncCount = value;
    }

    public static int qualityLevel
    {
        get => State.qualityLevel;
        set => State.qualityLevel = value;
    }

    public static event Action? quitting
    {
        add => State.quitting += value;
        remove => State.quitting -= value;
    }

    public static void Quit()
    {
        var state = State;
        if (state.isQuitRequested) return;
        state.isQuitRequested = true;
        try { state.quitting?.Invoke(); }
        catch (Exception e) { Platform.Log.Error($"Application.quitting: {e}"); }
    }
}

namespace Quorlin.Engine;

/// <summary>Pause, quit request and frame-rate wish of one world (read through <see cref="Application"/>).</summary>
internal sealed class ApplicationState
{
    public bool isPaused;
    public bool isQuitRequested;
    public bool isFocused = true;
    public int targetFrameRate = -1;
    public int vSyncCount = 1;
    public int qualityLevel;
    public Action? quitting;

    public void Reset()
    {
        isPaused = false;
        isQuitRequested = false;
        isFocused = true;
        targetFrameRate = -1;
        vSyncCount = 1;
        qualityLevel = 0;
        quitting = null;
    }
}

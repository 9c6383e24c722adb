using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Core;

/// <summary>The game's calls into the device.</summary>
public static class NativeUtil
{
    /// <summary>
    /// Leaves the game: the host pauses the app (music stops, the session is reported) and closes the window after
    /// this frame, and the entry point closes the preference store on the way out. Every preference write is
    /// already durable when it returns, so nothing waits to be saved.
    /// </summary>
    public static void ApplicationExit()
    {
        if (Application.isQuitRequested) return;
        Log.Info("Quit requested");
        Application.Quit();
    }
}

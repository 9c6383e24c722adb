namespace Quorlin.Core;

/// <summary>
/// What the device bridge asks of the desktop and of the game around it. The desktop implementation hands
/// addresses and folders to the system's handler and shows toasts and pages in the game's own dialogs; tests
/// record the calls instead.
/// </summary>
public interface INativePlatform
{
    /// <summary>Hands a checked http, https or mailto address to the desktop's handler; false when none took it.</summary>
    bool OpenUri(string uri);

    /// <summary>Shows a folder in the desktop's file manager; false when none took it.</summary>
    bool OpenFolder(string path);

    void CopyText(string text);

    /// <summary>Writes the frame being drawn to <paramref name="file"/> once it is complete.</summary>
    void CaptureScreen(string file);

    /// <summary>A short message on the toast.</summary>
    void ShowToast(string message);

    /// <summary>A page of the game's own text in a dialog (the policy and terms when no web page is set).</summary>
    void ShowPage(string title, string text);

    /// <summary>Ends the run: the store is closed and the window goes after the current frame.</summary>
    void Quit();

    /// <summary>The game's facts the bridge reports: share text, store page, advertising id, country.</summary>
    NativeFacts Facts();
}

namespace Quorlin.Engine.Input;

/// <summary>
/// Clipboard text for text fields, from the current world's provider: the window back end installs the system
/// clipboard, headless runs keep one in memory.
/// </summary>
public static class Clipboard
{
    public static IClipboard Provider
    {
        get => EngineWorld.Current.Clipboard;
        set => EngineWorld.Current.Clipboard = value;
    }

    public static string text
    {
        get
        {
            try { return Provider.GetText() ?? ""; }
            catch (Exception) { return ""; }
        }
        set
        {
            try { Provider.SetText(value ?? ""); }
            catch (Exception e) { Platform.Log.Warning($"Clipboard: {e.Message}"); }
        }
    }
}

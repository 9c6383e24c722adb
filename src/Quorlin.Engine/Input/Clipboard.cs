namespace Quorlin.Engine.Input;

/// <summary>Clipboard text for text fields; the window back end installs the system clipboard, headless runs keep one in memory.</summary>
public static class Clipboard
{
    private sealed class Memory : IClipboard
    {
        private string _text = "";

        public string GetText() => _text;

        public void SetText(string text) => _text = text;
    }

    private static IClipboard _provider = new Memory();

    public static IClipboard Provider
    {
        get => _provider;
        set => _provider = value ?? new Memory();
    }

    public static string text
    {
        get
        {
            try { return _provider.GetText() ?? ""; }
            catch (Exception) { return ""; }
        }
        set
        {
            try { _provider.SetText(value ?? ""); }
            catch (Exception e) { Platform.Log.Warning($"Clipboard: {e.Message}"); }
        }
    }
}

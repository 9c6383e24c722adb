using Quorlin.Core;

namespace Quorlin.Tests.Core;

/// <summary>A desktop that records what the device bridge asked of it, as "open URI", "copy TEXT", "toast TEXT", ...</summary>
internal sealed class RecordingNativePlatform : INativePlatform
{
    public List<string> Calls { get; } = [];

    /// <summary>Whether a handler takes the addresses handed over.</summary>
    public bool HasHandler { get; set; } = true;

    public NativeFacts Given { get; set; } = new("Quorlin", "Quorlin is so amazing! Try it: https://store.example/app?id=com.quorlin.wordgrid",
        "https://store.example/app?id=com.quorlin.wordgrid", "3f2504e0-4f89-41d3-9a0c-0305e82c3301", "DE",
        Path.Combine(Path.GetTempPath(), "quorlin-native-" + Guid.NewGuid().ToString("N"), "Texture", "Screenshot.jpg"));

    public bool OpenUri(string uri)
    {
        Calls.Add("open " + uri);
        return HasHandler;
    }

    public bool OpenFolder(string path)
    {
        Calls.Add("folder " + path);
        return HasHandler;
    }

    public void CopyText(string text) => Calls.Add("copy " + text);

    public void CaptureScreen(string file) => Calls.Add("shot " + file);

    public void ShowToast(string message) => Calls.Add("toast " + message);

    public void ShowPage(string title, string text) => Calls.Add("page " + title);

    public void Quit() => Calls.Add("quit");

    public NativeFacts Facts() => Given;
}

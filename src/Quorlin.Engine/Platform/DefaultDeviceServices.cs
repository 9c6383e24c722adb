using System.Reflection;

namespace Quorlin.Engine.Platform;

/// <summary>
/// The stand-in used until a host installs its own: reports the network as reachable, takes its facts from the
/// runtime, opens no URLs (logged instead) and keeps the clipboard in memory.
/// </summary>
public sealed class DefaultDeviceServices : IDeviceServices
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public NetworkReachability InternetReachability => Reachability;

    public string DeviceUniqueIdentifier { get; set; } = "headless-device";

    public string AdvertisingIdentifier { get; set; } = "";

    public string DeviceName { get; set; } = Environment.MachineName;

    public string DeviceModel { get; set; } = "Desktop";

    public string OperatingSystem { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public string SystemLanguage { get; set; } = "English";

    public string AppVersion { get; set; } =
        Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";

    public string PackageName { get; set; } = "com.quorlin.game";

    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    public List<string> OpenedUrls { get; } = [];

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        Log.Info($"OpenUrl (not opened without a device): {url}");
        return false;
    }

    public string Clipboard { get; set; } = "";

    public int Vibrations { get; private set; }

    public void Vibrate() => Vibrations++;
}

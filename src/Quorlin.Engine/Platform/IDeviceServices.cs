namespace Quorlin.Engine.Platform;

/// <summary>
/// What the game asks of the device: identifiers, system facts, network reachability, opening a URL, the clipboard,
/// vibration. The window back end supplies the desktop implementation; <see cref="DeviceServices.Current"/> holds it.
/// </summary>
public interface IDeviceServices
{
    NetworkReachability InternetReachability { get; }

    /// <summary>A stable identifier of this device (installation).</summary>
    string DeviceUniqueIdentifier { get; }

    /// <summary>The advertising identifier, or "" when there is none or the user limits ad tracking.</summary>
    string AdvertisingIdentifier { get; }

    string DeviceName { get; }

    string DeviceModel { get; }

    /// <summary>Operating system name and version, e.g. "Linux 6.8".</summary>
    string OperatingSystem { get; }

    /// <summary>The system language in English, e.g. "English", "ChineseSimplified".</summary>
    string SystemLanguage { get; }

    string AppVersion { get; }

    string PackageName { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Hands the URL to the system; false when it was refused or failed.</summary>
    bool OpenUrl(string url);

    string Clipboard { get; set; }

    void Vibrate();
}

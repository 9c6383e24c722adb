/*
 * Answers the engine's device queries from .NET and from the engine's own static state. The
 * constructor does the only disk work: it settles the identifier once, so that value stays fixed
 * for the life of the instance. Language, network state, screen size and clipboard are instead
 * looked up again at each access and can change between reads.
 */
using System.Globalization;
using System.Net.NetworkInformation;
using System.Reflection;
using System.Runtime.InteropServices;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;

namespace Quorlin.Engine.RaylibHost;

/// <summary>
/// The desktop's answers to what the game asks of its device. The device identifier is a random one made
/// on first start and kept in the player data folder (nothing about the machine leaves it); a desktop has
/// no advertising identifier and no vibrator.
/// </summary>
public sealed class DesktopDeviceServices : IDeviceServices
{
    private const string IdFile = "device-id";

    private readonly bool _openUrls;

    /// <param name="openUrls">false for unattended runs (headless, scripts): addresses are logged, not opened.</param>
    public DesktopDeviceServices(string? dataFolder, string packageName = "com.quorlin.game", bool openUrls = true)
    {
        DeviceUniqueIdentifier = LoadOrCreateId(dataFolder);
        PackageName = packageName;
        _openUrls = openUrls;
    }

    public NetworkReachability InternetReachability
    {
        get
        {
            try
            {
                // A quick exit when no network is up; otherwise the first running adapter that is
                // not loopback decides, and wired, wireless and virtual ones all count alike.
                if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkReachability.NotReachable;
                foreach (var n in NetworkInterface.GetAllNetworkInterfaces())
                    if (n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                        return NetworkReachability.ReachableViaLocalAreaNetwork;
                return NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    public string DeviceUniqueIdentifier { get; }

    public string AdvertisingIdentifier => "";

    public string DeviceName => Environment.MachineName;

    public string DeviceModel => $"Desktop {RuntimeInformation.OSArchitecture}";

    public string OperatingSystem => RuntimeInformation.OSDescription;

    public string SystemLanguage => LanguageName(CultureInfo.CurrentUICulture);

    public string AppVersion { get; } = Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";

    public string PackageName { get; }

    /// <summary>
    /// Follows the window: the frame loop passes its current size to Screen before each engine
    /// step.
    /// </summary>
    public int ScreenWidth => Screen.width;

    public int ScreenHeight => Screen.height;

    public bool OpenUrl(string url)
    {
        if (_openUrls) return UrlOpener.Open(url);
        // Validated even though nothing will open, so the log of an unattended run shows whether
        // the address would have been refused. The result is false either way.
        var checkedUrl = UrlOpener.Check(url);
        Log.Info(checkedUrl == null ? "OpenUrl refused: only http, https and mailto addresses are opened" : $"OpenUrl (not opened in an unattended run): {checkedUrl}");
        return false;
    }

    public string Clipboard
    {
        get => Input.Clipboard.text;
        set => Input.Clipboard.text = value;
    }

    public void Vibrate()
    {
    }

    /// <summary>The language's English name as the game's analytics expect it ("English", "ChineseSimplified").</summary>
    public static string LanguageName(CultureInfo culture)
    {
        if (culture.Name.Length == 0) return "English";
        // Chinese is split by script before the general path, which would cut the bracketed script
        // from the name. A "Hant" tag or one of three regions means traditional; the rest, plain
        // "zh" included, is simplified.
        if (culture.TwoLetterISOLanguageName == "zh")
            return culture.Name.Contains("Hant") || culture.Name is "zh-TW" or "zh-HK" or "zh-MO" ? "ChineseTraditional" : "ChineseSimplified";
        // Drops the region, then any bracketed part, then spaces: "pt-BR" becomes "Portuguese",
        // and "sr-Cyrl-RS" goes through "Serbian (Cyrillic)" to "Serbian".
        var neutral = culture.IsNeutralCulture ? culture : culture.Parent;
        var name = neutral.EnglishName;
        var cut = name.IndexOf(" (", StringComparison.Ordinal);
        if (cut > 0) name = name[..cut];
        return name.Replace(" ", "", StringComparison.Ordinal);
    }

    private static string LoadOrCreateId(string? folder)
    {
        // Without a folder nothing is stored, so each instance gets a new identifier.
        if (folder == null) return Guid.NewGuid().ToString("N");
        var file = Path.Combine(folder, IdFile);
        try
        {
            if (File.Exists(file))
            {
                var text = File.ReadAllText(file).Trim();
                // Only 32 hex digits without dashes are accepted; an empty or damaged file falls
                // through and is overwritten with a new identifier.
                if (Guid.TryParseExact(text, "N", out _)) return text;
            }
            var id = Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(folder);
            File.WriteAllText(file, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device id: {e.Message}; using one for this run only");
            return Guid.NewGuid().ToString("N");
        }
    }
}

using System.Globalization;
using System.Net.Mail;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;

namespace Quorlin.Core;

/// <summary>
/// The game's calls into the device: vibration (none on a desktop), leaving the app, the feedback e-mail,
/// sharing, the store page and the policy pages. Everything goes through <see cref="Platform"/>; only http,
/// https and mailto addresses are ever handed to it. An address the desktop cannot open is copied to the
/// clipboard and the player is told so.
/// </summary>
public static class NativeUtil
{
    public const string PrivacyPolicySetting = "Links:PrivacyPolicyUrl";
    public const string TermsOfUseSetting = "Links:TermsOfUseUrl";
    public const string FeedbackEmailSetting = "Links:FeedbackEmail";

    public const string ShareTitle = "Share";
    public const string LinkCopiedMessage = "Link copied";
    public const string CouldNotOpenMessage = "The link could not be opened. It was copied to the clipboard.";
    public const string FeedbackCopiedMessage = "Your game details were copied. Paste them into your message when you write to us.";
    public const string ScreenshotSavedMessage = "Screenshot saved: {0}";
    public const string MailSubjectPrefix = "[USERFEED] ";
    public const string MailSeparator = "----------------------";

    /// <summary>True from the start; nothing reads it.</summary>
    public static bool VibratePop { get; } = true;

    /// <summary>
    /// The desktop the calls of the current world go to: the one registered in its services (the composition root
    /// registers the real one, tests a recording one), else a stand-in that opens nothing.
    /// </summary>
    public static INativePlatform Platform => PlatformOf(EngineWorld.Current);

    /// <summary>The desktop of <paramref name="world"/>, or the stand-in that opens nothing.</summary>
    public static INativePlatform PlatformOf(EngineWorld world) => world.Services.Get<INativePlatform>() ?? UnattendedPlatform;

    private static readonly INativePlatform UnattendedPlatform = new Unattended();

    public static void OnInit()
    {
    }

    public static void Vibrate(long milliseconds)
    {
    }

    public static void VibrateSeries(long milliseconds)
    {
    }

    public static bool HasVibrator() => false;

    /// <summary>
    /// Leaves the game: the host pauses the app (music stops, the session is reported) and closes the window after
    /// this frame, and the entry point closes the preference store on the way out. Every preference write is
    /// already durable when it returns, so nothing waits to be saved.
    /// </summary>
    public static void ApplicationExit()
    {
        if (Application.isQuitRequested) return;
        Log.Info("Quit requested");
        Platform.Quit();
    }

    /// <summary>
    /// The feedback mail with the version, advertising id, country, language, device, system and screen. Without a
    /// mail address to send it to, the same details go to the clipboard so the player can paste them wherever they
    /// write to us.
    /// </summary>
    public static void SendEmail()
    {
        var address = AppSettings.Get(FeedbackEmailSetting).Trim();
        var facts = Platform.Facts();
        if (!IsBareAddress(address))
        {
            Log.Warning(address.Length == 0 ? "NativeUtil: no feedback address is set" : "NativeUtil: the feedback address setting is not a plain e-mail address");
            Platform.CopyText(MailSubjectPrefix + facts.ProductName + "\n" + FeedbackBody(facts));
            Platform.ShowToast(FeedbackCopiedMessage);
            return;
        }
        OpenUrl(FeedbackMailUri(address, facts));
    }

    /// <summary>
    /// "mailto:{address}?subject={subject}&amp;body={body}". Subject and body are percent-encoded whole, so a
    /// "#" or "&amp;" in a device or system name stays in the body instead of cutting it short.
    /// </summary>
    public static string FeedbackMailUri(string address, NativeFacts facts) =>
        string.Format(CultureInfo.InvariantCulture, "mailto:{0}?subject={1}&body={2}",
            address, Uri.EscapeDataString(MailSubjectPrefix + facts.ProductName), Uri.EscapeDataString(FeedbackBody(facts)));

    /// <summary>Two empty lines, the separator, then one line per fact; every line ends with a line feed.</summary>
    public static string FeedbackBody(NativeFacts facts)
    {
        var device = DeviceServices.Current;
        var lines = new[]
        {
            "",
            "",
            MailSeparator,
            "Version: " + device.AppVersion,
            "IDFA: " + facts.AdvertisingId,
            "Country: " + facts.Country,
            "Language: " + device.SystemLanguage,
            "Device: " + device.DeviceName,
            "OS: " + device.OperatingSystem,
            "Screen: " + string.Format(CultureInfo.InvariantCulture, "{0} x {1} @ {2}Hz", device.ScreenWidth, device.ScreenHeight, Screen.refreshRate),
        };
        return string.Concat(lines.Select(l => l + "\n"));
    }

    /// <summary>The store page, when a store address is set; otherwise nothing happens.</summary>
    public static void GotoStore()
    {
        var page = Platform.Facts().StorePage;
        if (string.IsNullOrWhiteSpace(page))
        {
            Log.Info("NativeUtil: no store page is set");
            return;
        }
        OpenUrl(page);
    }

    /// <summary>A desktop has no share sheet: the share text goes to the clipboard and the toast says so.</summary>
    public static void ShareApp()
    {
        Platform.CopyText(Platform.Facts().ShareText);
        Platform.ShowToast(LinkCopiedMessage);
    }

    /// <summary>Writes the current frame to the screenshot file (its folder made first) and shows that folder.</summary>
    public static void ShareScreenShot()
    {
        var file = Platform.Facts().ScreenshotFile;
        string folder;
        try
        {
            folder = Path.GetDirectoryName(Path.GetFullPath(file)) ?? "";
            if (folder.Length > 0) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"NativeUtil: the screenshot folder cannot be made: {e.Message}");
            return;
        }
        Platform.CaptureScreen(file);
        if (!Platform.OpenFolder(folder)) Platform.ShowToast(string.Format(CultureInfo.InvariantCulture, ScreenshotSavedMessage, file));
    }

    public static void PrivacyPolicy() => OpenPage(PrivacyPolicySetting, PolicyPages.PrivacyTitle, PolicyPages.PrivacyText);

    public static void TermsOfUse() => OpenPage(TermsOfUseSetting, PolicyPages.TermsTitle, PolicyPages.TermsText);

    /// <summary>
    /// Hands an address to the desktop. Anything but http, https and mailto is refused with a log line; an
    /// address no handler took is put on the clipboard and the toast says so. True when it was handed over.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        var uri = OpenableUri.Check(url);
        if (uri == null)
        {
            Log.Warning($"NativeUtil: refused to open an address with scheme {OpenableUri.SchemeOf(url?.Trim())}: only http, https and mailto are opened");
            return false;
        }
        if (Platform.OpenUri(uri)) return true;
        Log.Warning("NativeUtil: nothing on this desktop opened the address; it was copied to the clipboard");
        CouldNotOpen(uri);
        return false;
    }

    /// <summary>What the player is told when a handler gave up on an address: it is on the clipboard instead.</summary>
    public static void CouldNotOpen(string uri)
    {
        Platform.CopyText(uri);
        Platform.ShowToast(CouldNotOpenMessage);
    }

    /// <summary>The page's web address when one is set; the game's own text when none is, or when the setting is not an address that may be opened.</summary>
    private static void OpenPage(string setting, string title, string text)
    {
        var url = AppSettings.Get(setting).Trim();
        if (url.Length > 0 && OpenableUri.Check(url) != null)
        {
            OpenUrl(url);
            return;
        }
        if (url.Length > 0) Log.Warning($"NativeUtil: {setting} has scheme {OpenableUri.SchemeOf(url)}, not http or https; the game's own page is shown");
        Platform.ShowPage(title, text);
    }

    private static bool IsBareAddress(string address) =>
        address.Length > 0 && MailAddress.TryCreate(address, out var parsed) && parsed.Address == address && parsed.DisplayName.Length == 0
        && address.IndexOfAny(['?', '&', '#', '%', '/', ' ']) < 0;

    /// <summary>Until the entry point installs the desktop: opens nothing, logs what it was asked.</summary>
    private sealed class Unattended : INativePlatform
    {
        public bool OpenUri(string uri)
        {
            Log.Info("NativeUtil: no desktop to open an address");
            return false;
        }

        public bool OpenFolder(string path) => false;

        public void CopyText(string text) => Clipboard.text = text;

        public void CaptureScreen(string file) => ScreenCapture.CaptureScreenshot(file);

        public void ShowToast(string message) => Log.Info("NativeUtil: " + message);

        public void ShowPage(string title, string text) => Log.Info("NativeUtil: page " + title);

        public void Quit() => Application.Quit();

        public NativeFacts Facts() => new(AppSettings.Get("App:ProductName", "Quorlin"), "", "", "", "", PlayerDataFolder.Current + "/Texture/Screenshot.jpg");
    }
}

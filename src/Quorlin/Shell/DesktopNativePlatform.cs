using Quorlin.Ads;
using Quorlin.Analytics;
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Platform;
using Quorlin.Engine.RaylibHost;
using Quorlin.Engine.Rendering;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Shell;

/// <summary>
/// The device bridge on the desktop: addresses and folders go to the system's opener, the clipboard is the
/// system's, toasts and pages are the game's own dialogs, those of the world it serves. In unattended runs (headless,
/// scripted) nothing is handed to the system: it is logged and reported as not opened.
/// </summary>
public sealed class DesktopNativePlatform(EngineWorld world, bool openOnDesktop) : INativePlatform
{
    public bool OpenUri(string uri)
    {
        if (!openOnDesktop)
        {
            // A mail address carries the feedback facts (advertising id among them): only web addresses are logged whole.
            Log.Info("NativeUtil: not opened in an unattended run: " + (uri.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) ? "the feedback mail" : uri));
            return false;
        }
        // The opener reports a missing handler from a background thread: the player hears of it in this world's next frame.
        return UrlOpener.Open(uri, () =>
        {
            using var _ = EngineWorld.Enter(world);
            MainThread.Post(() => NativeUtil.CouldNotOpen(uri));
        });
    }

    public bool OpenFolder(string path)
    {
        if (!openOnDesktop)
        {
            Log.Info("NativeUtil: folder not opened in an unattended run: " + path);
            return false;
        }
        return UrlOpener.OpenFolder(path);
    }

    public void CopyText(string text) => Clipboard.text = text;

    public void CaptureScreen(string file) => ScreenCapture.CaptureScreenshot(file);

    public void ShowToast(string message) => DialogController.In(world).ShowMessage(message);

    public void ShowPage(string title, string text) =>
        DialogController.In(world).Show<PolicyDialog, PolicyDialog.Page>(new(title, text));

    /// <summary>The host ends after this frame the way closing the window does (paused first), and the entry point closes the store.</summary>
    public void Quit() => Application.Quit();

    public NativeFacts Facts() => new(
        AppSettings.Get(Const.Define.ProductNameSetting, Const.Define.DefaultProductName),
        Const.Define.ShareApp,
        AppSettings.Get(Const.Define.StorePageUrlPrefixSetting).Length > 0 ? Const.Define.PlayStore : "",
        AdsWrapper.Find(world)?.GetAdvertiserId() ?? TypedPrefs.In(world).GetString(Const.PrefsString.AD_ID, ""),
        Country(),
        Const.Define.AskScreenShot);

    private static string Country()
    {
        try
        {
            return DevicePlugin.Create(AttributionSettings.DevicePluginClass).getCountry() ?? "";
        }
        catch (InvalidOperationException e)
        {
            Log.Warning("NativeUtil: " + e.Message);
            return "";
        }
    }
}

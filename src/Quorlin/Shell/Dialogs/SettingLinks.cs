using Quorlin.Engine;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine.Platform;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// The device actions behind the settings dialog's share, terms and privacy buttons. Each is replaceable, so the
/// device bridge can take them over; until then the pages open in the browser from the settings
/// "Links:TermsOfUseUrl" and "Links:PrivacyPolicyUrl", and sharing puts the share text on the clipboard.
/// </summary>
public static class SettingLinks
{
    public const string TermsOfUseSetting = "Links:TermsOfUseUrl";
    public const string PrivacyPolicySetting = "Links:PrivacyPolicyUrl";

    public static Action ShareApp
    {
        get => ShareAppSlot.Value;
        set => ShareAppSlot.Value = value;
    }

    private static readonly WorldLocal<Action> ShareAppSlot = new(() => DefaultShareApp);
    public static Action TermsOfUse
    {
        get => TermsOfUseSlot.Value;
        set => TermsOfUseSlot.Value = value;
    }

    private static readonly WorldLocal<Action> TermsOfUseSlot = new(() => () => Open(TermsOfUseSetting));
    public static Action PrivacyPolicy
    {
        get => PrivacyPolicySlot.Value;
        set => PrivacyPolicySlot.Value = value;
    }

    private static readonly WorldLocal<Action> PrivacyPolicySlot = new(() => () => Open(PrivacyPolicySetting));

    public static void Reset()
    {
        ShareApp = DefaultShareApp;
        TermsOfUse = () => Open(TermsOfUseSetting);
        PrivacyPolicy = () => Open(PrivacyPolicySetting);
    }

    private static void DefaultShareApp()
    {
        // A desktop has no share sheet: the text goes to the clipboard, and the player is told.
        DeviceServices.Current.Clipboard = Const.Define.ShareApp;
        DialogController.Instance.ShowMessage("Copied! Paste it to share Quorlin with your friends.");
    }

    private static void Open(string setting)
    {
        var url = AppSettings.Get(setting);
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"SettingLinks: {setting} is not set to a web address");
            return;
        }
        if (!DeviceServices.Current.OpenUrl(uri.AbsoluteUri)) Log.Warning($"SettingLinks: the system did not open {uri.AbsoluteUri}");
    }
}

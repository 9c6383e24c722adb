using Quorlin.Engine;
using Quorlin.Ads;
using Quorlin.Analytics;
using Quorlin.Engine.Platform;
using Quorlin.Cash;
using Quorlin.Shell.Dialogs;

using Quorlin.Shell;
namespace Quorlin.Home;

/// <summary>
/// Where the home screen meets the managers around it (dialogs, consent, adverts).
/// Tests replace a hook to watch it.
/// </summary>
public static class HomeHooks
{
    /// <summary>Opens the dialog of that name ("Setting", "Theme", "MakeMoney", "DailyReward", "ComingSoon", "WatchAd") with its parameters; the callback runs when it has closed.</summary>
    public static Action<string, object[]?, Action?> ShowDialog
    {
        get => ShowDialogSlot.Value;
        set => ShowDialogSlot.Value = value;
    }

    private static readonly WorldLocal<Action<string, object[]?, Action?>> ShowDialogSlot = new(() => DefaultShowDialog);

    /// <summary>Asks for privacy consent (first launch only).</summary>
    public static Action RequestConsent
    {
        get => RequestConsentSlot.Value;
        set => RequestConsentSlot.Value = value;
    }

    private static readonly WorldLocal<Action> RequestConsentSlot = new(() => DefaultRequestConsent);

    /// <summary>Preloads an interstitial advert.</summary>
    public static Action RequestInterstitial
    {
        get => RequestInterstitialSlot.Value;
        set => RequestInterstitialSlot.Value = value;
    }

    private static readonly WorldLocal<Action> RequestInterstitialSlot = new(() => DefaultRequestInterstitial);

    /// <summary>Through the ads facade the loading scene made; without one (adverts never set up) there is nothing to preload.</summary>
    public static void DefaultRequestInterstitial()
    {
        if (AdsWrapper.Instance is { } ads) ads.RequestInterstitial();
        else Log.Info("Interstitial preload skipped: no ads facade");
    }

    /// <summary>
    /// The consent lookup through the web request runner (default re-sends); an answer from the region opens the
    /// consent dialog. The choice made there reaches the ads facade, which listens to the consent from its start.
    /// </summary>
    public static void DefaultRequestConsent()
    {
        var consent = GDPRConsent.Instance;
        consent.Lookup = (url, answer, failure) => new WebRequest(url, answer, failure).Start();
        consent.OpenDialog = () => DialogController.Instance.Show(DialogName.GDPR);
        consent.Request();
    }

    public static void DefaultShowDialog(string name, object[]? parameters, Action? closeOver) =>
        DialogController.ShowByName(name, parameters, closeOver);

    /// <summary>Puts every hook back to its default (tests).</summary>
    public static void Reset()
    {
        ShowDialog = DefaultShowDialog;
        RequestConsent = DefaultRequestConsent;
        RequestInterstitial = DefaultRequestInterstitial;
    }
}

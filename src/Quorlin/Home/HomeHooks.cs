using Quorlin.Engine;
using Quorlin.Ads;
using Quorlin.Engine.Platform;
using Quorlin.Shell.Dialogs;

using Quorlin.Shell;
namespace Quorlin.Home;

/// <summary>
/// Where the home screen meets the managers around it (dialogs, consent, adverts, the background effect layer).
/// Tests replace a hook to watch it; a manager that is not there yet defaults to a log line.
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

    private static readonly WorldLocal<Action> RequestConsentSlot = new(() => () => Log.Info("Consent request: not available yet"));

    /// <summary>Preloads an interstitial advert.</summary>
    public static Action RequestInterstitial
    {
        get => RequestInterstitialSlot.Value;
        set => RequestInterstitialSlot.Value = value;
    }

    private static readonly WorldLocal<Action> RequestInterstitialSlot = new(() => DefaultRequestInterstitial);

    /// <summary>Loads the current theme's background layer; none yet, the scene draws the theme's picture itself.</summary>
    public static Action? LoadHomeEffectLayer
    {
        get => LoadHomeEffectLayerSlot.Value;
        set => LoadHomeEffectLayerSlot.Value = value;
    }

    private static readonly WorldLocal<Action?> LoadHomeEffectLayerSlot = new(() => default!);

    /// <summary>Through the ads facade of the first scene, when there is one.</summary>
    public static void DefaultRequestInterstitial()
    {
        if (AdsWrapper.Instance is { } ads) ads.RequestInterstitial();
        else Log.Info("Interstitial preload: not available yet");
    }

    public static void DefaultShowDialog(string name, object[]? parameters, Action? closeOver) =>
        DialogController.ShowByName(name, parameters, closeOver);

    /// <summary>Puts every hook back to its default (tests).</summary>
    public static void Reset()
    {
        ShowDialog = DefaultShowDialog;
        RequestConsent = () => Log.Info("Consent request: not available yet");
        RequestInterstitial = DefaultRequestInterstitial;
        LoadHomeEffectLayer = null;
    }
}

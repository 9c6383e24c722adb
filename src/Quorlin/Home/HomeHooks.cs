/*
 * Reads and replaces the dialog, consent and interstitial services of the current world through
 * plain delegates. Reading a property gives a delegate that finds its service when invoked;
 * assigning one wraps the delegate in a private adapter and registers that under the service's
 * interface. Reset knows these adapters by their type, so any other registered implementation
 * stays in place.
 */
using Quorlin.Ads;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Home;

/// <summary>The home screen's former hooks, over the current world's services that replaced them.</summary>
// forwarder until the callers move
public static class HomeHooks
{
    /// <summary>
    /// Evaluated on each access, so a delegate read earlier acts on the world that is current when
    /// it runs.
    /// </summary>
    private static WorldServices Services => EngineWorld.Current.Services;

    public static Action<string, object[]?, Action?> ShowDialog
    {
        get => (name, parameters, closeOver) => Services.Require<IDialogs>().ShowByName(name, parameters, closeOver);
        // HomeController takes its services once, in Awake, so set this before the screen wakes.
        set => Services.Set<IDialogs>(new ByNameOnly(value));
    }

    public static Action RequestConsent
    {
        get => () => Services.Require<IConsentRequest>().Request();
        set => Services.Set<IConsentRequest>(new ActionConsent(value));
    }

    public static Action RequestInterstitial
    {
        // Interstitials are optional: with none registered this does nothing, while the other two
        // require their service.
        get => () => Services.Get<IInterstitials>()?.Preload();
        set => Services.Set<IInterstitials>(new ActionPreload(value));
    }

    public static void DefaultShowDialog(string name, object[]? parameters, Action? closeOver) =>
        DialogController.ShowByName(name, parameters, closeOver);

    public static void DefaultRequestConsent() => new ConsentLookup(EngineWorld.Current).Request();

    public static void DefaultRequestInterstitial()
    {
        if (AdsWrapper.Instance is { } ads) ads.RequestInterstitial();
        else Log.Info("Interstitial preload skipped: no ads facade");
    }

    /// <summary>Takes away the stand-ins set here; the world's own services come back.</summary>
    public static void Reset()
    {
        var world = EngineWorld.Current;
        if (Services.Get<IDialogs>() is ByNameOnly) Services.Set<IDialogs>(new WorldDialogs(world));
        if (Services.Get<IConsentRequest>() is ActionConsent) Services.Set<IConsentRequest>(new ConsentLookup(world));
        // Goes back to no service, so a home screen woken afterwards logs a skipped preload.
        if (Services.Get<IInterstitials>() is ActionPreload) Services.Set<IInterstitials>(null);
    }

    private sealed class ByNameOnly(Action<string, object[]?, Action?> show) : IDialogs
    {
        public void Show<TDialog>(Action? onCloseOver = null) where TDialog : Dialog, IDialogKind =>
            show(TDialog.Name.ToString(), null, onCloseOver);

        /// <summary>
        /// The typed args stay behind: the delegate receives the dialog's name, null parameters and
        /// the close callback.
        /// </summary>
        public void Show<TDialog, TArgs>(TArgs args, Action? onCloseOver = null)
            where TDialog : Dialog<TArgs>, IDialogKind
            where TArgs : class =>
            show(TDialog.Name.ToString(), null, onCloseOver);

        /// <summary>
        /// Null stays null and an empty array stays empty; null elements pass through, as the !
        /// only quiets the compiler.
        /// </summary>
        public void ShowByName(string name, object?[]? parm, Action? onCloseOver = null) =>
            show(name, parm == null ? null : [.. parm.Select(p => p!)], onCloseOver);
    }

    private sealed class ActionConsent(Action request) : IConsentRequest
    {
        public void Request() => request();
    }

    private sealed class ActionPreload(Action preload) : IInterstitials
    {
        public void Preload() => preload();

        /// <summary>
        /// The delegate covers preloading only, so showing an advert does nothing here.
        /// </summary>
        public void Show(string placement)
        {
        }

        public void ShowMRec(bool show)
        {
        }
    }
}

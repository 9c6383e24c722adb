using Quorlin.Analytics;
using Quorlin.Cash;
using Quorlin.Engine;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Home;

/// <summary>
/// The consent lookup through the web request runner (default re-sends); an answer from the region opens the consent
/// dialog on the world's dialog stack. The choice made there reaches the ads facade, which listens to the consent
/// from its start.
/// </summary>
public sealed class ConsentLookup(EngineWorld world) : IConsentRequest
{
    public void Request()
    {
        var consent = GDPRConsent.In(world);
        consent.Lookup = (url, answer, failure) => new WebRequest(world, url, answer, failure).Start();
        consent.OpenDialog = () => DialogController.In(world).Show<GDPRDialog, GDPRDialog.Opening>(GDPRDialog.Opening.First);
        consent.Request();
    }
}

/*
 * Plays the game from loading screen to home screen against a local HTTP stub, to check when the
 * consent question is asked and what the ad provider is then told. Each test scripts the stub's
 * replies and calls Start once per simulated launch. The runs of a test share one preference store
 * and one stub, so a choice saved by the first is there for the second and requests add up over
 * both. Checks on dialogs and records happen in the callback while the game is up; stored values,
 * request totals and the returned provider are checked afterwards.
 */
using Quorlin.Ads.Mediation;
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Networking;
using Quorlin.Engine.Platform;
using Quorlin.Tests.Net;
using Quorlin.Shell.Dialogs;
using Quorlin.Home;
using Reply = Quorlin.Tests.Net.StubGameServer.Reply;

namespace Quorlin.Tests.Shell;

/// <summary>The whole game over two starts on one store, with the consent endpoint a local stub.</summary>
public sealed class ConsentStartTests : WorldTest, IDisposable
{
    /// <summary>
    /// This constant hides System.IO.Path inside the class, which is why RecordsOf spells out the
    /// full name.
    /// </summary>
    private const string Path = "/getconfig/pubvendors";

    /// <summary>
    /// xUnit builds a new instance for each test, so server, client and store are shared by the
    /// starts of one test but not between tests.
    /// </summary>
    private readonly StubGameServer _server = new();
    private readonly ImmediateHttpClient _http = new();
    private readonly IPreferenceStore _store = new MemoryPreferenceStore();

    public void Dispose()
    {
        _server.Dispose();
        _http.Dispose();
    }

    /// <summary>One run of the game from the loading screen to a settled home screen; what the ad provider was told.</summary>
    private MediationSdk Start(Action<ShellRig>? onHome = null)
    {
        var sdk = new MediationSdk(TestWorld);
        // Disposed when Start returns, so anything that needs the running game must be checked in
        // onHome; the returned sdk is still read after that.
        using var rig = new ShellRig();
        rig.Scope.Use((GDPRConsent.EndpointSetting, $"http://127.0.0.1:{_server.Port}{Path}"));
        // The store, client and services go in before StartGame so that the launch itself runs on
        // them.
        Prefs.Store = _store;
        HttpService.Current = _http;
        EngineWorld.Current.Services.Set(sdk);
        EngineWorld.Current.Services.Set<IConsentRequest>(new ConsentLookup(EngineWorld.Current));
        rig.StartGame();
        Assert.True(rig.RunUntilScene("Home"));
        rig.Host.StepSeconds(1f);
        onHome?.Invoke(rig);
        return sdk;
    }

    [Fact]
    public void The_first_start_asks_once_and_every_later_start_tells_the_ad_provider_the_stored_choice()
    {
        _server.Script(Path, new Reply(200, "{\"is_request_in_eea_or_unknown\": true}"));

        var first = Start(rig =>
        {
            var dialog = Assert.IsType<GDPRDialog>(DialogController.Instance.Top);
            Assert.False(dialog.ConsentShown);
            rig.Tap(dialog.ConfirmButton!);
            rig.Host.StepSeconds(1f);
            Assert.Null(DialogController.Instance.Top);

            rig.Scope.Drain();
            var changes = RecordsOf(rig.Scope, "GDPRStateChange");
            Assert.NotEmpty(changes);
            // Assert.All passes on an empty list, so the NotEmpty check before it is what proves a
            // change was recorded.
            Assert.All(changes, r => Assert.Contains("False", r));
        });
        // The fallback of -1 tells a stored refusal (0) from no stored choice at all.
        Assert.Equal(0, _store.GetInt(GDPRConsent.GDPR, -1));
        Assert.False(first.HasUserConsent);
        Assert.Single(_server.Requests);

        // A second start asks nothing and shows no dialog, yet the provider hears the refusal again.
        var second = Start(_ => Assert.Null(DialogController.Instance.Top));
        // The count covers both starts: still one means the second launch sent no lookup.
        Assert.Single(_server.Requests);
        Assert.False(second.HasUserConsent);
    }

    [Fact]
    public void A_later_start_changes_the_choice_from_the_settings_and_the_ad_provider_hears_the_new_one()
    {
        _server.Script(Path, new Reply(200, "{\"is_request_in_eea_or_unknown\": true}"));
        Start(rig =>
        {
            rig.Tap(Assert.IsType<GDPRDialog>(DialogController.Instance.Top).ConfirmButton!);
            rig.Host.StepSeconds(1f);
        });
        Assert.Equal(0, _store.GetInt(GDPRConsent.GDPR, -1));

        var second = Start(rig =>
        {
            rig.UseRealDialogs();
            rig.Tap(ShellRig.Home!.m_SettingBtn);
            Assert.True(rig.Host.RunUntil(() => DialogController.Instance.Top is SettingDialog, 120));
            rig.Host.StepSeconds(0.5f);
            var settings = (SettingDialog)DialogController.Instance.Top!;

            rig.Tap(settings.m_PrivacyChoicesBtn!);
            Assert.True(rig.Host.RunUntil(() => DialogController.Instance.Top is GDPRDialog, 120));
            rig.Host.StepSeconds(0.5f);
            var dialog = (GDPRDialog)DialogController.Instance.Top!;
            // The dialog reopens on the stored refusal, so one press of the change button before
            // confirming turns 0 into 1.
            Assert.False(dialog.ConsentShown);
            rig.Tap(dialog.ChangeConsentButton!);
            rig.Host.StepSeconds(0.5f);
            rig.Tap(dialog.ConfirmButton!);
            rig.Host.StepSeconds(1f);

            // Back on the settings, which stayed open underneath.
            Assert.Same(settings, DialogController.Instance.Top);
            rig.Scope.Drain();
            Assert.All(RecordsOf(rig.Scope, "GDPRStateChange"), r => Assert.Contains("True", r));
            Assert.NotEmpty(RecordsOf(rig.Scope, "GDPRStateChange"));
            Assert.Empty(RecordsOf(rig.Scope, "ShowGDPRPanel"));
            // The start told the provider the stored refusal; the confirmed change came after it.
            Assert.Equal(["false", "true"], RecordsOf(rig.Scope, "has_user_consent").Select(r => r.Contains("true", StringComparison.Ordinal) ? "true" : "false"));
        });
        Assert.Equal(1, _store.GetInt(GDPRConsent.GDPR, -1));
        Assert.True(second.HasUserConsent);
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void A_first_start_whose_lookup_got_no_answer_is_not_retried_later_and_sends_no_choice()
    {
        // The first start uses up both 503 replies, one per request; a lookup by the second start
        // would raise the count to 3.
        _server.Script(Path, new Reply(503, ""), new Reply(503, ""));
        var first = Start(_ => Assert.Null(DialogController.Instance.Top));
        Assert.Equal(2, _server.Requests.Count);
        // Null is distinct from false: no choice was passed on, rather than a refusal.
        Assert.Null(first.HasUserConsent);

        var second = Start();
        Assert.Equal(2, _server.Requests.Count);
        Assert.Null(second.HasUserConsent);
    }

    /// <summary>The service record lines (any service) that mention the event.</summary>
    private static List<string> RecordsOf(Analytics.ServiceScope scope, string eventName)
    {
        var folder = System.IO.Path.Combine(scope.Folder, "services");
        // Records are read back from disk, so the recorder must finish writing first; a flush that
        // does not complete in ten seconds fails the test here instead of giving a partial list.
        Assert.True(Quorlin.Analytics.Services.ServiceRecorder.Flush(TimeSpan.FromSeconds(10)));
        return [.. Directory.GetFiles(folder, "*.jsonl").SelectMany(File.ReadAllLines).Where(l => l.Contains(eventName, StringComparison.Ordinal))];
    }
}

using Microsoft.Extensions.Configuration;
using Quorlin.Ads;
using Quorlin.Ads.Mediation;
using Quorlin.Analytics;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine.Networking;
using Quorlin.Engine.Resources;
using Quorlin.Tests.Dialogs;
using Quorlin.Tests.Net;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;
using Quorlin.Home;
using Reply = Quorlin.Tests.Net.StubGameServer.Reply;

namespace Quorlin.Tests.Analytics;

/// <summary>The consent lookup against a local stub endpoint, the consent dialog, and the choice reaching the ads facade.</summary>
public sealed class ConsentTests : WorldTest, IDisposable
{
    private const string Path = "/getconfig/pubvendors";

    private readonly DialogRig _rig = new();
    private readonly StubGameServer _server = new();
    private readonly ImmediateHttpClient _http = new();
    private readonly MediationSdk _sdk = new(TestWorlds.Ensure());

    public ConsentTests()
    {
        // The dialog rig stands a fake in for this template; these tests need the real one.
        Templates.Register(DialogList.TemplatePath(DialogName.GDPR), DialogTemplates.BuildGDPR);
        GDPRConsent.Destroy();
        HttpService.Current = _http;
        TestWorld.Services.Set(_sdk);
        UseEndpoint(Endpoint);
    }

    /// <summary>
    /// The consent object goes first, while the rig, server and HTTP client it works with still
    /// exist.
    /// </summary>
    public void Dispose()
    {
        GDPRConsent.Destroy();
        _rig.Dispose();
        _server.Dispose();
        _http.Dispose();
    }

    private string Endpoint => $"http://127.0.0.1:{_server.Port}{Path}";

    /// <summary>
    /// A null url leaves the setting out, so the default endpoint applies; an empty text is a set
    /// value and switches the lookup off.
    /// </summary>
    private static void UseEndpoint(string? url) =>
        AppSettings.Current = new ConfigurationBuilder()
            .AddInMemoryCollection(url == null ? [] : [new KeyValuePair<string, string?>(GDPRConsent.EndpointSetting, url)])
            .Build();

    /// <summary>What the home screen does on a first start; then enough frames for the runner, its re-send and the dialog's opening.</summary>
    private void Ask()
    {
        new ConsentLookup(TestWorld).Request();
        _rig.Step(0.6f);
    }

    /// <summary>
    /// Scripts a single positive reply and fails at once if the consent dialog did not come up on
    /// top.
    /// </summary>
    private GDPRDialog AskInRegion()
    {
        _server.Script(Path, new Reply(200, "{\"is_request_in_eea_or_unknown\": true}"));
        Ask();
        return Assert.IsType<GDPRDialog>(_rig.Dialogs.Top);
    }

    [Theory]
    [InlineData("{\"is_request_in_eea_or_unknown\": true}", true)]
    [InlineData("{\"is_request_in_eea_or_unknown\":\n\ttrue, \"x\": 1}", true)]
    [InlineData("{\"is_request_in_eea_or_unknown\":false}", false)]
    [InlineData("{\"is_request_in_eea_or_unknown\": false }", false)]
    // Anything else is no answer.
    [InlineData("{\"is_request_in_eea_or_unknown\":truer}", null)]
    [InlineData("{\"is_request_in_eea_or_unknown\": \"true\"}", null)]
    [InlineData("{\"is_request_in_eea_or_unknown\": \"maybe\"}", null)]
    [InlineData("{\"is_request_in_eea_or_unknown\":", null)]              // nothing after the colon
    [InlineData("{\"is_request_in_eea_or_unknown\" : true}", null)]        // the 30 characters are not there
    [InlineData("{\"vendors\": []}", null)]
    [InlineData("<html><body>Sign in to the hotel Wi-Fi</body></html>", null)]
    [InlineData("", null)]
    public void The_region_answer_is_the_literal_after_the_member_and_its_colon(string answer, bool? inRegion) =>
        Assert.Equal(inRegion, GDPRConsent.ReadRegion(answer));

    [Theory]
    // status, body → dialog, analytics, lookup still due, requests sent (a failure is re-sent once), region kept for the settings
    [InlineData(200, "{\"is_request_in_eea_or_unknown\": true}", true, "GDPRRequestSuccess=True ShowGDPRPanel", false, 1, true)]
    [InlineData(200, "{\"is_request_in_eea_or_unknown\":false}", false, "GDPRRequestSuccess=False", false, 1, false)]
    // No clear answer, an error or no reply: asked again on the next start, and the settings keep Privacy choices.
    [InlineData(200, "{\"vendors\":[]}", false, "GDPRRequestFail", true, 1, true)]
    [InlineData(200, "<html><body>Sign in to the hotel Wi-Fi</body></html>", false, "GDPRRequestFail", true, 1, true)]
    [InlineData(500, "{\"error\":\"busy\"}", false, "GDPRRequestFail", true, 2, true)]
    [InlineData(503, "", false, "GDPRRequestFail", true, 2, true)]
    public void The_lookup_answer_decides_the_dialog_and_whether_it_is_asked_again(
        int status, string body, bool dialog, string events, bool stillDue, int requests, bool inRegion)
    {
        _server.Script(Path, new Reply(status, body), new Reply(status, body));
        Ask();

        Assert.Equal(dialog, _rig.Dialogs.Top is GDPRDialog);
        Assert.Equal(events, string.Join(" ", _rig.Analytics.Sent));
        Assert.Equal(stillDue, GDPRConsent.Instance.IsGDPRUnknow);
        Assert.Equal(stillDue ? 1 : 0, Prefs.GetInt(GDPRConsent.GDPRUnknowState, 1));
        Assert.Equal(requests, _server.Requests.Count);
        Assert.Equal(inRegion, GDPRConsent.Instance.IsInConsentRegion);
        Assert.All(_server.Requests, r => Assert.Equal(("GET", Path), (r.Method, r.Path)));
        Assert.True(_rig.Lines.Any(l => l.StartsWith("GDPR response ", StringComparison.Ordinal)) == (status < 400));

        // Answered once, it is never asked again.
        Ask();
        Assert.Equal(stillDue ? 2 * requests : requests, _server.Requests.Count);
    }

    [Fact]
    public void Two_lookups_on_their_way_at_once_open_one_dialog()
    {
        _server.Script(Path, new Reply(200, "{\"is_request_in_eea_or_unknown\": true}"), new Reply(200, "{\"is_request_in_eea_or_unknown\": true}"));
        new ConsentLookup(TestWorld).Request();
        new ConsentLookup(TestWorld).Request();
        _rig.Step(0.6f);

        Assert.Equal(2, _server.Requests.Count);
        Assert.Single(_rig.Dialogs.m_dialogs);
        Assert.Equal("GDPRRequestSuccess=True ShowGDPRPanel", string.Join(" ", _rig.Analytics.Sent));
    }

    [Theory]
    [InlineData("")]                                             // switched off: no lookup
    [InlineData("http://consent.example/getconfig/pubvendors")]  // plain http off this machine
    [InlineData("file:///etc/passwd")]
    public void An_endpoint_setting_that_is_empty_or_unsafe_sends_nothing_and_the_lookup_stays_due(string setting)
    {
        UseEndpoint(setting);
        Ask();
        Assert.Empty(_server.Requests);
        Assert.True(GDPRConsent.Instance.IsGDPRUnknow);
        Assert.Empty(_rig.Analytics.Sent);
    }

    [Fact]
    public void Without_the_setting_the_lookup_goes_to_the_local_development_server()
    {
        // Only the chosen address is compared; no request is sent.
        UseEndpoint(null);
        Assert.Equal(GDPRConsent.DefaultEndpoint, GDPRConsent.EndpointUrl());
    }

    [Theory]
    // taps on the change button → consent stored, facade told, analytics
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Confirm_stores_the_mark_and_the_ads_facade_receives_it(int changes, bool given)
    {
        AdsWrapper.Create(TestWorld);
        var dialog = AskInRegion();
        Assert.False(dialog.ConsentShown);

        for (var i = 0; i < changes; i++)
        {
            _rig.Tap(dialog.ChangeConsentButton!.transform);
            _rig.Step(ButtonTouchEffect.ClickGuard + 0.05f);
        }
        Assert.Equal(given, dialog.FillObj!.activeSelf);
        _rig.Tap(dialog.ConfirmButton!.transform);
        _rig.Step(0.6f);

        Assert.True(dialog.IsDestroyed);
        Assert.Equal(given ? 1 : 0, Prefs.GetInt(GDPRConsent.GDPR, -1));
        Assert.Equal(given, _sdk.HasUserConsent);
        Assert.Equal("GDPRStateChange=" + (given ? "True" : "False"), _rig.Analytics.Sent[^1]);
        Assert.Single(_rig.Analytics.Sent, e => e.StartsWith("GDPRStateChange", StringComparison.Ordinal));
    }

    [Theory]
    // stored consent, stored region answer (null: none) → privacy choices offered, check mark when reopened
    [InlineData(null, null, true, false)]    // nothing chosen yet: nothing is ticked for the player
    [InlineData(1, null, true, true)]        // a choice stored before the region was recorded
    [InlineData(0, 1, true, false)]
    [InlineData(1, 1, true, true)]
    [InlineData(null, 0, false, false)]      // the lookup said the rules do not apply
    public void Privacy_choices_in_the_settings_reopen_the_dialog_on_the_stored_choice(int? stored, int? inRegion, bool offered, bool mark)
    {
        if (stored is { } given) Prefs.SetInt(GDPRConsent.GDPR, given);
        if (inRegion is { } region) Prefs.SetInt(GDPRConsent.GDPRInRegion, region);
        var settings = _rig.Dialogs.Show<SettingDialog, SettingDialog.OpenedFrom>(new(SettingDialogType.Home))!;
        _rig.Step(0.4f);

        // The rows in use neither overlap nor leave the panel, with the privacy choices or without them.
        var half = settings.m_Content!.sizeDelta / 2f;
        var rows = settings.m_Content.Children
            .Where(t => t.gameObject.activeSelf && (t.GetComponent<ButtonTouchEffect>() != null || t.gameObject.name.EndsWith("Row", StringComparison.Ordinal)))
            .Where(t => t.gameObject.name != "CloseBtn")
            .Select(t => (name: t.gameObject.name, min: t.anchoredPosition - t.sizeDelta / 2f, max: t.anchoredPosition + t.sizeDelta / 2f)).ToList();
        Assert.Equal(offered, rows.Any(r => r.name == "PrivacyChoicesBtn"));
        Assert.All(rows, r => Assert.True(r.min.X >= -half.X && r.min.Y >= -half.Y && r.max.X <= half.X && r.max.Y <= half.Y, r.name));
        foreach (var a in rows)
            foreach (var b in rows.Where(b => string.CompareOrdinal(a.name, b.name) < 0))
                Assert.False(a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y, a.name + " overlaps " + b.name);
        // Nor is a gap left where the privacy row is missing: one row follows the next, the footer lines the last.
        var lines = rows.Select(r => (top: r.max.Y, bottom: r.min.Y)).Distinct().OrderByDescending(r => r.top).ToList();
        for (var i = 1; i < lines.Count; i++) Assert.InRange(lines[i - 1].bottom - lines[i].top, 0f, 30f);
        Assert.InRange(lines[^1].bottom + half.Y, 0f, 160f);
        if (!offered) return;

        _rig.Tap(settings.m_PrivacyChoicesBtn!.transform);
        _rig.Step(0.6f);
        var dialog = Assert.IsType<GDPRDialog>(_rig.Dialogs.Top);
        Assert.Equal(mark, dialog.ConsentShown);
        Assert.DoesNotContain("ShowGDPRPanel", _rig.Analytics.Sent);
        Assert.Equal(stored ?? -1, Prefs.GetInt(GDPRConsent.GDPR, -1));
    }

    [Fact]
    public void Leaving_the_dialog_with_the_back_key_counts_as_the_mark_stands()
    {
        AdsWrapper.Create(TestWorld);
        AskInRegion();
        _rig.Back();
        _rig.Step(0.6f);

        Assert.Null(_rig.Dialogs.Top);
        Assert.Equal(0, Prefs.GetInt(GDPRConsent.GDPR, -1));
        Assert.False(_sdk.HasUserConsent);
        Assert.Equal("GDPRStateChange=False", _rig.Analytics.Sent[^1]);
    }
}

/*
 * Feeds attribution texts to a KochavaAttributionHandler in a headless scene and checks what
 * reaches the preferences, the cash switch on DataManager and the recorded Flurry entries. The
 * constructor prepares the settings, the managers, a country plug-in, a fixed clock and a login
 * counter. A test then normally calls Attribute, which must come before its assertions because it
 * installs the text, adds the handler and drains the delivery. Properties and Events afterwards
 * read the results back from the records.
 */
using System.Text.Json;
using Quorlin.Analytics;
using Quorlin.Analytics.Services;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Core;
using Quorlin.Core.Messages;

namespace Quorlin.Tests.Analytics;

public sealed class AttributionTests : WorldTest, IDisposable
{
    /// <summary>
    /// The plug-in class must equal the name registered in the constructor, and the zero delay lets
    /// a single drain deliver. The text itself is left out, as each test adds its own.
    /// </summary>
    private static readonly (string, string)[] Settings =
        [("App:PackageId", "com.quorlin.test"), ("Attribution:DevicePluginClass", "test.Country"), ("Attribution:DelaySeconds", "0")];

    private readonly ServiceScope _scope = new(Settings);
    private readonly AnalyticsRigScope _rig;
    /// <summary>
    /// Counts LoginSucceeded messages: one is expected when a campaign turns cash on, none for an
    /// organic install.
    /// </summary>
    private int _logins;

    public AttributionTests()
    {
        // Created in the constructor body, hence after the field initializer of the service scope;
        // Dispose goes the other way round.
        _rig = new AnalyticsRigScope();
        DevicePlugin.Register("test.Country", () => new DevicePlugin(() => "DE"));
        // Becomes the stored install time when a text has no date, so that tests can compare an
        // exact string.
        TestWorld.WallClock = new ManualWallClock(new DateTime(2026, 12, 22, 9, 30, 5, DateTimeKind.Utc));
        EventManager.Instance.Subscribe<LoginSucceeded>(_ => _logins++);
    }

    public void Dispose()
    {
        DevicePlugin.Unregister("test.Country");
        _rig.Dispose();
        _scope.Dispose();
    }

    private void Attribute(string text)
    {
        // The text has to be in the settings before the handler component is added on the next
        // line.
        _scope.Use([.. Settings, ("Attribution:Text", text)]);
        new GameObject("Attribution").AddComponent<KochavaAttributionHandler>();
        _scope.Drain(1);
    }

    /// <summary>User properties as Flurry received them, name → last value.</summary>
    private Dictionary<string, string> Properties() =>
        _scope.Records("flurry").Where(r => r.GetProperty("type").GetString() == "user_property_add")
            .GroupBy(r => r.GetProperty("name").GetString()!)
            .ToDictionary(g => g.Key, g => g.Last().GetProperty("values")[0].GetString()!);

    /// <summary>
    /// Returns a list in recorded order, so tests can check both that an event is absent and that
    /// it was sent exactly once.
    /// </summary>
    private List<JsonElement> Events(string name) =>
        [.. _scope.Records("flurry").Where(r => r.GetProperty("type").GetString() == "event" && r.GetProperty("event").GetString() == name)];

    /// <summary>
    /// With a "facebook feed" tracker, site "123" becomes the user property "FB-123"; without a
    /// tracker the numeric 123 becomes plain "123". The event's install_site is "123" in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("""{"network":"Facebook","campaign":"Spring-QRL-FB-01","site_id":"123","tracker":"facebook feed"}""", "FB-123")]
    [InlineData("""{"network":"Facebook","campaign":"Spring-QRL-FB-01","site_id":123}""", "123")]
    public void An_own_campaign_turns_cash_on_and_reports_the_campaign(string text, string siteProperty)
    {
        // Stored ahead of the attribution because CampaignLevel reports it, as "7".
        Prefs.SetInt(Const.PrefsString.GamePuzzleCompleteLevel, 7);
        Attribute(text);

        Assert.True(DataManager.Instance.ShowBalance);
        Assert.Equal(1, _logins);
        var campaign = Assert.Single(Events("Campaign"));
        // Comparing raw JSON pins the order of the parameters too. "QRL-FB" is the part taken from
        // "Spring-QRL-FB-01", and the creative reads "Organic" because the text names none.
        Assert.Equal("""{"param":"QRL-FB","install_site":"123","install_network":"Facebook","kochava_campaign":"Spring-QRL-FB-01","install_creative":"Organic"}""",
            campaign.GetProperty("params").GetRawText());
        Assert.Equal("""{"param":"7"}""", Assert.Single(Events("CampaignLevel")).GetProperty("params").GetRawText());
        var properties = Properties();
        Assert.Equal(siteProperty, properties["install_site"]);
        Assert.Equal("Spring-QRL-FB-01", properties["kochava_campaign"]);
        Assert.False(properties.ContainsKey("CampaignFrom"));
    }

    [Fact]
    public void An_organic_install_sets_the_properties_only_and_caches_the_fields()
    {
        // The campaign contains QRL-FB, but without a network the install still counts as organic
        // and cash stays off.
        Attribute("""{"date":"2026-12-01 08:00:00","campaign":"QRL-FB-lookalike","ad_id":"ad-9"}""");

        Assert.False(DataManager.Instance.ShowBalance);
        Assert.Equal(0, _logins);
        Assert.Empty(Events("Campaign"));
        var properties = Properties();
        Assert.Equal("Organic", properties["CampaignFrom"]);
        Assert.Equal("QRL-FB-lookalike", properties["kochava_campaign"]);
        Assert.Equal("Organic", properties["install_network"]);
        Assert.Equal("Organic", properties["install_site"]);
        Assert.Equal("2026-12-01 08:00:00", Prefs.GetString(Const.PrefsString.SessionInstallTime, ""));
        Assert.Equal("DE", Prefs.GetString(Const.PrefsString.SessionCountry, ""));
        // With no engine_campaign_id in the text, ad_id fills this slot; when both are present,
        // the engine campaign id wins, as the Snapchat test shows.
        Assert.Equal("ad-9", Prefs.GetString(Const.PrefsString.SessionCampaignIdOrAdId, ""));
        Assert.Equal("com.quorlin.test", Prefs.GetString(Const.PrefsString.SessionPackage, ""));
        Assert.Equal(1, Prefs.GetInt(Const.PrefsString.AttrCache, 0));
    }

    [Fact]
    public void A_plug_in_class_that_cannot_be_created_leaves_the_country_empty()
    {
        // Attribute would put the working plug-in back, so the settings are assembled here with
        // that entry filtered out. System.IO.File is a static class and cannot be instantiated.
        _scope.Use([.. Settings.Where(s => s.Item1 != "Attribution:DevicePluginClass"),
            ("Attribution:DevicePluginClass", "System.IO.File"), ("Attribution:Text", """{"network":"Snapchat"}""")]);
        new GameObject("Attribution").AddComponent<KochavaAttributionHandler>();
        _scope.Drain(1);
        // The "?" default would show up if the key had never been written, so this proves that an
        // empty string was stored.
        Assert.Equal("", Prefs.GetString(Const.PrefsString.SessionCountry, "?"));
        Assert.Contains(_scope.Messages, m => m.StartsWith("SessionManager: getCountry failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_network_without_a_marker_reports_the_network_and_leaves_cash_off()
    {
        Attribute("""{"network":"Snapchat","campaign":"winter","country":"FR","engine_campaign_id":"c-1","ad_id":"a-1"}""");
        Assert.False(DataManager.Instance.ShowBalance);
        Assert.Equal("Snapchat", Assert.Single(Events("Campaign")).GetProperty("params").GetProperty("param").GetString());
        // The country in the text takes precedence over the "DE" that the plug-in would give.
        Assert.Equal("FR", Prefs.GetString(Const.PrefsString.SessionCountry, ""));
        Assert.Equal("c-1", Prefs.GetString(Const.PrefsString.SessionCampaignIdOrAdId, ""));
        Assert.Equal("2026-12-22 09:30:05", Prefs.GetString(Const.PrefsString.SessionInstallTime, ""));
    }

    /// <summary>
    /// Only the first text carries a QRL marker, so only it turns cash on. The second mentions
    /// Instagram before Facebook, yet Facebook is the guess. The third matches no network: it is
    /// stored as "Organic" and sends no Campaign event.
    /// </summary>
    [Theory]
    [InlineData("installed from TikTok For Business- Android via QRL-TT", "TikTok For Business- Android", true)]
    [InlineData("Instagram story, shared from Facebook", "Facebook", false)]
    [InlineData("nothing known here", null, false)]
    public void Text_that_is_not_json_guesses_the_network_from_the_list(string text, string? network, bool cash)
    {
        Attribute(text);
        Assert.Equal(network ?? "Organic", Prefs.GetString(Const.PrefsString.SessionInstallNetwork, ""));
        Assert.Equal(cash, DataManager.Instance.ShowBalance);
        Assert.Equal(network == null ? 0 : 1, Events("Campaign").Count);
    }

    /// <summary>
    /// A site_id string that itself holds JSON yields "Google-Winter" in both places. An object
    /// without a campaign name leaves the event without a site but sets the property to
    /// "Google-Campaign". Plain "site-7" gives neither.
    /// </summary>
    [Theory]
    [InlineData("""{"network":"Google Adwords","site_id":"{\"campaign_name\":\"Winter\"}","tracker":"google"}""", "Google-Winter", "Google-Winter")]
    [InlineData("""{"network":"Google Adwords","site_id":{"group":"g"},"tracker":"google"}""", null, "Google-Campaign")]
    [InlineData("""{"network":"Google Adwords","site_id":"site-7","tracker":"google"}""", null, null)]
    public void Google_installs_take_the_site_from_the_campaign_name(string text, string? mapSite, string? property)
    {
        Attribute(text);
        var parameters = Assert.Single(Events("Campaign")).GetProperty("params");
        // A missing install_site is turned into null here, so the null rows assert its absence.
        Assert.Equal(mapSite, parameters.TryGetProperty("install_site", out var site) ? site.GetString() : null);
        Assert.Equal(property, Properties().GetValueOrDefault("install_site"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("[{\"network\":\"Facebook\"}]")]
    [InlineData("42")]
    [InlineData("\"Facebook\"")]
    [InlineData("{")]
    [InlineData("{\"network\":{\"nested\":[1,2]},\"date\":17,\"site_id\":null}")]
    [InlineData("\u0000\uFFFF google facebook QRL-")]
    public void Attribution_of_any_shape_never_throws(string text)
    {
        Attribute(text);
        // Only the empty text counts as no attribution. Everything else, even the literal null or
        // a broken "{", must get as far as setting the cache mark.
        if (text.Length == 0) Assert.Contains("attribution is null", _scope.Messages);
        else Assert.Equal(1, Prefs.GetInt(Const.PrefsString.AttrCache, 0));
    }

    [Fact]
    public void The_attribution_file_in_the_player_data_folder_is_delivered_when_no_setting_gives_one()
    {
        // Written before the handler exists; the empty text passed next makes the service fall
        // back to this file, whose QRL-FB campaign turns cash on.
        File.WriteAllText(Path.Combine(_scope.Folder, AttributionService.AttributionFileName), """{"network":"Facebook","campaign":"QRL-FB-2"}""");
        Attribute("");
        Assert.True(DataManager.Instance.ShowBalance);
        Assert.Equal("start", _scope.Records("attribution")[0].GetProperty("type").GetString());
    }
}

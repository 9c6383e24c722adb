/*
 * Follows events from AnalyticsManager through its five adapters to the records each service would
 * receive, and checks the form each one gives them. ServiceScope supplies settings and collects
 * records and log messages, while AnalyticsRigScope supplies the manager. Facebook and Firebase
 * finish starting through queued completions, so most tests call Ready, which drains both, before
 * sending anything. Start-up records land in the same lists as events, which is why tests read the
 * last record, skip the first or filter through Events.
 */
using System.Text.Json;
using Quorlin.Analytics;
using Quorlin.Analytics.Services;
using Quorlin.Data;

namespace Quorlin.Tests.Analytics;

public sealed class AdapterTests : WorldTest, IDisposable
{
    /// <summary>
    /// A recognisable value, so that a test can search the written file for it and prove that the
    /// key does not leak there.
    /// </summary>
    private const string FlurryKey = "ABCDEFGHIJ0123456789";
    private readonly ServiceScope _scope = new(("Analytics:FlurryApiKey", FlurryKey));
    private readonly AnalyticsRigScope _rig = new();

    /// <summary>
    /// Released in reverse order of creation, so the manager goes before the services it reports
    /// to.
    /// </summary>
    public void Dispose()
    {
        _rig.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Fails in all three SendEvent overloads, so the failure occurs whichever one the manager
    /// picks.
    /// </summary>
    private sealed class Throwing : AnalyticsPlatform
    {
        public override void SendEvent(AnalyticsEvents eventType) => throw new InvalidOperationException("adapter down");
        public override void SendEvent(AnalyticsEvents eventType, Dictionary<string, object> parameters) => throw new InvalidOperationException("adapter down");
        public override void SendEvent(string eventType, Dictionary<string, object>? parameters) => throw new InvalidOperationException("adapter down");
    }

    /// <summary>The manager with Facebook and Firebase started (their completions run).</summary>
    private AnalyticsManager Ready()
    {
        var manager = _rig.Manager;
        // Waits for two completions, one each for Facebook and Firebase. Events sent earlier are
        // lost to those two services.
        _scope.Drain(expected: 2);
        return manager;
    }

    /// <summary>
    /// Compares raw text, so property order matters and the number 12 differs from the text "12".
    /// </summary>
    private static string Json(JsonElement e) => e.GetRawText();

    /// <summary>The game's own events a service received (no start-up or property records).</summary>
    private List<JsonElement> Events(string service) =>
        [.. _scope.Records(service).Where(r =>
            r.TryGetProperty("type", out var t) ? t.GetString() is "event" or "custom"
            : r.TryGetProperty("category", out var c) ? c.GetString() == "design"
            : !r.GetProperty("_eventName").GetString()!.StartsWith("fb_", StringComparison.Ordinal))];

    [Fact]
    public void The_manager_builds_the_five_adapters_in_fan_out_order()
    {
        // The order is that of m_platforms, the list the manager sends through, so a change in it
        // changes which service hears an event first.
        Assert.Equal(
            [typeof(EngineAnalyticsPlatform), typeof(FacebookPlatform), typeof(FlurryPlatform), typeof(FirebasePlatform), typeof(GameAnalyticPlatform)],
            _rig.Manager.m_platforms.Select(p => p.GetType()));
    }

    [Fact]
    public void LoginResult_reaches_each_service_in_its_own_form_past_a_throwing_adapter()
    {
        var manager = Ready();
        // Placed first, so the five real adapters come after the failure; added at the end, it
        // would prove nothing about them.
        manager.m_platforms.Insert(0, manager.gameObject.AddComponent<Throwing>());

        manager.SendEvent(AnalyticsEvents.LoginResult, "true");

        Assert.Contains("adapter down", _scope.Messages);
        var engine = _scope.Records("engineanalytics").Last();
        Assert.Equal("LoginResult", engine.GetProperty("name").GetString());
        // A single text argument is sent under the key "param", the same shape that a dictionary
        // with that one key would give.
        Assert.Equal("""{"param":"true"}""", Json(engine.GetProperty("params")));
        var facebook = _scope.Records("facebook").Last();
        Assert.Equal("LoginResult", facebook.GetProperty("_eventName").GetString());
        Assert.Equal("true", facebook.GetProperty("param").GetString());
        var flurry = _scope.Records("flurry").Last();
        Assert.Equal("LoginResult", flurry.GetProperty("event").GetString());
        Assert.Equal("""{"param":"true"}""", Json(flurry.GetProperty("params")));
        var firebase = _scope.Records("firebase").Last();
        Assert.Equal("LoginResult", firebase.GetProperty("name").GetString());
        Assert.Equal("""{"param":"true"}""", Json(firebase.GetProperty("params")));
        var ga = _scope.Records("gameanalytics").Last();
        Assert.Equal("design", ga.GetProperty("category").GetString());
        // This service gets no parameter object: name and value are joined with an underscore and
        // appended to the event name after a colon.
        Assert.Equal("LoginResult:param_true", ga.GetProperty("event_id").GetString());
    }

    [Fact]
    public void Before_Facebook_and_Firebase_have_started_their_calls_are_dropped_not_queued()
    {
        var manager = _rig.Manager;
        // Sent before the drain, when Facebook and Firebase have not finished starting.
        manager.SendEvent(AnalyticsEvents.HomeSceneEnter);
        _scope.Drain(expected: 2);
        manager.SendEvent(AnalyticsEvents.HomePlayClick);

        Assert.Equal(["HomeSceneEnter", "HomePlayClick"], Events("flurry").Select(r => r.GetProperty("event").GetString()));
        // Just the later event is present even after start-up completed, so the adapter does not
        // replay what it missed.
        Assert.Equal(["HomePlayClick"], Events("facebook").Select(r => r.GetProperty("_eventName").GetString()));
        Assert.Equal(["HomePlayClick"], Events("firebase").Select(r => r.GetProperty("name").GetString()));
        Assert.Equal(2, Events("engineanalytics").Count);
    }

    [Fact]
    public void Firebase_starts_with_a_stable_user_id_and_remote_configuration()
    {
        Ready();
        var userId = Prefs.GetString(Const.PrefsString.UserID, "");
        // Sixteen upper-case hex digits, kept in Prefs so that the same id can be used again on
        // later runs; the next check ties it to the id Firebase received.
        Assert.Matches("^[0-9A-F]{16}$", userId);
        var records = _scope.Records("firebase");
        Assert.Contains(records, r => r.GetProperty("type").GetString() == "user_id" && r.GetProperty("value").GetString() == userId);
        Assert.Contains(records, r => r.GetProperty("type").GetString() == "user_property" && r.GetProperty("name").GetString() == "sign_up_method");
        Assert.True(FirebaseRemoteConfig.Instance.IsInit);
    }

    [Fact]
    public void Flurry_gets_texts_and_never_the_key_while_other_services_keep_numbers()
    {
        var manager = Ready();
        // An integer and a fraction, to show for each service whether numbers stay numbers or
        // become text.
        manager.SendEvent(AnalyticsEvents.GamePuzzleLevelEnter, new Dictionary<string, object> { ["param"] = 12, ["ratio"] = 0.5 });
        manager.UserProperty(AnalyticsEvents.install_site, "123");

        var records = _scope.Records("flurry");
        // The user property was sent after the event, so the event is the last record but one.
        Assert.Equal("""{"param":"12","ratio":"0.5"}""", Json(records[^2].GetProperty("params")));
        Assert.Equal("install_site", records[^1].GetProperty("name").GetString());
        // Records are written in the background, so the file is read only after the flush
        // succeeds; otherwise a missing key might just mean that nothing was written yet.
        Assert.True(ServiceRecorder.Flush(TimeSpan.FromSeconds(10)));
        Assert.DoesNotContain(FlurryKey, File.ReadAllText(Path.Combine(_scope.Folder, "services", "flurry.jsonl")));
        Assert.Equal("""{"param":12,"ratio":0.5}""", Json(_scope.Records("engineanalytics").Last().GetProperty("params")));
        // Firebase receives text here, as Flurry does; of the services checked, the engine's
        // analytics is the one that keeps numbers. The filter skips the later user property
        // record.
        Assert.Equal("""{"param":"12","ratio":"0.5"}""", Json(_scope.Records("firebase").Where(r => r.GetProperty("type").GetString() == "event").Last().GetProperty("params")));
        var property = _scope.Records("firebase").Last();
        Assert.Equal("install_site", property.GetProperty("name").GetString());
        Assert.Equal("123", property.GetProperty("value").GetString());
        Assert.Equal("""{"install_site":"123"}""", Json(_scope.Records("facebook").Last().GetProperty("properties")));
    }

    [Fact]
    public void Achievement_and_retention_calls_reach_only_the_services_that_have_them()
    {
        var manager = Ready();
        manager.SendUnlockAchievementEvent("Play_Game_Pass20Level");
        manager.SendOneDayRetain();

        var facebook = _scope.Records("facebook").Select(r => r.GetProperty("_eventName").GetString()).ToList();
        Assert.Contains("fb_mobile_achievement_unlocked", facebook);
        // The one-day retention call reaches Facebook as its standard search event, and it comes
        // last because it was sent last.
        Assert.Equal("fb_mobile_search", facebook[^1]);
        // The achievement is still Firebase's last record although the retention call followed it,
        // so that call added nothing there.
        var firebase = _scope.Records("firebase").Last();
        Assert.Equal("unlock_achievement", firebase.GetProperty("name").GetString());
        Assert.Equal("""{"achievement_id":"Play_Game_Pass20Level"}""", Json(firebase.GetProperty("params")));
        Assert.Empty(Events("gameanalytics"));
    }

    /// <summary>
    /// Seven parameters, k0 to k6, are cut to the first five in order, and an empty map gives the
    /// bare event name without a trailing colon.
    /// </summary>
    [Theory]
    [InlineData(7, "E:k0_0:k1_1:k2_2:k3_3:k4_4")]
    [InlineData(0, "E")]
    public void GameAnalytics_design_ids_carry_at_most_five_parameters(int count, string expected)
    {
        var map = Enumerable.Range(0, count).ToDictionary(i => $"k{i}", i => (object)i);
        Assert.Equal(expected, GameAnalyticPlatform.DesignEventId("E", map));
    }

    [Fact]
    public void GameAnalytics_drops_ids_of_64_characters_and_sends_progressions_with_score_only_when_given()
    {
        var manager = Ready();
        // The id is "E:p_" plus the value, so 4 + 59 = 63 characters, the longest accepted; one
        // more x makes 64, and the whole event is dropped, not shortened.
        manager.SendEvent("E", new Dictionary<string, object> { ["p"] = new string('x', 59) });   // 63 characters
        manager.SendEvent("E", new Dictionary<string, object> { ["p"] = new string('x', 60) });   // 64: dropped
        // A score of -1 means that none was given, so the record must lack the property
        // altogether.
        manager.SendProgressionEvent(AnalyticStatus.Complete, "12", score: -1);
        manager.SendProgressionEvent(AnalyticStatus.Start, "12", "Continue", score: 3);

        var ga = _scope.Records("gameanalytics").Skip(1).ToList();   // after the session start
        // One design event and two progressions; a count of four would mean that the 64-character
        // id had got through.
        Assert.Equal(3, ga.Count);
        Assert.Equal(63, ga[0].GetProperty("event_id").GetString()!.Length);
        Assert.Equal("Complete:12", ga[1].GetProperty("event_id").GetString());
        Assert.False(ga[1].TryGetProperty("score", out _));
        Assert.Equal("Start:12:Continue", ga[2].GetProperty("event_id").GetString());
        Assert.Equal(3, ga[2].GetProperty("score").GetInt32());
    }

    /// <summary>
    /// In the first link only a=1 is a usable pair: b has no equals sign and c=2=3 has two, so both
    /// are left out of the event. Links without parameters report nothing.
    /// </summary>
    [Theory]
    [InlineData("https://fb.me/x?a=1&b&c=2=3", "FacebookDeepLink:a_1")]
    [InlineData("https://fb.me/x", null)]
    [InlineData("", null)]
    public void A_deferred_app_link_with_parameters_is_reported_everywhere(string link, string? designEvent)
    {
        // Must come before Ready, since the link is read while Facebook starts.
        _scope.Use(("Analytics:FacebookDeferredAppLink", link));
        Ready();
        // SingleOrDefault gives null when no event was sent, matching the null rows, and throws if
        // the link was reported twice.
        Assert.Equal(designEvent, Events("gameanalytics").Select(r => r.GetProperty("event_id").GetString()).SingleOrDefault());
    }

    [Fact]
    public void Without_Firebase_dependencies_nothing_reaches_Firebase_and_remote_configuration_stays_off()
    {
        _scope.Use(("Analytics:FirebaseDependencyStatus", "UnavailableMissing"));
        // Ready still drains two completions: the Firebase check finishes here as well, with a
        // failing status.
        var manager = Ready();
        manager.SendEvent(AnalyticsEvents.GamePuzzleEnter);
        Assert.Contains("Could not resolve all Firebase dependencies: UnavailableMissing", _scope.Messages);
        // Not even start-up records such as the user id are present, so the failed check stops
        // everything for this service.
        Assert.Empty(_scope.Records("firebase"));
        Assert.False(FirebaseRemoteConfig.Instance.IsInit);
        // Without remote configuration the value can still be read and is 0.
        Assert.Equal(0, FirebaseRemoteConfig.Instance.VibrateDefaultState);
    }
}

using System.Text.Json;
using Quorlin.Analytics;
using Quorlin.Analytics.Services;

namespace Quorlin.Tests.Analytics;

public sealed class AdapterTests : IDisposable
{
    private readonly ServiceScope _scope = new(("Analytics:FlurryApiKey", "ABCDEFGHIJ0123456789"));

    public void Dispose() => _scope.Dispose();

    private sealed class Throwing : AnalyticsPlatform
    {
        public override void SendEvent(AnalyticsEvents eventType) => throw new InvalidOperationException("adapter down");
        public override void SendEvent(AnalyticsEvents eventType, Dictionary<string, object> parameters) => throw new InvalidOperationException("adapter down");
        public override void SendEvent(string eventType, Dictionary<string, object>? parameters) => throw new InvalidOperationException("adapter down");
    }

    private static string Json(JsonElement e) => e.GetRawText();

    [Fact]
    public void LoginResult_reaches_each_service_in_its_own_form_past_a_throwing_adapter()
    {
        var manager = new AnalyticsManager();
        manager.m_platforms.Add(new Throwing());
        manager.m_platforms.AddRange(AnalyticsRig.Manager().m_platforms);

        manager.SendEvent(AnalyticsEvents.LoginResult, "true");

        Assert.Contains("adapter down", _scope.Messages);
        var engine = _scope.Records("engineanalytics").Last();
        Assert.Equal("LoginResult", engine.GetProperty("name").GetString());
        Assert.Equal("""{"param":"true"}""", Json(engine.GetProperty("params")));
        var flurry = _scope.Records("flurry").Last();
        Assert.Equal("LoginResult", flurry.GetProperty("event").GetString());
        Assert.Equal("""{"param":"true"}""", Json(flurry.GetProperty("params")));
        var ga = _scope.Records("gameanalytics").Last();
        Assert.Equal("design", ga.GetProperty("category").GetString());
        Assert.Equal("LoginResult:param_true", ga.GetProperty("event_id").GetString());
    }

    [Fact]
    public void Flurry_gets_texts_and_never_the_key()
    {
        var manager = AnalyticsRig.Manager();
        manager.SendEvent(AnalyticsEvents.GamePuzzleLevelEnter, new Dictionary<string, object> { ["param"] = 12, ["ratio"] = 0.5 });
        manager.UserProperty(AnalyticsEvents.install_site, "123");

        var records = _scope.Records("flurry");
        Assert.Equal("""{"param":"12","ratio":"0.5"}""", Json(records[^2].GetProperty("params")));
        Assert.Equal("install_site", records[^1].GetProperty("name").GetString());
        Assert.True(ServiceRecorder.Flush(TimeSpan.FromSeconds(10)));
        Assert.DoesNotContain("ABCDEFGHIJ0123456789", File.ReadAllText(Path.Combine(_scope.Folder, "services", "flurry.jsonl")));
        // Numbers reach the engine vendor's service as numbers.
        Assert.Equal("""{"param":12,"ratio":0.5}""", Json(_scope.Records("engineanalytics").Last().GetProperty("params")));
    }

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
        var manager = AnalyticsRig.Manager();
        manager.SendEvent("E", new Dictionary<string, object> { ["p"] = new string('x', 59) });   // 63 characters
        manager.SendEvent("E", new Dictionary<string, object> { ["p"] = new string('x', 60) });   // 64: dropped
        manager.SendProgressionEvent(AnalyticStatus.Complete, "12", score: -1);
        manager.SendProgressionEvent(AnalyticStatus.Start, "12", "Continue", score: 3);

        var ga = _scope.Records("gameanalytics").Skip(1).ToList();   // after the session start
        Assert.Equal(3, ga.Count);
        Assert.Equal(63, ga[0].GetProperty("event_id").GetString()!.Length);
        Assert.Equal("Complete:12", ga[1].GetProperty("event_id").GetString());
        Assert.False(ga[1].TryGetProperty("score", out _));
        Assert.Equal("Start:12:Continue", ga[2].GetProperty("event_id").GetString());
        Assert.Equal(3, ga[2].GetProperty("score").GetInt32());
    }
}

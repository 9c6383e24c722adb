using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Quorlin.Analytics;
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;

namespace Quorlin.Tests.Analytics;

/// <summary>
/// The economy on a real player data folder, driven by the frame loop: the defaults a new player reads,
/// the service records beside the store, and attribution arriving through the main-thread queue.
/// </summary>
public sealed class FreshInstallTests : WorldTest, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorlin-fresh-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the services
    /// are rebuilt and the store opens.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public FreshInstallTests()
    {
        AppSettings.Current = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Attribution:Text"] = """{"network":"Facebook","campaign":"Spring-QRL-FB-01","site_id":"123"}""",
            ["Attribution:DelaySeconds"] = "0",
        }).Build();
        ResetServices();
        PlayerData.Open(TestWorld, _dir);
    }

    public void Dispose()
    {
        _host.Dispose();
        ServiceRecorder.Flush(TimeSpan.FromSeconds(10));
        PlayerData.Close(TestWorld);
        ResetServices();
        Directory.Delete(_dir, recursive: true);
    }

    private static void ResetServices()
    {
        // The stand-in services are the world's own, made on first use; the bus and remote values start empty.
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
    }

    private List<JsonElement> Records(string service)
    {
        Assert.True(ServiceRecorder.Flush(TimeSpan.FromSeconds(10)));
        var path = Path.Combine(_dir, "services", service + ".jsonl");
        // A service that wrote nothing gives an empty list, so the caller's assertion fails
        // instead of the file read. Clone detaches the element from its JsonDocument.
        return File.Exists(path) ? [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone())] : [];
    }

    [Fact]
    public void A_new_player_starts_with_the_defaults_and_the_services_record_beside_the_store()
    {
        var data = DataManager.Instance;
        Assert.Equal(200, data.CoinsNum);
        Assert.All(Enum.GetValues<PropType>(), t => Assert.Equal(0, data.GetPropNum(t)));
        Assert.True(data.MusicState && data.SoundState);
        Assert.Equal(0, data.VibrateState);
        Assert.True(data.CanRedeem);   // the shipped cash table has two versions

        var analytics = AnalyticsManager.Instance;
        SessionManager.Create(TestWorld);
        // The stand-ins answer after delays on the world's clock and after their background reads: frames run, each
        // after the reads started so far have ended, until everything arrived.
        Assert.True(_host.RunUntil(() =>
        {
            Assert.True(_host.World.Background.WaitIdle(TimeSpan.FromSeconds(10)));
            return FirebaseSdk.In(TestWorld).IsAvailable && FacebookSdk.In(TestWorld).IsInitialized && data.ShowBalance;
        }, maxFrames: 600));
        analytics.SendEvent(AnalyticsEvents.LoginResult, "true");

        Assert.Contains(Records("gameanalytics"), r => r.TryGetProperty("event_id", out var id) && id.GetString() == "LoginResult:param_true");
        Assert.Contains(Records("facebook"), r => r.GetProperty("_eventName").GetString() == "LoginResult");
        Assert.Contains(Records("firebase"), r => r.TryGetProperty("name", out var n) && n.GetString() == "LoginResult");
        Assert.Contains(Records("flurry"), r => r.TryGetProperty("event", out var n) && n.GetString() == "Campaign");
        Assert.Contains(Records("engineanalytics"), r => r.TryGetProperty("name", out var n) && n.GetString() == "LoginResult");
        Assert.Equal("Facebook", Prefs.GetString(Const.PrefsString.SessionInstallNetwork, ""));
    }
}

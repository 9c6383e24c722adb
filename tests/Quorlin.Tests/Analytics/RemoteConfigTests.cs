/*
 * Exercises the remote config service and its FirebaseRemoteConfig wrapper: reading values, failed
 * fetches, throttling, values kept between runs and the HTTP rules. Answer points the service at a
 * local file, Fetch performs the initialization that starts the first fetch, and later fetches go
 * through FetchDataAsync. Each fetch is followed by a drain, since its log messages, values and
 * RemoteSettingsArrived callback are checked only after that.
 */
using Quorlin.Analytics;
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Engine;

namespace Quorlin.Tests.Analytics;

public sealed class RemoteConfigTests : WorldTest, IDisposable
{
    private readonly ServiceScope _scope = new();
    /// <summary>
    /// Goes up once per finished fetch, whether it succeeded, failed or was throttled, so tests can
    /// count outcomes.
    /// </summary>
    private int _callbacks;

    public RemoteConfigTests() =>
        EventManager.Instance.Subscribe<RemoteSettingsArrived>(_ => _callbacks++);

    /// <summary>
    /// Looked up in the world on each use, so it follows a test that puts a new service in place.
    /// </summary>
    private RemoteConfigService Service => RemoteConfigService.In(TestWorld);

    public void Dispose() => _scope.Dispose();

    private string Answer(string text)
    {
        var path = Path.Combine(_scope.Folder, "remote.json");
        File.WriteAllText(path, text);
        Service.Source = path;
        return path;
    }

    /// <summary>
    /// For the first fetch of a wrapper only; a repeat on the same wrapper calls FetchDataAsync and
    /// drains by itself.
    /// </summary>
    private void Fetch()
    {
        FirebaseRemoteConfig.Instance.Initialization();
        _scope.Drain(expected: 1);
    }

    [Fact]
    public void Before_initialization_the_vibration_default_is_0()
    {
        Answer("""{"qrl_config_vibrate": "2"}""");
        // The source offers "2", but nothing has been fetched yet, so the default must be read.
        Assert.Equal(0, FirebaseRemoteConfig.Instance.VibrateDefaultState);
    }

    /// <summary>
    /// A numeric string and a JSON number both read as integers, while "often" and a missing key
    /// fall back to 0.
    /// </summary>
    [Theory]
    [InlineData("""{"qrl_config_vibrate": "2"}""", 2)]
    [InlineData("""{"qrl_config_vibrate": 3, "config_test_s1": "x"}""", 3)]
    [InlineData("""{"qrl_config_vibrate": "often"}""", 0)]
    [InlineData("""{"other": "1"}""", 0)]
    public void A_fetched_object_is_activated_and_read_as_an_integer(string answer, int expected)
    {
        Answer(answer);
        Fetch();
        Assert.Equal(expected, FirebaseRemoteConfig.Instance.VibrateDefaultState);
        Assert.Contains("Fetch completed successfully!", _scope.Messages);
        Assert.Contains(_scope.Messages, m => m.StartsWith("Remote data loaded and ready (last fetch time ", StringComparison.Ordinal));
        Assert.Equal(1, _callbacks);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"qrl_config_vibrate\"")]
    [InlineData("")]
    public void An_answer_that_is_not_an_object_fails_but_still_raises_the_callback(string answer)
    {
        // The last three cases are an array, a bare string holding the key's name and an empty
        // file: being valid JSON or mentioning the key is not enough.
        Answer(answer);
        Fetch();
        Assert.Equal(0, FirebaseRemoteConfig.Instance.VibrateDefaultState);
        Assert.Contains("Fetch encountered an error.", _scope.Messages);
        Assert.Contains("Fetch failed for unknown reason", _scope.Messages);
        Assert.Equal(1, _callbacks);
    }

    [Fact]
    public void A_failed_fetch_keeps_the_values_activated_earlier_even_in_a_later_run()
    {
        Answer("""{"qrl_config_vibrate": "2"}""");
        Fetch();
        // With this file deleted and the new service aimed at a path that does not exist, the 2
        // read below can only come from values saved in the player data folder.
        File.Delete(Service.Source);

        // Next run: a fresh service and wrapper over the same player data folder.
        TestWorld.Services.Set(new RemoteConfigService(TestWorld) { Source = Path.Combine(_scope.Folder, "gone.json") });
        // Drops the old wrapper so that Initialization runs again, this time over the new service.
        FirebaseRemoteConfig.Instance.Destroy();
        Fetch();
        Assert.Equal(2, FirebaseRemoteConfig.Instance.VibrateDefaultState);
        // One callback from the successful fetch and one from the failed one; the subscription
        // outlives the wrapper.
        Assert.Equal(2, _callbacks);
    }

    [Fact]
    public void An_http_source_is_read_and_a_429_answer_throttles_until_its_retry_time()
    {
        var port = FreePort();
        using var listener = new System.Net.HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Served in this order, one per request: a good value, a throttle, a server error.
        var answers = new Queue<(int Status, string Body)>([(200, """{"qrl_config_vibrate": "1"}"""), (429, ""), (500, "oops")]);
        // Answers on a background task while the test drains on its own thread; the loop ends once
        // the queue is empty.
        _ = Task.Run(async () =>
        {
            while (answers.Count > 0)
            {
                var context = await listener.GetContextAsync();
                var (status, body) = answers.Dequeue();
                context.Response.StatusCode = status;
                // Given in seconds: 120 added to the fixed clock's 10:00:00 makes the 10:02:00
                // expected in the message.
                if (status == 429) context.Response.Headers["Retry-After"] = "120";
                var bytes = System.Text.Encoding.UTF8.GetBytes(body);
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
        });
        TestWorld.WallClock = new ManualWallClock(new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc));
        Service.Source = $"http://127.0.0.1:{port}/config";

        Fetch();
        Assert.Equal(1, FirebaseRemoteConfig.Instance.VibrateDefaultState);
        FirebaseRemoteConfig.Instance.FetchDataAsync();
        _scope.Drain(1);
        Assert.Contains("Fetch throttled until 2026-12-22 10:02:00Z", _scope.Messages);
        // The clock still stands at 10:00:00; this third fetch is expected to end as a plain
        // failure, with the earlier value 1 kept.
        FirebaseRemoteConfig.Instance.FetchDataAsync();
        _scope.Drain(1);
        Assert.Contains("Fetch failed for unknown reason", _scope.Messages);
        Assert.Equal(1, FirebaseRemoteConfig.Instance.VibrateDefaultState);
        Assert.Equal(3, _callbacks);
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose a free port. The probe is then stopped so that the HTTP
        // listener, which needs a definite number in its prefix, can bind it.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Fact]
    public void Too_many_fetches_in_an_hour_are_throttled()
    {
        Answer("""{"qrl_config_vibrate": "1"}""");
        var service = Service;
        var clock = new ManualWallClock(new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc));
        TestWorld.WallClock = clock;
        // The third fetch at 10:00 exceeds this limit and is held until 11:00, one hour after the
        // earlier ones. It still raises the callback, hence three.
        service.MaxFetchesPerHour = 2;
        Fetch();
        FirebaseRemoteConfig.Instance.FetchDataAsync();
        _scope.Drain(1);
        FirebaseRemoteConfig.Instance.FetchDataAsync();
        _scope.Drain(1);

        Assert.Contains("Fetch throttled until 2026-12-22 11:00:00Z", _scope.Messages);
        Assert.Equal(1, FirebaseRemoteConfig.Instance.VibrateDefaultState);
        Assert.Equal(3, _callbacks);

        // Lands exactly on 11:00:00, so this also checks that the limit is lifted at that moment
        // and not just after it.
        clock.Advance(TimeSpan.FromHours(1));
        FirebaseRemoteConfig.Instance.FetchDataAsync();
        _scope.Drain(1);
        Assert.Equal(LastFetchStatus.Success, service.Info.LastFetchStatus);
    }

    /// <summary>
    /// Each escape is well-formed JSON syntax but half of a surrogate pair: a high half alone, a
    /// low half alone, and a high half followed by an ordinary letter. In two cases it sits under
    /// an unrelated key and must fail the whole fetch all the same.
    /// </summary>
    [Theory]
    [InlineData("""{"a":"\ud800"}""")]
    [InlineData("""{"qrl_config_vibrate":"\udfff1"}""")]
    [InlineData("""{"a":"x\ud800\u0041"}""")]
    public void A_lone_surrogate_fails_the_fetch_and_the_next_fetch_still_runs(string answer)
    {
        Answer(answer);
        Fetch();
        Assert.Contains("Fetch encountered an error.", _scope.Messages);

        Answer("""{"qrl_config_vibrate": "2"}""");
        FirebaseRemoteConfig.Instance.FetchDataAsync();
        _scope.Drain(1);
        // Shows that the bad answer left nothing behind that would cancel the next fetch.
        Assert.DoesNotContain("Fetch canceled.", _scope.Messages);
        Assert.Equal(2, FirebaseRemoteConfig.Instance.VibrateDefaultState);
    }

    [Fact]
    public void A_tampered_activated_file_reads_as_no_values()
    {
        var folder = Path.Combine(_scope.Folder, "services");
        Directory.CreateDirectory(folder);
        // Put in place before the service first reads its saved values, as if an earlier run had
        // activated them.
        File.WriteAllText(Path.Combine(folder, RemoteConfigService.ActivatedFileName), """{"qrl_config_vibrate":"\ud800"}""");
        // The fetch has to fail, otherwise fresh values would replace the damaged file's and hide
        // how it is read.
        Answer("not json");
        Fetch();
        Assert.Equal(0, FirebaseRemoteConfig.Instance.VibrateDefaultState);
        Assert.Contains(_scope.Messages, m => m.StartsWith("remote config: values are not a readable JSON object", StringComparison.Ordinal));
    }

    [Fact]
    public void An_http_source_keeps_the_engine_policy()
    {
        using var server = new Quorlin.Tests.Net.StubGameServer();
        server.Script("redirect", new Quorlin.Tests.Net.StubGameServer.Reply(302, "", Location: "http://192.0.2.8/config"));
        // Stalls for 5 seconds against the client's 2-second deadline, so the timeout decides the
        // result.
        server.Script("stall", new Quorlin.Tests.Net.StubGameServer.Reply(200, """{"qrl_config_vibrate": "3"}""", StallSeconds: 5));
        var service = Service;
        service.Http = new Quorlin.Engine.Networking.SystemHttpClient(TimeSpan.FromSeconds(2), 1024 * 1024);

        // A redirect off this machine over plain HTTP, plain HTTP off this machine, a body that stalls past the deadline: each fails the fetch.
        foreach (var source in new[] { server.BaseUrl + "redirect", "http://192.0.2.7/config", server.BaseUrl + "stall" })
        {
            service.Source = source;
            // The first source goes through Initialization, the other two through FetchDataAsync,
            // as the wrapper is initialized by then even though its fetch failed.
            if (FirebaseRemoteConfig.Instance.IsInit) FirebaseRemoteConfig.Instance.FetchDataAsync();
            else FirebaseRemoteConfig.Instance.Initialization();
            _scope.Drain(1);
        }

        Assert.Equal(0, FirebaseRemoteConfig.Instance.VibrateDefaultState);
        // Exactly one error for each source; the messages below then tell the three reasons apart.
        Assert.Equal(3, _scope.Messages.Count(m => m == "Fetch encountered an error."));
        Assert.Contains(_scope.Messages, m => m.Contains("not followed: plain HTTP to 192.0.2.8 is refused"));
        Assert.Contains(_scope.Messages, m => m.Contains("plain HTTP to 192.0.2.7 is refused"));
        Assert.Contains(_scope.Messages, m => m.Contains("timeout"));
    }
}

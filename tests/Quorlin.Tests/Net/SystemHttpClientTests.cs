using System.Text;
using Quorlin.Engine;
using Quorlin.Engine.Networking;

namespace Quorlin.Tests.Net;

/// <summary>The desktop HTTP facility against the local stand-in server.</summary>
public sealed class SystemHttpClientTests : WorldTest, IDisposable
{
    private readonly StubGameServer _server = new();

    public void Dispose() => _server.Dispose();

    // The exchange runs as the world's background work: waiting for that to end needs no polling.
    private static IHttpRequest Wait(IHttpRequest request)
    {
        Assert.True(EngineWorld.Current.Background.WaitIdle(TimeSpan.FromSeconds(15)));
        Assert.True(request.isDone);
        return request;
    }

    [Fact]
    public void Posts_the_form_and_keeps_status_and_body_of_errors()
    {
        _server.Script("x.php", new StubGameServer.Reply(500, "boom"));
        _server.Script("get.php", new StubGameServer.Reply(200, "hello"));
        var form = new WWWForm();
        form.AddField("uid", 42);
        using var client = new SystemHttpClient();

        var failed = Wait(client.Send(HttpRequestData.Post(_server.BaseUrl + "x.php", form)));
        var ok = Wait(client.Send(HttpRequestData.Get(_server.BaseUrl + "get.php")));

        Assert.Equal((HttpResult.ProtocolError, 500L, "boom"), (failed.result, failed.responseCode, Encoding.UTF8.GetString(failed.downloadedBytes)));
        var posted = _server.Requests.First();
        Assert.Equal(("POST", "application/x-www-form-urlencoded", "uid=42"), (posted.Method, posted.ContentType, posted.Body));
        Assert.Equal((HttpResult.Success, 200L, "hello"), (ok.result, ok.responseCode, Encoding.UTF8.GetString(ok.downloadedBytes)));
        var got = _server.Requests.Last();
        Assert.Equal(("GET", ""), (got.Method, got.Body));
    }

    [Fact]
    public void A_server_that_never_answers_times_out_without_a_body()
    {
        _server.Script("slow.php", new StubGameServer.Reply(200, "too late", DelaySeconds: 5));
        using var client = new SystemHttpClient(TimeSpan.FromMilliseconds(300));
        var request = Wait(client.Send(HttpRequestData.Get(_server.BaseUrl + "slow.php")));
        Assert.Equal(HttpResult.ConnectionError, request.result);
        Assert.Empty(request.downloadedBytes);
        Assert.Contains("timeout", request.error);
    }

    [Fact]
    public void Refused_connections_bad_urls_and_oversized_bodies_fail_without_a_body()
    {
        using var client = new SystemHttpClient(maxResponseBytes: 1024);
        var port = _server.Port;
        _server.Dispose();

        using var other = new StubGameServer();
        other.Script("big.php", new StubGameServer.Reply(200, new string('x', 2048)));
        var refused = Wait(client.Send(HttpRequestData.Get($"http://127.0.0.1:{port}/www/quorlin/login.php")));
        var notHttp = Wait(client.Send(HttpRequestData.Get("file:///etc/passwd")));
        var big = Wait(client.Send(HttpRequestData.Get(other.BaseUrl + "big.php")));

        foreach (var r in new[] { refused, notHttp, big })
        {
            Assert.Equal(HttpResult.ConnectionError, r.result);
            Assert.Empty(r.downloadedBytes);
        }
    }

    [Fact]
    public void Abort_completes_at_once_and_a_late_answer_is_not_seen()
    {
        _server.Script("slow.php", new StubGameServer.Reply(200, "late", DelaySeconds: 1));
        using var client = new SystemHttpClient();
        var request = client.Send(HttpRequestData.Get(_server.BaseUrl + "slow.php"));
        request.Abort();
        Assert.True(request.isDone);
        // The exchange behind it has ended: nothing can still arrive.
        Wait(request);
        Assert.Equal(HttpResult.Aborted, request.result);
        Assert.Empty(request.downloadedBytes);
    }

    [Theory]
    [InlineData(307)]
    [InlineData(302)]
    [InlineData(301)]
    public void A_redirect_is_not_followed_and_the_form_goes_nowhere_else(int status)
    {
        using var elsewhere = new StubGameServer();
        _server.Script("login.php", new StubGameServer.Reply(status, "", Location: elsewhere.BaseUrl + "login.php"));
        var form = new WWWForm();
        form.AddField("email", "me@example.com");
        using var client = new SystemHttpClient();

        var request = Wait(client.Send(HttpRequestData.Post(_server.BaseUrl + "login.php", form)));

        Assert.Equal((HttpResult.ConnectionError, (long)status), (request.result, request.responseCode));
        Assert.Empty(request.downloadedBytes);
        Assert.Contains("not followed", request.error);
        Assert.Empty(elsewhere.Requests);
    }

    [Theory]
    [InlineData("http://192.0.2.7/www/quorlin/login.php")]
    [InlineData("http://example.com/www/quorlin/login.php")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    public void Plain_http_off_this_machine_is_refused_before_anything_is_sent(string url)
    {
        using var client = new SystemHttpClient();
        var request = client.Send(HttpRequestData.Get(url));
        // Refused on the spot: no connection was even tried.
        Assert.True(request.isDone);
        Assert.Equal((HttpResult.ConnectionError, 0L), (request.result, request.responseCode));
        Assert.Empty(request.downloadedBytes);
    }

    [Fact]
    public void Loopback_names_pass_the_policy_and_other_hosts_need_https()
    {
        var cases = new (string Url, bool Allowed)[]
        {
            ("https://games.example.com/www/quorlin/", true),
            ("http://127.0.0.1:8080/www/quorlin/", true),
            ("http://localhost/www/quorlin/", true),
            ("http://[::1]/www/quorlin/", true),
            ("http://10.0.0.2/www/quorlin/", false),
            ("http://games.example.com/www/quorlin/", false),
            ("file:///etc/passwd", false),
        };
        foreach (var (url, allowed) in cases)
            Assert.True(HttpPolicy.IsAllowed(url, out _, out _) == allowed, url);
    }

    [Fact]
    public void The_size_cap_and_the_deadline_hold_while_the_body_streams()
    {
        _server.Script("chunked.php", new StubGameServer.Reply(200, new string('x', 4096), Chunked: true));
        _server.Script("stall.php", new StubGameServer.Reply(200, new string('y', 64), StallSeconds: 5));
        using var small = new SystemHttpClient(maxResponseBytes: 1024);
        using var quick = new SystemHttpClient(TimeSpan.FromMilliseconds(400));

        var chunked = Wait(small.Send(HttpRequestData.Get(_server.BaseUrl + "chunked.php")));
        var stalled = Wait(quick.Send(HttpRequestData.Get(_server.BaseUrl + "stall.php")));

        Assert.Equal(HttpResult.ConnectionError, chunked.result);
        Assert.Contains("larger than 1024", chunked.error);
        Assert.Equal(HttpResult.ConnectionError, stalled.result);
        Assert.Contains("timeout", stalled.error);
        Assert.Empty(stalled.downloadedBytes);
    }
}

/*
 * Exercises SystemHttpClient over real loopback sockets: a test scripts answers on a stub server,
 * sends a request, waits for the exchange to end, then checks both the request's outcome and what
 * the server recorded. The cases cover error statuses, deadlines, size caps, aborts, redirects and
 * the URL rules of HttpPolicy. Results are read after Wait, except where a test shows that a
 * request is complete at once. xUnit creates a new instance for each test, so every test starts
 * with its own server and an empty request log.
 */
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
        // This waits for the world's background work, not just for this request. The limit lies
        // above the 10 seconds at which the stub caps a scripted delay or stall, and reaching it
        // fails the test instead of hanging it.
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

        // An error status still counts as an exchange that worked: the result is ProtocolError and
        // the body is kept. Failures such as a timeout or a refused connection give
        // ConnectionError and an empty body.
        Assert.Equal((HttpResult.ProtocolError, 500L, "boom"), (failed.result, failed.responseCode, Encoding.UTF8.GetString(failed.downloadedBytes)));
        // The first exchange had ended before the second was sent, so First is the POST and Last
        // is the GET.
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
        // The 300 ms deadline runs out long before the 5-second answer. Disposing the server
        // cancels that delay, so the test doesn't last the full 5 seconds.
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
        // Closing the server first leaves a port just released, which is how the refused
        // connection is produced. The class's own Dispose calls this again after the test, so
        // StubGameServer.Dispose has to tolerate a second call.
        _server.Dispose();

        using var other = new StubGameServer();
        // The body is twice the client's cap of 1024 bytes and is sent with its length. It must be
        // dropped whole, not cut down to the first 1024 bytes.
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
        // The answer is a second away, so the request can only be done here because Abort itself
        // completed it.
        Assert.True(request.isDone);
        // The exchange behind it has ended: nothing can still arrive.
        Wait(request);
        Assert.Equal(HttpResult.Aborted, request.result);
        Assert.Empty(request.downloadedBytes);
    }

    /// <summary>
    /// The GET rows show that another origin is acceptable when no form is carried, but plain HTTP
    /// to another machine is not. A 300, or a 302 without a Location header, is not followed
    /// either.
    /// </summary>
    public static TheoryData<string, int, string, bool> Redirects => new()
    {
        // method, status, where to, followed
        { "POST", 307, "same", true },
        { "POST", 308, "relative", true },
        { "POST", 301, "same", false },
        { "POST", 302, "same", false },
        { "POST", 303, "same", false },
        { "POST", 307, "other", false },
        { "POST", 308, "other", false },
        { "GET", 301, "same", true },
        { "GET", 302, "other", true },
        { "GET", 303, "relative", true },
        { "GET", 307, "off-machine", false },
        { "GET", 300, "other", false },
        { "GET", 302, "none", false },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public void A_redirect_is_followed_only_within_the_policy_and_a_form_only_on_307_or_308_to_the_same_origin(string method, int status, string target, bool followed)
    {
        using var elsewhere = new StubGameServer();
        using var log = new LogCapture();
        // The "other" server differs only in its port, which is enough to make it another origin.
        // The email in each query lets the log checks below notice an address that leaks, and
        // "none" falls through to null, for which the stub sends no Location header.
        var location = target switch
        {
            "same" => _server.BaseUrl + "moved.php?email=me%40example.com",
            "relative" => StubGameServer.BasePath + "moved.php?email=me%40example.com",
            "other" => elsewhere.BaseUrl + "moved.php?email=me%40example.com",
            "off-machine" => "http://192.0.2.7/www/quorlin/moved.php?email=me%40example.com",
            _ => null,
        };
        _server.Script("login.php", new StubGameServer.Reply(status, "", Location: location));
        _server.Script("moved.php", new StubGameServer.Reply(200, "landed"));
        // Both servers can answer moved.php, so a redirect followed by mistake would succeed and
        // be recorded instead of ending in an unrelated 404.
        elsewhere.Script("moved.php", new StubGameServer.Reply(200, "landed"));
        var form = new WWWForm();
        form.AddField("email", "me@example.com");
        var url = _server.BaseUrl + "login.php?uid=42";
        using var client = new SystemHttpClient();

        var request = Wait(client.Send(method == "POST" ? HttpRequestData.Post(url, form) : HttpRequestData.Get(url)));

        // Skip(1) drops the first request for login.php. Whatever remains on either server was
        // caused by following the redirect.
        var landed = _server.Requests.Skip(1).Concat(elsewhere.Requests).ToList();
        if (followed)
        {
            Assert.Equal((HttpResult.Success, 200L, "landed"), (request.result, request.responseCode, Encoding.UTF8.GetString(request.downloadedBytes)));
            var hop = Assert.Single(landed);
            Assert.Equal((method, method == "POST" ? "email=me%40example.com" : ""), (hop.Method, hop.Body));
            Assert.Empty(log.Warnings);
            return;
        }
        // A redirect that is not followed reports the redirect's own status, since an answer did
        // arrive. A URL refused before sending reports 0 instead.
        Assert.Equal((HttpResult.ConnectionError, (long)status), (request.result, request.responseCode));
        Assert.Empty(request.downloadedBytes);
        Assert.Contains("not followed", request.error);
        Assert.Empty(landed);
        // One line, without the query strings and the address they carry.
        var line = Assert.Single(log.Warnings);
        Assert.StartsWith($"HTTP: redirect {status} from {_server.BaseUrl}login.php", line);
        Assert.DoesNotContain("?", line);
        Assert.DoesNotContain("uid", line);
        Assert.DoesNotContain("example.com", line);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void At_most_five_redirects_are_followed(int redirects, bool followed)
    {
        using var log = new LogCapture();
        // The targets are bare names, so the client has to resolve each one against the URL it has
        // just requested.
        for (var i = 0; i < redirects; i++)
            _server.Script($"hop{i}.php", new StubGameServer.Reply(302, "", Location: $"hop{i + 1}.php"));
        _server.Script($"hop{redirects}.php", new StubGameServer.Reply(200, "landed"));
        using var client = new SystemHttpClient();

        var request = Wait(client.Send(HttpRequestData.Get(_server.BaseUrl + "hop0.php")));

        Assert.Equal(followed ? HttpResult.Success : HttpResult.ConnectionError, request.result);
        // Both cases make six requests. With 5 redirects, hop0 to hop4 redirect and hop5 lands;
        // with 6, hop5 is still requested but its redirect is the sixth, so hop6 is never reached.
        Assert.Equal(followed ? redirects + 1 : redirects, _server.Requests.Count);
        if (!followed) Assert.Contains("more than 5 redirects", Assert.Single(log.Warnings));
    }

    [Fact]
    public void Over_https_a_form_follows_a_308_to_the_same_origin_and_nothing_goes_down_to_plain_http()
    {
        using var tls = new TlsStubServer();
        using var log = new LogCapture();
        tls.Script("login.php", new StubGameServer.Reply(308, "", Location: tls.BaseUrl + "moved.php"));
        tls.Script("moved.php", new StubGameServer.Reply(200, "landed"));
        // Plain HTTP to this loopback server would be allowed as a first request, so the refusal
        // checked below comes from the step down from HTTPS.
        tls.Script("page.php", new StubGameServer.Reply(302, "", Location: _server.BaseUrl + "page.php"));
        _server.Script("page.php", new StubGameServer.Reply(200, "plain"));
        var form = new WWWForm();
        form.AddField("uid", 42);
        // The stub's certificate is self-signed, so the handshake depends on handing it to the
        // client here.
        using var client = new SystemHttpClient(null, SystemHttpClient.DefaultMaxResponseBytes, tls.Certificate);

        var moved = Wait(client.Send(HttpRequestData.Post(tls.BaseUrl + "login.php", form)));
        var downgraded = Wait(client.Send(HttpRequestData.Get(tls.BaseUrl + "page.php")));

        Assert.Equal((HttpResult.Success, "landed"), (moved.result, Encoding.UTF8.GetString(moved.downloadedBytes)));
        // Take(2) leaves out the later page.php request. Seeing the same method and body twice
        // shows that the 308 made the client send the form again, unchanged.
        Assert.Equal([("POST", "/www/quorlin/login.php", "uid=42"), ("POST", "/www/quorlin/moved.php", "uid=42")], tls.Requests.Take(2));
        Assert.Equal((HttpResult.ConnectionError, 302L), (downgraded.result, downgraded.responseCode));
        Assert.Empty(_server.Requests);
        Assert.EndsWith("not followed: from HTTPS to plain HTTP", Assert.Single(log.Warnings));
    }

    /// <summary>
    /// Different causes end in the same refusal: plain HTTP to another host, a scheme other than
    /// HTTP even on loopback, and text that is not a URL.
    /// </summary>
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
        // The URL is passed as the assertion message, so a failure names the case that broke.
        // Loopback counts by name, IPv4 or IPv6, while an address on a private network is treated
        // like any other remote host.
        foreach (var (url, allowed) in cases)
            Assert.True(HttpPolicy.IsAllowed(url, out _, out _) == allowed, url);
    }

    [Fact]
    public void The_size_cap_and_the_deadline_hold_while_the_body_streams()
    {
        // A chunked answer announces no length, so the client can notice the 4096 bytes only by
        // counting against its cap of 1024 while it reads.
        _server.Script("chunked.php", new StubGameServer.Reply(200, new string('x', 4096), Chunked: true));
        // The stub sends the headers and 32 of the 64 bytes, then stalls. The deadline must
        // therefore cover reading the body as well as waiting for the headers, and the 32 bytes
        // already received must not show up in the result.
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

using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorlin.Tests.Net;

/// <summary>
/// A small game server on 127.0.0.1 (a free port) that speaks the game's API under /www/quorlin/: login.php
/// hands out a role id, its user number and a login time, upload_balance.php keeps the balance, balance.php accepts
/// a payout up to the uploaded balance. With <see cref="IssueTokens"/> a login also hands out a session token that
/// the other two calls must carry (state 3 otherwise), as a current server does. Tests can script the next answers
/// of a path (status, body, delay) or make it hang; every request is recorded. All waits are bounded and stop when
/// the server is disposed.
/// </summary>
public sealed class StubGameServer : IDisposable
{
    public const string BasePath = "/www/quorlin/";

    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, ConcurrentQueue<Reply>> _scripts = new();
    private readonly Task _loop;
    private readonly ConcurrentDictionary<string, byte> _tokens = new();
    private readonly ConcurrentDictionary<string, int> _uids = new();
    private int _nextUid = 41;
    private int _nextToken;

    public sealed record Received(string Method, string Path, string? ContentType, string Body, List<KeyValuePair<string, string>> Form)
    {
        /// <summary>
        /// The first field of that name wins. A missing one yields a default pair whose value is
        /// null, which becomes an empty string.
        /// </summary>
        public string Field(string name) => Form.FirstOrDefault(f => f.Key == name).Value ?? "";
    }

    /// <summary>
    /// One scripted answer. <paramref name="Location"/> sets a Location header (redirects); <paramref name="Chunked"/>
    /// sends the body without a length; <paramref name="StallSeconds"/> sends the first half of the body, then waits.
    /// </summary>
    public sealed record Reply(int Status, string Body, double DelaySeconds = 0, string? Location = null, bool Chunked = false, double StallSeconds = 0);

    public StubGameServer()
    {
        // Another process can take the port between FreePort releasing it and Start binding it, so
        // a failed start is tried again with a new port. Attempts 0 to 4 are caught and the sixth
        // failure reaches the test.
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            _listener = new HttpListener();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                _listener.Close();
            }
        }
        _loop = Task.Run(Loop);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}{BasePath}";

    public ConcurrentQueue<Received> Requests { get; } = new();

    /// <summary>
    /// Evaluated anew at each enumeration, so it shows the requests recorded by then. It cuts
    /// BasePath off by length and so expects paths that begin with it.
    /// </summary>
    public IEnumerable<string> Paths => Requests.Select(r => r.Path[BasePath.Length..]);

    /// <summary>The balance the last upload reported (what the stand-in lets the player cash out).</summary>
    public decimal UploadedBalance { get; private set; }

    /// <summary>Login time the stand-in hands out, as text.</summary>
    public string LoginTime { get; set; } = "1766400000";

    /// <summary>Logins hand out "token" and "token_expires"; uploads and withdrawals without a token handed out get state 3.</summary>
    public bool IssueTokens { get; set; }

    /// <summary>The "token_expires" the logins hand out (Unix seconds).</summary>
    public long TokenExpires { get; set; } = 4102444800;

    /// <summary>Every token handed out so far stops being taken (as after a server restart that lost its sessions).</summary>
    public void ForgetTokens() => _tokens.Clear();

    /// <summary>The next answers of one path ("login.php"), used before the built-in behaviour.</summary>
    public void Script(string path, params Reply[] replies)
    {
        // Replies are appended, so a second call for the same path queues behind the answers still
        // waiting.
        var queue = _scripts.GetOrAdd(path, _ => new ConcurrentQueue<Reply>());
        foreach (var r in replies) queue.Enqueue(r);
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The probe must be stopped before the
        // HttpListener can bind the same number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Loop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // Closing the listener makes this pending call throw, which is how the loop leaves
                // its wait when the server is disposed.
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so the loop goes straight back to accepting.
            _ = Task.Run(() => Handle(context));
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync().ConfigureAwait(false);
            var path = context.Request.Url!.AbsolutePath;
            var received = new Received(context.Request.HttpMethod, path, context.Request.ContentType, body, ParseForm(body));
            // Recorded before any reply is written, so a test that has seen the answer also finds
            // the request here.
            Requests.Enqueue(received);

            var name = path.StartsWith(BasePath, StringComparison.Ordinal) ? path[BasePath.Length..] : path;
            // Each request uses up one scripted reply; once the queue is empty the path falls back
            // to Api.
            var reply = _scripts.TryGetValue(name, out var queue) && queue.TryDequeue(out var scripted) ? scripted : Api(name, received);
            if (reply.DelaySeconds > 0)
                await Task.Delay(TimeSpan.FromSeconds(Math.Min(reply.DelaySeconds, 10)), _stop.Token).ConfigureAwait(false);

            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = "application/json; charset=utf-8";
            if (reply.Location != null) context.Response.RedirectLocation = reply.Location;
            // A chunked reply carries no Content-Length, so the client cannot judge the size from
            // the headers and has to count while reading.
            if (reply.Chunked || reply.StallSeconds > 0) context.Response.SendChunked = true;
            else context.Response.ContentLength64 = bytes.Length;
            if (reply.StallSeconds > 0)
            {
                // The flush pushes the first half out before the wait, so the client is already in
                // the middle of the body when the stall starts. With 64 bytes, 32 go out first.
                await context.Response.OutputStream.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), _stop.Token).ConfigureAwait(false);
                await context.Response.OutputStream.FlushAsync(_stop.Token).ConfigureAwait(false);
                await Task.Delay(TimeSpan.FromSeconds(Math.Min(reply.StallSeconds, 10)), _stop.Token).ConfigureAwait(false);
                await context.Response.OutputStream.WriteAsync(bytes.AsMemory(bytes.Length / 2), _stop.Token).ConfigureAwait(false);
            }
            else
            {
                await context.Response.OutputStream.WriteAsync(bytes, _stop.Token).ConfigureAwait(false);
            }
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
            // Reached when the server is stopped during a wait or the client has gone. The
            // connection is dropped instead of being completed with a partial answer.
            try { context.Response.Abort(); }
            catch (ObjectDisposedException) { }
        }
    }

    private Reply Api(string name, Received request)
    {
        switch (name)
        {
            case "login.php":
            {
                var role = request.Field("role_id");
                // One uid per role id, as a server keeps it.
                var uid = _uids.GetOrAdd(role, _ => Interlocked.Increment(ref _nextUid));
                var session = "";
                if (IssueTokens)
                {
                    var token = $"tok-{Interlocked.Increment(ref _nextToken)}-5f0c2a9e";
                    _tokens[token] = 0;
                    session = $",\"token\":\"{token}\",\"token_expires\":{TokenExpires}";
                }
                return new Reply(200, $"{{\"role_id\":\"{role}\",\"uid\":{uid},\"level\":\"{request.Field("level")}\",\"balance_config\":1," +
                    $"\"balance_level\":1,\"balance\":\"{request.Field("balance")}\",\"newuser_cash\":0,\"alluser_cash\":0,\"login_time\":\"{LoginTime}\"{session},\"state\":0,\"msg\":\"ok\"}}");
            }
            case "upload_balance.php" or "balance.php" when IssueTokens && !_tokens.ContainsKey(request.Field("token")):
                return new Reply(200, "{\"state\":3,\"msg\":\"Your account is not known to the server.\"}");
            case "upload_balance.php":
                if (!decimal.TryParse(request.Field("balance"), NumberStyles.Number, CultureInfo.InvariantCulture, out var uploaded))
                    return new Reply(400, "bad balance");
                UploadedBalance = uploaded;
                return new Reply(200, "{\"state\":0}");
            case "balance.php":
            {
                if (!decimal.TryParse(request.Field("balance"), NumberStyles.Number, CultureInfo.InvariantCulture, out var amount))
                    return new Reply(400, "bad balance");
                return amount <= UploadedBalance
                    ? new Reply(200, "{\"state\":0,\"msg\":\"Your cash is on its way\"}")
                    : new Reply(200, "{\"state\":2,\"msg\":\"Balance too low\"}");
            }
            default:
                return new Reply(404, "not found");
        }
    }

    private static List<KeyValuePair<string, string>> ParseForm(string body) =>
        [.. body.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(pair =>
        {
            // Only the first equals sign separates, so a=b=c gives the value b=c, and a pair
            // without one gets an empty value. Decoding comes after the split, so an encoded
            // ampersand stays inside its value.
            var eq = pair.IndexOf('=');
            return eq < 0
                ? new KeyValuePair<string, string>(WebUtility.UrlDecode(pair), "")
                : new KeyValuePair<string, string>(WebUtility.UrlDecode(pair[..eq]), WebUtility.UrlDecode(pair[(eq + 1)..]));
        })];

    public void Dispose()
    {
        // Cancelling first releases handlers that are waiting, then closing the listener ends the
        // loop, which is given at most five seconds. A second call must work too, because a test
        // may dispose the server early and again at teardown.
        _stop.Cancel();
        _listener.Close();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }
}

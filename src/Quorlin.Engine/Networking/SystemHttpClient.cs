using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Quorlin.Engine.Platform;

namespace Quorlin.Engine.Networking;

/// <summary>
/// The desktop HTTP facility over <see cref="HttpClient"/>, keeping <see cref="HttpPolicy"/>: only HTTPS (plain
/// HTTP to loopback), redirects followed only as the policy allows (<see cref="MaxRedirects"/> hops, never from HTTPS
/// to HTTP, a form re-sent only on 307/308 to the same origin). One deadline, <see cref="Timeout"/>, covers
/// connecting, every hop, the headers and the whole body; the body is counted while it streams in and the exchange
/// fails as soon as it passes <see cref="MaxResponseBytes"/>, whatever the headers claimed. A failure of either kind
/// has no body, so a hung or flooding server cannot keep a caller waiting for ever or fill its memory.
/// <see cref="Send"/> returns at once and is polled once per frame; <see cref="ExchangeAsync"/> serves callers
/// that already run off the main thread.
/// </summary>
public sealed class SystemHttpClient : IHttpClient, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);
    public const int DefaultMaxResponseBytes = 4 * 1024 * 1024;

    /// <summary>Redirects followed in one exchange; one more fails it.</summary>
    public const int MaxRedirects = 5;

    private readonly HttpClient _client;

    public SystemHttpClient(TimeSpan? timeout = null, int maxResponseBytes = DefaultMaxResponseBytes)
        : this(timeout, maxResponseBytes, null)
    {
    }

    /// <summary>As the public constructor, also trusting <paramref name="trustedCertificate"/> (a test's own loopback HTTPS server).</summary>
    internal SystemHttpClient(TimeSpan? timeout, int maxResponseBytes, X509Certificate2? trustedCertificate)
    {
        Timeout = timeout is { } t && t > TimeSpan.Zero ? t : DefaultTimeout;
        MaxResponseBytes = maxResponseBytes > 0 ? maxResponseBytes : DefaultMaxResponseBytes;
        var handler = new SocketsHttpHandler
        {
            // Redirects are judged here, hop by hop, against the policy (below).
            AllowAutoRedirect = false,
            ConnectTimeout = Timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        if (trustedCertificate != null)
        {
            var thumbprint = trustedCertificate.GetCertHashString();
            handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, _, errors) =>
                errors == SslPolicyErrors.None || certificate?.GetCertHashString() == thumbprint;
        }
        // Each exchange has its own deadline (below), which also tells a time-out from an abort.
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public TimeSpan Timeout { get; }

    public int MaxResponseBytes { get; }

    public IHttpRequest Send(HttpRequestData request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var pending = new Request();
        if (!HttpPolicy.IsAllowed(request.Url, out _, out var why))
        {
            Log.Warning($"HTTP: request not sent: {why}");
            pending.Complete(new HttpExchange(HttpResult.ConnectionError, 0, [], why));
            pending.Dispose();
            return pending;
        }
        // Background work of the current world: a test can wait for the exchange to end instead of polling.
        // The request's abort source lives as long as the exchange; the caller keeps polling the finished request.
        EngineWorld.Current.Background.Run(async () =>
        {
            using (pending) pending.Complete(await ExchangeAsync(request, pending.AbortToken).ConfigureAwait(false));
        });
        return pending;
    }

    /// <summary>Runs one exchange under the policy; never throws (cancellation through <paramref name="abort"/> gives Aborted).</summary>
    public async Task<HttpExchange> ExchangeAsync(HttpRequestData data, CancellationToken abort = default)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!HttpPolicy.IsAllowed(data.Url, out var uri, out var why))
            return new HttpExchange(HttpResult.ConnectionError, 0, [], why);
        using var deadline = new CancellationTokenSource(Timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, abort);
        try
        {
            var current = uri!;
            for (var hops = 0; ; hops++)
            {
                using var message = new HttpRequestMessage(data.Body == null ? HttpMethod.Get : HttpMethod.Post, current);
                if (data.Body != null)
                {
                    message.Content = new ByteArrayContent(data.Body);
                    message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(data.ContentType ?? "application/octet-stream");
                }
                using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
                var code = (long)response.StatusCode;
                if (code is >= 300 and < 400)
                {
                    var refusal = RedirectRefusal((int)code, current, response.Headers.Location, data.Body != null, hops, out var next);
                    if (refusal == null)
                    {
                        current = next!;
                        continue;
                    }
                    // One line without the query (it may carry a player's fields) and without user info.
                    Log.Warning($"HTTP: redirect {code} from {Show(current)}{(next != null ? " to " + Show(next) : "")} not followed: {refusal}");
                    return new HttpExchange(HttpResult.ConnectionError, code, [], $"redirect ({code}) not followed: {refusal}");
                }
                var retryAfter = response.Headers.RetryAfter?.Delta;
                var body = await ReadBodyAsync(response, linked.Token).ConfigureAwait(false);
                if (body == null)
                    return new HttpExchange(HttpResult.ConnectionError, code, [], $"response larger than {MaxResponseBytes} bytes");
                return code >= 400
                    ? new HttpExchange(HttpResult.ProtocolError, code, body, $"HTTP/1.1 {code} {response.ReasonPhrase}") { RetryAfter = retryAfter }
                    : new HttpExchange(HttpResult.Success, code, body, "");
            }
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            return new HttpExchange(HttpResult.Aborted, 0, [], "Request aborted");
        }
        catch (OperationCanceledException)
        {
            return new HttpExchange(HttpResult.ConnectionError, 0, [], $"Request timeout after {Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or FormatException)
        {
            return new HttpExchange(HttpResult.ConnectionError, 0, [], e.Message);
        }
        catch (Exception e)
        {
            Log.Error($"HTTP request failed unexpectedly: {e}");
            return new HttpExchange(HttpResult.ConnectionError, 0, [], e.Message);
        }
    }

    /// <summary>
    /// Why the redirect from <paramref name="from"/> is not followed, or null with its target in <paramref name="next"/>.
    /// A form post is re-sent only where its answer still comes from the same server: 307/308 keep the method and
    /// body, and only to the same origin; a 301/302/303 after a post would turn it into a GET of another resource,
    /// whose answer is not the answer to the form.
    /// </summary>
    internal static string? RedirectRefusal(int code, Uri from, Uri? location, bool isPost, int hops, out Uri? next)
    {
        next = null;
        if (code is not (301 or 302 or 303 or 307 or 308)) return $"status {code} names no single place to go";
        if (location == null) return "no Location";
        if (!Uri.TryCreate(from, location, out next))
        {
            next = null;
            return "the Location is not a URL";
        }
        if (hops >= MaxRedirects) return $"more than {MaxRedirects} redirects";
        if (!HttpPolicy.IsAllowed(next, out var why)) return why;
        if (from.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps) return "from HTTPS to plain HTTP";
        if (!isPost) return null;
        if (code is 301 or 302 or 303) return "a form post is not turned into a GET";
        return SameOrigin(from, next) ? null : "a form is re-sent only to the same origin";
    }

    private static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase) &&
        string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    /// <summary>Scheme, host, port and path: no user info, query or fragment.</summary>
    private static string Show(Uri uri) => uri.IsAbsoluteUri ? $"{uri.Scheme}://{uri.Authority}{uri.AbsolutePath}" : "(not absolute)";

    /// <summary>The body, or null as soon as it is larger than allowed (declared or counted).</summary>
    private async Task<byte[]?> ReadBodyAsync(HttpResponseMessage response, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength is { } length && length > MaxResponseBytes) return null;
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxResponseBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// Written once by the transfer thread; <see cref="isDone"/> is published last. Disposed when its exchange has
    /// ended: an abort that comes later finds it done, one that races the end meets a disposed source and is ignored.
    /// </summary>
    private sealed class Request : IHttpRequest, IDisposable
    {
        private readonly CancellationTokenSource _abort = new();
        private volatile bool _done;
        private int _completed;
        private HttpExchange _exchange = new(HttpResult.InProgress, 0, [], "");

        public CancellationToken AbortToken => _abort.Token;

        public bool isDone => _done;

        public HttpResult result => _done ? _exchange.Result : HttpResult.InProgress;

        public long responseCode => _done ? _exchange.ResponseCode : 0;

        public byte[] downloadedBytes => _done ? _exchange.Body : [];

        public string error => _done ? _exchange.Error : "";

        public void Abort()
        {
            if (_done) return;
            try { _abort.Cancel(); }
            catch (ObjectDisposedException) { }
            // The caller forgets the request at once; it must not see a late success.
            Complete(new HttpExchange(HttpResult.Aborted, 0, [], "Request aborted"));
        }

        public void Complete(HttpExchange exchange)
        {
            if (Interlocked.Exchange(ref _completed, 1) != 0) return;
            _exchange = exchange;
            _done = true;
        }

        public void Dispose() => _abort.Dispose();
    }
}

using System.Net.Http.Headers;
using Quorlin.Engine.Platform;

namespace Quorlin.Engine.Networking;

/// <summary>
/// The desktop HTTP facility over <see cref="HttpClient"/>, keeping <see cref="HttpPolicy"/>: only HTTPS (plain
/// HTTP to loopback), no redirects followed. One deadline, <see cref="Timeout"/>, covers connecting, the headers
/// and the whole body; the body is counted while it streams in and the exchange fails as soon as it passes
/// <see cref="MaxResponseBytes"/>, whatever the headers claimed. A failure of either kind has no body, so a hung
/// or flooding server cannot keep a caller waiting for ever or fill its memory.
/// <see cref="Send"/> returns at once and is polled once per frame; <see cref="ExchangeAsync"/> serves callers
/// that already run off the main thread.
/// </summary>
public sealed class SystemHttpClient : IHttpClient, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);
    public const int DefaultMaxResponseBytes = 4 * 1024 * 1024;

    private readonly HttpClient _client;

    public SystemHttpClient(TimeSpan? timeout = null, int maxResponseBytes = DefaultMaxResponseBytes)
    {
        Timeout = timeout is { } t && t > TimeSpan.Zero ? t : DefaultTimeout;
        MaxResponseBytes = maxResponseBytes > 0 ? maxResponseBytes : DefaultMaxResponseBytes;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = Timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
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
            return pending;
        }
        // Background work of the current world: a test can wait for the exchange to end instead of polling.
        EngineWorld.Current.Background.Run(async () => pending.Complete(await ExchangeAsync(request, pending.AbortToken).ConfigureAwait(false)));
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
            using var message = new HttpRequestMessage(data.Body == null ? HttpMethod.Get : HttpMethod.Post, uri);
            if (data.Body != null)
            {
                message.Content = new ByteArrayContent(data.Body);
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(data.ContentType ?? "application/octet-stream");
            }
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            var code = (long)response.StatusCode;
            if (code is >= 300 and < 400)
            {
                var target = response.Headers.Location?.ToString() ?? "nowhere";
                return new HttpExchange(HttpResult.ConnectionError, code, [], $"redirect ({code}) to {target} not followed");
            }
            var retryAfter = response.Headers.RetryAfter?.Delta;
            var body = await ReadBodyAsync(response, linked.Token).ConfigureAwait(false);
            if (body == null)
                return new HttpExchange(HttpResult.ConnectionError, code, [], $"response larger than {MaxResponseBytes} bytes");
            return code >= 400
                ? new HttpExchange(HttpResult.ProtocolError, code, body, $"HTTP/1.1 {code} {response.ReasonPhrase}") { RetryAfter = retryAfter }
                : new HttpExchange(HttpResult.Success, code, body, "");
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

    /// <summary>Written once by the transfer thread; <see cref="isDone"/> is published last.</summary>
    private sealed class Request : IHttpRequest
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
    }
}

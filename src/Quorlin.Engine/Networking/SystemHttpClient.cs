using System.Net.Http.Headers;
using Quorlin.Engine.Platform;

namespace Quorlin.Engine.Networking;

/// <summary>
/// The desktop HTTP facility over <see cref="HttpClient"/>: each request runs on the thread pool and is completed
/// by polling. Redirects are followed (never from HTTPS down to HTTP). A request that takes longer than
/// <see cref="Timeout"/>, or whose body exceeds <see cref="MaxResponseBytes"/>, fails as a connection error
/// without a body, so a hung server cannot keep a caller waiting for ever.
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
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 10,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Each request has its own deadline (below), which also tells a time-out from an abort.
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public TimeSpan Timeout { get; }

    public int MaxResponseBytes { get; }

    public IHttpRequest Send(HttpRequestData request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var pending = new Request();
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            pending.Complete(HttpResult.ConnectionError, 0, [], $"not an http(s) URL: {request.Url}");
            return pending;
        }
        _ = Task.Run(() => RunAsync(uri, request, pending));
        return pending;
    }

    private async Task RunAsync(Uri uri, HttpRequestData data, Request pending)
    {
        using var deadline = new CancellationTokenSource(Timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, pending.AbortToken);
        try
        {
            using var message = new HttpRequestMessage(data.Body == null ? HttpMethod.Get : HttpMethod.Post, uri);
            if (data.Body != null)
            {
                message.Content = new ByteArrayContent(data.Body);
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(data.ContentType ?? "application/octet-stream");
            }
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            var body = await ReadBodyAsync(response, linked.Token).ConfigureAwait(false);
            if (body == null)
            {
                pending.Complete(HttpResult.ConnectionError, (long)response.StatusCode, [], $"response larger than {MaxResponseBytes} bytes");
                return;
            }
            var code = (long)response.StatusCode;
            if (code >= 400) pending.Complete(HttpResult.ProtocolError, code, body, $"HTTP/1.1 {code} {response.ReasonPhrase}");
            else pending.Complete(HttpResult.Success, code, body, "");
        }
        catch (OperationCanceledException) when (pending.AbortToken.IsCancellationRequested)
        {
            pending.Complete(HttpResult.Aborted, 0, [], "Request aborted");
        }
        catch (OperationCanceledException)
        {
            pending.Complete(HttpResult.ConnectionError, 0, [], $"Request timeout after {Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or FormatException)
        {
            pending.Complete(HttpResult.ConnectionError, 0, [], e.Message);
        }
        catch (Exception e)
        {
            Log.Error($"HTTP request failed unexpectedly: {e}");
            pending.Complete(HttpResult.ConnectionError, 0, [], e.Message);
        }
    }

    /// <summary>The body, or null when it is larger than allowed.</summary>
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
        private HttpResult _result = HttpResult.InProgress;
        private long _code;
        private byte[] _body = [];
        private string _error = "";

        public CancellationToken AbortToken => _abort.Token;

        public bool isDone => _done;

        public HttpResult result => _done ? _result : HttpResult.InProgress;

        public long responseCode => _done ? _code : 0;

        public byte[] downloadedBytes => _done ? _body : [];

        public string error => _done ? _error : "";

        public void Abort()
        {
            if (_done) return;
            try { _abort.Cancel(); }
            catch (ObjectDisposedException) { }
            // The caller forgets the request at once; it must not see a late success.
            Complete(HttpResult.Aborted, 0, [], "Request aborted");
        }

        public void Complete(HttpResult result, long code, byte[] body, string error)
        {
            if (Interlocked.Exchange(ref _completed, 1) != 0) return;
            _result = result;
            _code = code;
            _body = body;
            _error = error;
            _done = true;
        }
    }
}

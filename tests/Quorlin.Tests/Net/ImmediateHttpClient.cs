using Quorlin.Engine.Networking;

namespace Quorlin.Tests.Net;

/// <summary>
/// Real HTTP to a local stub, finished inside <see cref="Send"/>: the game's runner finds the answer on its first
/// poll, so a test steps frames of game time and never waits for the wall clock.
/// </summary>
public sealed class ImmediateHttpClient : IHttpClient, IDisposable
{
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    public IHttpRequest Send(HttpRequestData request)
    {
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
            if (request.Body != null) message.Content = new ByteArrayContent(request.Body);
            using var response = _http.Send(message);
            using var stream = response.Content.ReadAsStream();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            var code = (long)response.StatusCode;
            return new Done(code >= 400 ? HttpResult.ProtocolError : HttpResult.Success, code, copy.ToArray(), code >= 400 ? $"HTTP {code}" : "");
        }
        catch (HttpRequestException e)
        {
            return new Done(HttpResult.ConnectionError, 0, [], e.Message);
        }
    }

    public void Dispose() => _http.Dispose();

    private sealed class Done(HttpResult result, long code, byte[] body, string error) : IHttpRequest
    {
        public bool isDone => true;

        public HttpResult result { get; } = result;

        public long responseCode { get; } = code;

        public byte[] downloadedBytes { get; } = body;

        public string error { get; } = error;

        public void Abort()
        {
        }
    }
}

using System.Net.Http.Headers;
using Quorlin.Engine.Networking;

namespace Quorlin.GameServer.Tests;

/// <summary>
/// The game's HTTP facility over the test host's client: each exchange runs to its end inside
/// <see cref="Send"/>, so the game's request routine finds it done on the next frame and no test waits on a clock.
/// <see cref="LoseAnswers"/> lets the server handle a call but reports a dropped connection to the game, as when
/// an answer is lost on the way back.
/// </summary>
public sealed class InProcessHttp(HttpClient client) : IHttpClient
{
    public List<string> Sent { get; } = [];

    /// <summary>Call names ("balance.php") whose next answer is lost, one entry per lost answer.</summary>
    public List<string> LoseAnswers { get; } = [];

    public IHttpRequest Send(HttpRequestData request)
    {
        var call = request.Url[(request.Url.LastIndexOf('/') + 1)..];
        Sent.Add(call);
        using var message = new HttpRequestMessage(request.Body == null ? HttpMethod.Get : HttpMethod.Post, request.Url);
        if (request.Body != null)
        {
            message.Content = new ByteArrayContent(request.Body);
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType!);
        }
        using var response = Task.Run(() => client.SendAsync(message)).GetAwaiter().GetResult();
        var body = Task.Run(() => response.Content.ReadAsByteArrayAsync()).GetAwaiter().GetResult();
        if (LoseAnswers.Remove(call)) return new Done(HttpResult.ConnectionError, 0, [], "connection reset");
        return new Done(HttpResult.Success, (long)response.StatusCode, body, "");
    }

    private sealed record Done(HttpResult result, long responseCode, byte[] downloadedBytes, string error) : IHttpRequest
    {
        public bool isDone => true;

        public void Abort()
        {
        }
    }
}

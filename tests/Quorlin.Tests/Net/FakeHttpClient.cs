/*
 * Answer and Unreachable queue outcomes, Send takes them in call order, and the FakeRequest it
 * returns derives what a poller sees from its Held and Aborted flags.
 */
using Quorlin.Engine.Networking;

namespace Quorlin.Tests.Net;

/// <summary>
/// A scripted HTTP facility: each send takes the next scripted answer (a connection error without a body once the
/// script runs out) and completes when polled, or only after <see cref="Release"/> when <see cref="Hold"/> is set.
/// </summary>
public sealed class FakeHttpClient : IHttpClient
{
    private readonly Queue<(HttpResult Result, long Code, byte[] Body)> _script = new();

    public List<HttpRequestData> Sent { get; } = [];

    public List<FakeRequest> Requests { get; } = [];

    public bool Hold { get; set; }

    public FakeHttpClient Answer(long code, string body) => Answer(code, System.Text.Encoding.UTF8.GetBytes(body));

    public FakeHttpClient Answer(long code, byte[] body)
    {
        // Codes from 400 up become protocol errors, and the body is kept in both cases, so a test
        // can script an error page.
        _script.Enqueue((code >= 400 ? HttpResult.ProtocolError : HttpResult.Success, code, body));
        return this;
    }

    public FakeHttpClient Unreachable()
    {
        _script.Enqueue((HttpResult.ConnectionError, 0, []));
        return this;
    }

    public IHttpRequest Send(HttpRequestData request)
    {
        Sent.Add(request);
        var answer = _script.Count > 0 ? _script.Dequeue() : (HttpResult.ConnectionError, 0L, Array.Empty<byte>());
        // Hold is copied at this moment; changing it later does not touch requests already sent.
        var fake = new FakeRequest(answer.Item1, answer.Item2, answer.Item3) { Held = Hold };
        Requests.Add(fake);
        return fake;
    }

    /// <summary>
    /// Hold itself is left as it is, so while it is true a request sent after this call is held
    /// again.
    /// </summary>
    public void Release()
    {
        foreach (var r in Requests) r.Held = false;
    }

    public sealed class FakeRequest(HttpResult answer, long code, byte[] body) : IHttpRequest
    {
        public bool Held { get; set; }

        public bool Aborted { get; private set; }

        public bool isDone => Aborted || !Held;

        /// <summary>
        /// An abort wins even over an answer already delivered. Until the request is done, the code
        /// reads 0 and the body is empty.
        /// </summary>
        public HttpResult result => Aborted ? HttpResult.Aborted : isDone ? answer : HttpResult.InProgress;

        public long responseCode => Aborted || !isDone ? 0 : code;

        public byte[] downloadedBytes => Aborted || !isDone ? [] : body;

        public string error => result == HttpResult.ConnectionError ? "Cannot connect to destination host" : "";

        public void Abort() => Aborted = true;
    }
}

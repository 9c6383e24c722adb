/*
 * Plays a game server that breaks in one chosen way, so that a client's handling of network
 * failures can be tested over real sockets. The constructor starts the listener and a background
 * accept loop, which hands connections to Serve. Serve reads a whole request, counts it, and picks
 * the normal answer or the fault by the end of the path. One stop token runs through the reads,
 * writes and delays, and Dispose cancels it before waiting for the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorlin.Tests.Net;

/// <summary>
/// A raw HTTP/1.1 server on 127.0.0.1 (a free port) that answers every request whose path ends in
/// <see cref="FaultyPath"/> with one <see cref="Fault"/> and every other request with <see cref="OkBody"/>. It works
/// on the socket so it can do what a well-behaved server library will not: reset, drip, flood, never answer. Every
/// wait ends when the server is disposed.
/// </summary>
public sealed class FaultServer : IDisposable
{
    /// <summary>
    /// CashOutFaultTests runs every value against both the login and the withdrawal, so a new
    /// member becomes two test cases by itself. It also needs a case in Serve, or the connection
    /// just closes unanswered.
    /// </summary>
    public enum Fault
    {
        ServerError,
        ServerErrorWithoutBody,
        NotJson,
        WrongShape,
        Flood,
        Drip,
        Redirect,
        Reset,
        NoAnswer,
    }

    /// <summary>The flood's size: far more than the client takes.</summary>
    public const int FloodBytes = 50 * 1024 * 1024;

    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _requests;

    public FaultServer(string faultyPath, Fault fault, string okBody)
    {
        FaultyPath = faultyPath;
        Kind = fault;
        OkBody = okBody;
        // Listening starts before the constructor returns, so BaseUrl has the real port and a
        // client can connect at once.
        _listener.Start();
        _loop = Task.Run(Loop);
    }

    public string FaultyPath { get; }

    public Fault Kind { get; }

    public string OkBody { get; }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/api/";

    /// <summary>Requests read so far.</summary>
    public int Requests => Volatile.Read(ref _requests);

    private Task Loop() => LoopbackAccept.Run(_listener, Serve, _stop.Token);

    private async Task Serve(TcpClient client)
    {
        // Disposing the client closes the connection, which ends a body sent without a length and
        // carries out the reset.
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequest(stream).ConfigureAwait(false);
                // Counted before the answer is written, so a client that has its answer finds its
                // request in Requests.
                Interlocked.Increment(ref _requests);
                if (!path.EndsWith(FaultyPath, StringComparison.Ordinal))
                {
                    await Write(stream, Answer("200 OK", OkBody)).ConfigureAwait(false);
                    return;
                }
                switch (Kind)
                {
                    case Fault.ServerError:
                        await Write(stream, Answer("500 Internal Server Error", "Internal error")).ConfigureAwait(false);
                        break;
                    case Fault.ServerErrorWithoutBody:
                        await Write(stream, Answer("500 Internal Server Error", "")).ConfigureAwait(false);
                        break;
                    case Fault.NotJson:
                        await Write(stream, Answer("200 OK", "<html><body>Sign in to the hotel Wi-Fi</body></html>")).ConfigureAwait(false);
                        break;
                    case Fault.WrongShape:
                        // Valid JSON, but without a state or msg field.
                        await Write(stream, Answer("200 OK", "{\"result\":[\"ok\"],\"status\":\"paid\"}")).ConfigureAwait(false);
                        break;
                    case Fault.Flood:
                        // No length: the client can only count what streams in.
                        await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n{\"state\":0,\"msg\":\"").ConfigureAwait(false);
                        var chunk = new byte[64 * 1024];
                        Array.Fill(chunk, (byte)'a');
                        // 800 chunks of 64 KiB make up the 50 MiB. The JSON string is never
                        // closed, and a client that hangs up ends the loop through the catch
                        // below.
                        for (var sent = 0; sent < FloodBytes; sent += chunk.Length)
                            await stream.WriteAsync(chunk, _stop.Token).ConfigureAwait(false);
                        break;
                    case Fault.Drip:
                        await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 64\r\n\r\n").ConfigureAwait(false);
                        // One byte a second makes the body last about 64 seconds. Data keeps
                        // arriving, so only a deadline on the whole exchange ends it early.
                        for (var i = 0; i < 64; i++)
                        {
                            await stream.WriteAsync("{"u8.ToArray(), _stop.Token).ConfigureAwait(false);
                            await Task.Delay(TimeSpan.FromSeconds(1), _stop.Token).ConfigureAwait(false);
                        }
                        break;
                    case Fault.Redirect:
                        // The target does not end in a path like login.php, so a client that
                        // followed it would get OkBody instead of the fault.
                        await Write(stream, "HTTP/1.1 302 Found\r\nLocation: /elsewhere/login\r\nContent-Length: 0\r\nConnection: close\r\n\r\n").ConfigureAwait(false);
                        break;
                    case Fault.Reset:
                        // Lingering for zero seconds makes the close send a TCP reset instead of
                        // an orderly end.
                        client.Client.LingerState = new LingerOption(true, 0);
                        break;
                    case Fault.NoAnswer:
                        await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                        break;
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up (as it should) or the server is stopping.
            }
        }
    }

    /// <summary>
    /// The length is counted in UTF-8 bytes, not characters; an empty body gives 0.
    /// </summary>
    private static string Answer(string status, string body) =>
        $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

    private Task Write(NetworkStream stream, string text) => stream.WriteAsync(Encoding.UTF8.GetBytes(text), _stop.Token).AsTask();

    /// <summary>Reads one request (headers and a body of its Content-Length); returns its path.</summary>
    private async Task<string> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // Reads byte by byte up to the blank line, so that no part of the body is taken with the
        // headers.
        while (buffer.Count < 4 || !(buffer[^4] == '\r' && buffer[^3] == '\n' && buffer[^2] == '\r' && buffer[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, _stop.Token).ConfigureAwait(false) == 0) throw new IOException("closed before the headers ended");
            buffer.Add(one[0]);
        }
        var head = Encoding.ASCII.GetString([.. buffer]).Split("\r\n");
        // Splitting at the first colon only keeps values such as a host with a port whole. Without
        // a Content-Length header the result is 0 and no body is read.
        var length = head.Select(h => h.Split(':', 2)).Where(p => p.Length == 2 && p[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(p => int.Parse(p[1].Trim(), System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
        var body = new byte[length];
        // The body is drained before answering, because closing a socket with unread data can
        // reset the connection and hide the intended fault.
        for (var read = 0; read < length;)
        {
            var n = await stream.ReadAsync(body.AsMemory(read), _stop.Token).ConfigureAwait(false);
            if (n == 0) throw new IOException("closed before the body ended");
            read += n;
        }
        // "POST /api/login.php HTTP/1.1" gives "/api/login.php".
        return head[0].Split(' ')[1];
    }

    public void Dispose()
    {
        // Cancelling first ends the pending waits, then stopping the listener ends accepting. The
        // wait for the loop is bounded, and its failure is ignored.
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }
}

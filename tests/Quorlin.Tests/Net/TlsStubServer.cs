/*
 * Answers HTTPS requests from scripted replies, speaking just enough HTTP/1.1 by hand over a TCP
 * listener and SslStream. The constructor makes the certificate, opens the port and then starts
 * the accept loop, which passes connections to Handle. Handle does the handshake, reads one
 * request, records it, sends the next reply for its path and closes the connection. Tests add
 * scripts and read requests while handlers run on other threads, so both are kept in concurrent
 * collections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Quorlin.Tests.Net;

/// <summary>
/// An HTTPS server on 127.0.0.1 (a free port) with a certificate of its own, made for the test: each request gets
/// the next scripted answer of its path (404 when there is none), one request per connection. The client trusts
/// <see cref="Certificate"/> explicitly. Every wait is bounded and ends when the server is disposed.
/// </summary>
public sealed class TlsStubServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, ConcurrentQueue<StubGameServer.Reply>> _scripts = new();
    private readonly Task _loop;

    public TlsStubServer()
    {
        // The certificate and the listening port must exist before the loop starts, because a
        // handler uses the certificate at once. Port 0 lets the system choose, so the real number
        // is known only after Start.
        Certificate = MakeCertificate();
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(Loop);
    }

    public X509Certificate2 Certificate { get; }

    public int Port { get; }

    public string BaseUrl => $"https://127.0.0.1:{Port}{StubGameServer.BasePath}";

    public ConcurrentQueue<(string Method, string Path, string Body)> Requests { get; } = new();

    /// <summary>
    /// Replies for a path are used up in order, once each, and the path is given relative to
    /// BasePath, such as "login.php". Handle uses only Status, Body and Location of a reply; the
    /// delay, chunking and stall settings have no effect here.
    /// </summary>
    public void Script(string path, params StubGameServer.Reply[] replies)
    {
        var queue = _scripts.GetOrAdd(path, _ => new ConcurrentQueue<StubGameServer.Reply>());
        foreach (var r in replies) queue.Enqueue(r);
    }

    private static X509Certificate2 MakeCertificate()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        // The client connects by IP address, so the certificate has to name that address as an
        // alternative name for host matching to succeed.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddHours(1));
        // Through PKCS #12 so that the private key is usable by the TLS layer on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
    }

    private Task Loop() => LoopbackAccept.Run(_listener, Handle, _stop.Token);

    private async Task Handle(TcpClient client)
    {
        using var _ = client;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        // One limit of 10 seconds covers handshake, request and reply together. The link to _stop
        // lets Dispose end it sooner.
        deadline.CancelAfter(TimeSpan.FromSeconds(10));
        try
        {
            await using var tls = new SslStream(client.GetStream());
            await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = Certificate }, deadline.Token).ConfigureAwait(false);
            var (method, path, body) = await ReadRequest(tls, deadline.Token).ConfigureAwait(false);
            Requests.Enqueue((method, path, body));
            var name = path.StartsWith(StubGameServer.BasePath, StringComparison.Ordinal) ? path[StubGameServer.BasePath.Length..] : path;
            var reply = _scripts.TryGetValue(name, out var queue) && queue.TryDequeue(out var scripted) ? scripted : new StubGameServer.Reply(404, "not found");
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            // Content-Length counts encoded bytes, not characters, so it is taken from the byte
            // array.
            var head = new StringBuilder($"HTTP/1.1 {reply.Status} Stub\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n");
            if (reply.Location != null) head.Append("Location: ").Append(reply.Location).Append("\r\n");
            head.Append("\r\n");
            await tls.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), deadline.Token).ConfigureAwait(false);
            await tls.WriteAsync(bytes, deadline.Token).ConfigureAwait(false);
            await tls.FlushAsync(deadline.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or System.Security.Authentication.AuthenticationException or ObjectDisposedException)
        {
        }
    }

    /// <summary>The request line's method and path (no query) and the body of its Content-Length.</summary>
    private static async Task<(string Method, string Path, string Body)> ReadRequest(Stream stream, CancellationToken token)
    {
        var data = new MemoryStream();
        var chunk = new byte[4096];
        int end;
        // The head may arrive in several reads, and a read may already hold part of the body, so
        // everything goes into one buffer that is searched again after each read.
        while ((end = IndexOfHeadEnd(data)) < 0)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0 || data.Length > 64 * 1024) throw new IOException("no request head");
            data.Write(chunk, 0, read);
        }
        var head = Encoding.ASCII.GetString(data.GetBuffer(), 0, end).Split("\r\n");
        var line = head[0].Split(' ');
        // Without a Content-Length header this gives 0, so a GET yields an empty body.
        var length = head.Skip(1).Select(h => h.Split(':', 2)).Where(h => h.Length == 2 && h[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(h => int.Parse(h[1].Trim(), System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
        // The head ends at end and the blank line takes four more bytes. With end at 100 and the
        // body "uid=42", reading goes on until 110 bytes are there.
        while (data.Length < end + 4 + length)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) throw new IOException("short body");
            data.Write(chunk, 0, read);
        }
        return (line[0], line[1].Split('?')[0], Encoding.UTF8.GetString(data.GetBuffer(), end + 4, length));
    }

    /// <summary>
    /// GetBuffer exposes the stream's whole capacity, so the span is limited to the bytes actually
    /// written.
    /// </summary>
    private static int IndexOfHeadEnd(MemoryStream data) => data.GetBuffer().AsSpan(0, (int)data.Length).IndexOf("\r\n\r\n"u8);

    public void Dispose()
    {
        // Cancelling and stopping the listener let the loop end. The certificate is disposed last,
        // after waiting at most 5 seconds for that.
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        Certificate.Dispose();
    }
}

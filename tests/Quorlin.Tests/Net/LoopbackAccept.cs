using System.Net.Sockets;

namespace Quorlin.Tests.Net;

/// <summary>The accept loop of the tests' raw loopback servers: each connection served on its own task until stopped.</summary>
internal static class LoopbackAccept
{
    public static async Task Run(TcpListener listener, Func<TcpClient, Task> serve, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // A connection in progress ends by its own deadline, not with the accept loop.
            _ = Task.Run(() => serve(client), CancellationToken.None);
        }
    }
}

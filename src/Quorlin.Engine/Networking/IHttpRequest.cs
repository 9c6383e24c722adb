namespace Quorlin.Engine.Networking;

/// <summary>
/// One HTTP exchange in flight, polled from the main thread. Until <see cref="isDone"/> is true the other
/// members are not meaningful; once it is, they no longer change.
/// </summary>
public interface IHttpRequest
{
    bool isDone { get; }

    HttpResult result { get; }

    /// <summary>The HTTP status of the last response (after the redirects the policy lets through); 0 when no response arrived.</summary>
    long responseCode { get; }

    /// <summary>The response body; empty when there was none.</summary>
    byte[] downloadedBytes { get; }

    /// <summary>Why the exchange failed, for the log; empty on success.</summary>
    string error { get; }

    /// <summary>Gives up the exchange; a request that is not done yet completes as <see cref="HttpResult.Aborted"/>.</summary>
    void Abort();
}

namespace Quorlin.Engine.Networking;

/// <summary>How an HTTP exchange ended.</summary>
public enum HttpResult
{
    InProgress = 0,
    Success = 1,
    /// <summary>No usable response: refused, unreachable, reset, timed out, or too large.</summary>
    ConnectionError = 2,
    /// <summary>The server answered with a status of 400 or above; the body is kept.</summary>
    ProtocolError = 3,
    Aborted = 4,
}

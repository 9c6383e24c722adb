namespace Quorlin.Engine.Networking;

/// <summary>How one finished HTTP exchange ended: result, final status (0 without a response), body and error text.</summary>
public sealed record HttpExchange(HttpResult Result, long ResponseCode, byte[] Body, string Error)
{
    /// <summary>The server's Retry-After of a 429 or 503 answer, when it gave one.</summary>
    public TimeSpan? RetryAfter { get; init; }
}

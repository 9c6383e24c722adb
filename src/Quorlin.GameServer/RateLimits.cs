using System.Threading.RateLimiting;

namespace Quorlin.GameServer;

/// <summary>
/// Two sliding windows: one per client address (large, as players behind one network address share it) and one
/// per player (a session token, or a role id with its secret at login), so that a busy player slows only
/// themselves. The windows live in this process: with N processes behind a balancer that spreads one client's
/// requests over all of them, that client gets up to N times the limit; with sticky balancing exactly the limit.
/// </summary>
public sealed class RateLimits(ServerSettings settings) : IDisposable
{
    private readonly SlidingWindows _clients = new(settings.RateLimitPermits, TimeSpan.FromSeconds(settings.RateLimitWindowSeconds));
    private readonly SlidingWindows _players = new(settings.RateLimitPlayerPermits, TimeSpan.FromSeconds(settings.RateLimitWindowSeconds));

    /// <summary>Null when the client address may go on, else how long it should wait.</summary>
    public TimeSpan? ForClient(string client) => _clients.Take(client);

    /// <summary>Null when the player may go on, else how long they should wait.</summary>
    public TimeSpan? ForPlayer(string playerKey) => _players.Take(playerKey);

    public void Dispose()
    {
        _clients.Dispose();
        _players.Dispose();
    }
}

/// <summary>A sliding window of <c>permits</c> requests per key, moving in six steps, kept in this process.</summary>
public sealed class SlidingWindows : IDisposable
{
    /// <summary>Each window slides in this many steps; a refused request can try again after one step at most.</summary>
    private const int Segments = 6;

    private readonly PartitionedRateLimiter<string> _limiter;
    private readonly TimeSpan _step;

    public SlidingWindows(int permits, TimeSpan window)
    {
        _step = window / Segments;
        _limiter = PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetSlidingWindowLimiter(key, _ => new SlidingWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = window,
            SegmentsPerWindow = Segments,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
    }

    /// <summary>Null when <paramref name="key"/> may go on, else how long it should wait.</summary>
    public TimeSpan? Take(string key)
    {
        using var lease = _limiter.AttemptAcquire(key);
        if (lease.IsAcquired) return null;
        return lease.TryGetMetadata(MetadataName.RetryAfter, out var after) && after > TimeSpan.Zero ? after : _step;
    }

    public void Dispose() => _limiter.Dispose();
}

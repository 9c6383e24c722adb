using System.Threading.RateLimiting;

namespace Quorlin.GameServer;

/// <summary>
/// Two sliding windows: one per client address (large, as players behind one network address share it) and one
/// per player (a session token, or a role id with its secret at login), so that a busy player slows only
/// themselves. The windows live in this process: with N processes behind a balancer that spreads one client's
/// requests over all of them, that client gets up to N times the limit; with sticky balancing exactly the limit.
/// </summary>
public sealed class RateLimits : IDisposable
{
    /// <summary>Each window slides in this many steps; a refused request can try again after one step at most.</summary>
    private const int Segments = 6;

    private readonly PartitionedRateLimiter<string> _clients;
    private readonly PartitionedRateLimiter<string> _players;
    private readonly TimeSpan _step;

    public RateLimits(ServerSettings settings)
    {
        var window = TimeSpan.FromSeconds(settings.RateLimitWindowSeconds);
        _step = window / Segments;
        _clients = Create(settings.RateLimitPermits, window);
        _players = Create(settings.RateLimitPlayerPermits, window);
    }

    /// <summary>Null when the client address may go on, else how long it should wait.</summary>
    public TimeSpan? ForClient(string client) => Take(_clients, client);

    /// <summary>Null when the player may go on, else how long they should wait.</summary>
    public TimeSpan? ForPlayer(string playerKey) => Take(_players, playerKey);

    private TimeSpan? Take(PartitionedRateLimiter<string> limiter, string key)
    {
        using var lease = limiter.AttemptAcquire(key);
        if (lease.IsAcquired) return null;
        return lease.TryGetMetadata(MetadataName.RetryAfter, out var after) && after > TimeSpan.Zero ? after : _step;
    }

    private static PartitionedRateLimiter<string> Create(int permits, TimeSpan window) =>
        PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetSlidingWindowLimiter(key, _ => new SlidingWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = window,
            SegmentsPerWindow = Segments,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    public void Dispose()
    {
        _clients.Dispose();
        _players.Dispose();
    }
}

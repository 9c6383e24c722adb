namespace Quorlin.GameServer.Storage;

/// <summary>
/// Where players and withdrawals live. <see cref="RunAsync"/> runs one unit of work in a transaction and
/// completes only after the transaction is durably committed, so an answer the server gives is never lost.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>What the store is, for the start-up log line (no password).</summary>
    string Description { get; }

    Task<T> RunAsync<T>(Func<DbSession, Task<T>> work);

    /// <summary>
    /// Runs read-only work beside the writes, each statement on the latest committed state. A decision taken from
    /// such a read is written through <see cref="RunAsync"/> with a check that what it read has not changed since.
    /// </summary>
    Task<T> ReadAsync<T>(Func<DbSession, Task<T>> work);
}

using Npgsql;

namespace Quorlin.GameServer.Storage;

/// <summary>
/// The shared store for a deployment of several server processes: PostgreSQL through a pooled Npgsql data
/// source. Each unit of work runs in its own READ COMMITTED transaction; a unit that hits a serialisation failure
/// or deadlock is rolled back and run again. Reads run on a pooled connection without a transaction.
/// </summary>
public sealed class PostgresGameStore : IGameStore
{
    private const int MaxAttempts = 8;

    private readonly NpgsqlDataSource _source;

    public PostgresGameStore(string connectionString, long now)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The server runs a handful of statements over and over: let Npgsql prepare them on the database.
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 32;
        Description = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
        _source = NpgsqlDataSource.Create(builder);
        using var connection = _source.OpenConnection();
        Schema.Migrate(connection, now);
    }

    public string Description { get; }

    public async Task<T> RunAsync<T>(Func<DbSession, Task<T>> work)
    {
        for (var attempt = 1; ; attempt++)
        {
            await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
            await using var tx = await connection.BeginTransactionAsync().ConfigureAwait(false);
            try
            {
                var result = await work(new DbSession(connection, tx)).ConfigureAwait(false);
                await tx.CommitAsync().ConfigureAwait(false);
                return result;
            }
            catch (Exception e) when (attempt < MaxAttempts && IsRetryable(e))
            {
                await tx.RollbackAsync().ConfigureAwait(false);
            }
        }
    }

    public async Task<T> ReadAsync<T>(Func<DbSession, Task<T>> work)
    {
        await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
        return await work(new DbSession(connection, null)).ConfigureAwait(false);
    }

    private static bool IsRetryable(Exception e) =>
        e is PostgresException { SqlState: PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.UniqueViolation };

    public ValueTask DisposeAsync() => _source.DisposeAsync();
}

/*
 * Gives a test its own empty store and a clock that starts at a fixed instant, for SQLite or
 * PostgreSQL as the kind says. The constructor creates the store and DisposeAsync removes what was
 * created for it, so tests do not see each other's rows.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;
using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer.Tests.Admin;

/// <summary>A fresh store of either kind (SQLite in a temporary folder, or a schema of its own in QUORLIN_TEST_PG) and a clock the test moves.</summary>
public sealed class StoreFixture : IAsyncDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorlin-admin-").FullName;
    private readonly string? _schema;

    public StoreFixture(string kind)
    {
        // Time is set by its initializer before the constructor body runs, so the store starts
        // from the same clock the test later moves.
        var now = Time.GetUtcNow().ToUnixTimeSeconds();
        if (kind == "postgres")
        {
            var connection = Environment.GetEnvironmentVariable(ServerHost.PgVariable)!;
            // The "N" format has no hyphens and the prefix is a letter, so the name can stand
            // unquoted in SQL.
            _schema = "t_" + Guid.NewGuid().ToString("N");
            // The schema is created before the store, whose connections look for their tables in
            // it through SearchPath.
            Execute(connection, $"CREATE SCHEMA {_schema}");
            Store = new PostgresGameStore(new NpgsqlConnectionStringBuilder(connection) { SearchPath = _schema }.ToString(), now);
        }
        else
        {
            Store = new SqliteGameStore(_dir, "NORMAL", now, NullLogger.Instance);
        }
    }

    public static IEnumerable<object[]> Kinds() => ServerHost.Stores();

    public ManualTime Time { get; } = new(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero));

    public long Now => Time.GetUtcNow().ToUnixTimeSeconds();

    public IGameStore Store { get; }

    public async ValueTask DisposeAsync()
    {
        // The store goes first, so that it has let go of its database before the schema is dropped
        // and the folder deleted.
        await Store.DisposeAsync();
        if (_schema != null) Execute(Environment.GetEnvironmentVariable(ServerHost.PgVariable)!, $"DROP SCHEMA {_schema} CASCADE");
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Execute(string connectionString, string sql)
    {
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

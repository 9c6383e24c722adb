using Npgsql;

namespace Quorlin.GameServer.Tests;

/// <summary>Skipped, and says so, when no PostgreSQL is given: then the store tables above run on SQLite only.</summary>
public sealed class PostgresAvailabilityTests
{
    [PostgresFact]
    public async Task The_test_database_takes_the_schema_twice_without_change()
    {
        await using var host = new ServerHost("postgres");
        await host.Restart();
        var uid = await host.RichPlayer();
        Assert.Equal(15000, await host.StoredBalanceCents(uid));
        await using var connection = new NpgsqlConnection(Environment.GetEnvironmentVariable(ServerHost.PgVariable));
        await connection.OpenAsync();
    }
}

public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ServerHost.PgVariable)))
            Skip = ServerHost.PgVariable + " holds no PostgreSQL connection string";
    }
}

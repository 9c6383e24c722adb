using System.Data.Common;

namespace Quorlin.GameServer.Storage;

/// <summary>
/// One unit of work inside a database transaction. Every statement is parameterised: values travel only as
/// parameters (<c>@name</c>, understood by both SQLite and PostgreSQL), never inside the SQL text.
/// </summary>
public sealed class DbSession(DbConnection connection, DbTransaction transaction)
{
    public int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    public async Task<int> ExecuteAsync(string sql, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(sql, parameters);
        return await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    /// <summary>The first row mapped by <paramref name="map"/>, or the default when there is none.</summary>
    public async Task<T?> SingleAsync<T>(string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(sql, parameters);
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        return await reader.ReadAsync().ConfigureAwait(false) ? map(reader) : default;
    }

    private DbCommand Command(string sql, (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }
}

/// <summary>Thrown by a unit of work whose row changed under it; the store runs the work again.</summary>
public sealed class ConcurrentChangeException() : Exception("the row changed while it was being updated");

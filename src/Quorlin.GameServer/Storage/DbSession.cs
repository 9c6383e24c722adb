using System.Data.Common;

namespace Quorlin.GameServer.Storage;

/// <summary>
/// One unit of work inside a database transaction. Every statement is parameterised: values travel only as
/// parameters (<c>@name</c>, understood by both SQLite and PostgreSQL), never inside the SQL text.
/// </summary>
/// <remarks>
/// With a <paramref name="commands"/> cache (the SQLite store's long-lived connections) a statement is parsed
/// once and its command reused with new parameter values; without one every statement gets a fresh command.
/// Without a <paramref name="transaction"/> each statement is its own (a read beside the writer).
/// </remarks>
public sealed class DbSession(DbConnection connection, DbTransaction? transaction, Dictionary<string, DbCommand>? commands = null)
{
    public int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        var command = Command(sql, parameters);
        try
        {
            return command.ExecuteNonQuery();
        }
        finally
        {
            Release(command);
        }
    }

    public async Task<int> ExecuteAsync(string sql, params (string Name, object? Value)[] parameters)
    {
        var command = Command(sql, parameters);
        try
        {
            return await command.ExecuteNonQueryAsync().ConfigureAwait(false);
        }
        finally
        {
            Release(command);
        }
    }

    /// <summary>The first row mapped by <paramref name="map"/>, or the default when there is none.</summary>
    public async Task<T?> SingleAsync<T>(string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        var command = Command(sql, parameters);
        try
        {
            await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
            return await reader.ReadAsync().ConfigureAwait(false) ? map(reader) : default;
        }
        finally
        {
            Release(command);
        }
    }

    private static bool SameNames(DbParameterCollection have, (string Name, object? Value)[] want)
    {
        if (have.Count != want.Length) return false;
        for (var i = 0; i < want.Length; i++)
        {
            if (!string.Equals(have[i].ParameterName, want[i].Name, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    private void Release(DbCommand command)
    {
        if (commands == null) command.Dispose();
    }

    private DbCommand Command(string sql, (string Name, object? Value)[] parameters)
    {
        DbCommand? command = null;
        if (commands != null && commands.TryGetValue(sql, out command))
        {
            // A statement's parameters are the same names every time it runs: set the values of the ones it has.
            if (SameNames(command.Parameters, parameters))
            {
                for (var i = 0; i < parameters.Length; i++) command.Parameters[i].Value = parameters[i].Value ?? DBNull.Value;
                command.Transaction = transaction;
                return command;
            }
            command.Parameters.Clear();
        }
        else
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            commands?.Add(sql, command);
        }
        command.Transaction = transaction;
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

/// <summary>Thrown by a write whose row changed since it was read; the caller reads again and decides anew.</summary>
public sealed class ConcurrentChangeException() : Exception("the row changed while it was being updated");

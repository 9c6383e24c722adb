using System.Data.Common;
using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer.Admin;

/// <summary>Reads of many rows for the console's lists.</summary>
internal static class DbReads
{
    /// <summary>Every row of <paramref name="sql"/>, mapped by <paramref name="map"/>.</summary>
    public static async Task<List<T>> QueryAsync<T>(this DbSession session, string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        // SingleAsync hands its map the open reader on the first row; reading on from there yields the rest.
        var rows = await session.SingleAsync(sql, reader =>
        {
            var list = new List<T>();
            do list.Add(map(reader));
            while (reader.Read());
            return list;
        }, parameters).ConfigureAwait(false);
        return rows ?? [];
    }
}

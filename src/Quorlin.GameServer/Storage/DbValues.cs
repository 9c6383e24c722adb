using System.Data.Common;
using System.Globalization;

namespace Quorlin.GameServer.Storage;

/// <summary>
/// Whole numbers read from a row as either database hands them over: SQLite gives Int64 for every integer column,
/// PostgreSQL the column's own width.
/// </summary>
internal static class DbValues
{
    public static long Long(this DbDataReader reader, int i) => Convert.ToInt64(reader.GetValue(i), CultureInfo.InvariantCulture);

    public static int Int(this DbDataReader reader, int i) => Convert.ToInt32(reader.GetValue(i), CultureInfo.InvariantCulture);
}

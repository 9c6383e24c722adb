using System.Globalization;
using System.Text;

namespace Quorlin.GameServer.Admin;

/// <summary>
/// What the withdrawal list shows: a state (or all), a range of UTC days, one player, one payee address
/// (matched without regard to case). Its SQL is put together from fixed pieces; every value is a parameter.
/// </summary>
public sealed record WithdrawalFilter(string State = WithdrawalRow.Pending, DateOnly? From = null, DateOnly? To = null, long? Uid = null, string Email = "")
{
    public const string All = "all";
    public static readonly string[] States = [WithdrawalRow.Pending, WithdrawalRow.Paid, WithdrawalRow.Rejected, All];

    /// <summary>The filter of a query string; a value that is not of its shape gives the default filter and a message.</summary>
    public static (WithdrawalFilter Filter, string Error) Parse(IQueryCollection query)
    {
        var state = Value(query, "state");
        if (state.Length == 0) state = WithdrawalRow.Pending;
        if (!States.Contains(state)) return (new WithdrawalFilter(), "The state must be pending, paid, rejected or all.");
        if (!Day(Value(query, "from"), out var from) || !Day(Value(query, "to"), out var to))
            return (new WithdrawalFilter(state), "Dates are written as YYYY-MM-DD.");
        long? uid = null;
        var uidText = Value(query, "uid");
        if (uidText.Length > 0)
        {
            if (!long.TryParse(uidText, NumberStyles.None, CultureInfo.InvariantCulture, out var u)) return (new WithdrawalFilter(state), "The player is a uid: digits only.");
            uid = u;
        }
        var email = Value(query, "email");
        if (email.Length > 254) return (new WithdrawalFilter(state), "The payee address is too long.");
        return (new WithdrawalFilter(state, from, to, uid, email), "");
    }

    /// <summary>The WHERE clause over <c>withdrawals w</c> and its parameters.</summary>
    public (string Where, (string Name, object? Value)[] Parameters) Sql()
    {
        var where = new StringBuilder("WHERE 1 = 1");
        var parameters = new List<(string, object?)>();
        if (State != All)
        {
            where.Append(" AND w.status = @state");
            parameters.Add(("@state", State));
        }
        if (From is { } from)
        {
            where.Append(" AND w.created_at >= @from");
            parameters.Add(("@from", UnixDay(from)));
        }
        if (To is { } to)
        {
            where.Append(" AND w.created_at < @to");
            parameters.Add(("@to", UnixDay(to) + 86400));
        }
        if (Uid is { } uid)
        {
            where.Append(" AND w.uid = @uid");
            parameters.Add(("@uid", uid));
        }
        if (Email.Length > 0)
        {
            where.Append(" AND LOWER(w.email) = LOWER(@email)");
            parameters.Add(("@email", Email));
        }
        return (where.ToString(), [.. parameters]);
    }

    /// <summary>The query string of this filter (with a page other than the first), for links.</summary>
    public string Query(int page = 1)
    {
        var parts = new List<string> { "state=" + State };
        if (From is { } from) parts.Add("from=" + from.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        if (To is { } to) parts.Add("to=" + to.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        if (Uid is { } uid) parts.Add("uid=" + uid.ToString(CultureInfo.InvariantCulture));
        if (Email.Length > 0) parts.Add("email=" + Uri.EscapeDataString(Email));
        if (page > 1) parts.Add("page=" + page.ToString(CultureInfo.InvariantCulture));
        return string.Join('&', parts);
    }

    /// <summary>In words, for the audit of an export.</summary>
    public string Describe()
    {
        var parts = new List<string> { "state " + State };
        if (From is { } from) parts.Add("from " + from.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        if (To is { } to) parts.Add("to " + to.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        if (Uid is { } uid) parts.Add("player " + uid.ToString(CultureInfo.InvariantCulture));
        if (Email.Length > 0) parts.Add("payee " + Email);
        return string.Join(", ", parts);
    }

    private static long UnixDay(DateOnly day) => (day.DayNumber - DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber) * 86400L;

    private static string Value(IQueryCollection query, string name) => query.TryGetValue(name, out var v) ? (v.ToString() ?? "").Trim() : "";

    private static bool Day(string text, out DateOnly? day)
    {
        day = null;
        if (text.Length == 0) return true;
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)) return false;
        day = d;
        return true;
    }
}

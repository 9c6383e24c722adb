using System.Data.Common;
using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer.Admin;

/// <summary>A withdrawal as the console shows it; <see cref="SharedPayee"/> counts the other players who were paid to the same address.</summary>
public sealed record WithdrawalRow(
    string Id, long Uid, long CreatedAt, long AmountCents, string Email, string PayType, int Level, string Status,
    long DecidedAt, string PaymentRef, string RejectReason, string ClientAddr, long SharedPayee)
{
    public const string Pending = "pending";
    public const string Paid = "paid";
    public const string Rejected = "rejected";

    private const string Fields =
        "w.id, w.uid, w.created_at, w.amount_cents, w.email, w.pay_type, w.level, w.status, w.decided_at, w.payment_ref, w.reject_reason, w.client_addr, ";

    /// <summary>The columns over <c>withdrawals w</c>, with the other players of each payee counted row by row (through the payee index): for a page.</summary>
    internal const string Columns =
        Fields + "(SELECT COUNT(DISTINCT o.uid) FROM withdrawals o WHERE o.payee = w.payee AND o.uid <> w.uid)";

    /// <summary>
    /// Newest first, the rows that <paramref name="where"/> and <paramref name="limit"/> select, and only then the
    /// payee counts of those rows: counted before the limit, a farm's thousand rows would each count the thousand.
    /// </summary>
    internal static string Page(string where, string limit) =>
        $"WITH page AS MATERIALIZED (SELECT w.* FROM withdrawals w {where} ORDER BY w.created_at DESC, w.id DESC {limit}) " +
        $"SELECT {Columns} FROM page w ORDER BY w.created_at DESC, w.id DESC";

    /// <summary>
    /// The same from <c>withdrawals w</c> joined with every payee's players counted once: for an export, where
    /// counting row by row would read a farm's rows once for each of them.
    /// </summary>
    internal const string ColumnsAndPayees =
        Fields + "COALESCE(p.players, 1) - 1 FROM withdrawals w LEFT JOIN " +
        "(SELECT payee, COUNT(DISTINCT uid) AS players FROM withdrawals GROUP BY payee) p ON p.payee = w.payee";

    internal static WithdrawalRow Read(DbDataReader r) => new(
        r.GetString(0), r.Long(1), r.Long(2), r.Long(3), r.GetString(4), r.GetString(5), r.Int(6), r.GetString(7),
        r.Long(8), r.GetString(9), r.GetString(10), r.GetString(11), r.Long(12));
}

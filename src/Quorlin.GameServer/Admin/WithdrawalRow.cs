using System.Data.Common;

namespace Quorlin.GameServer.Admin;

/// <summary>A withdrawal as the console shows it; <see cref="SharedPayee"/> counts the other players who were paid to the same address.</summary>
public sealed record WithdrawalRow(
    string Id, long Uid, long CreatedAt, long AmountCents, string Email, string PayType, int Level, string Status,
    long DecidedAt, string PaymentRef, string RejectReason, string ClientAddr, long SharedPayee)
{
    public const string Pending = "pending";
    public const string Paid = "paid";
    public const string Rejected = "rejected";

    internal const string Columns =
        "w.id, w.uid, w.created_at, w.amount_cents, w.email, w.pay_type, w.level, w.status, w.decided_at, w.payment_ref, w.reject_reason, w.client_addr, " +
        "(SELECT COUNT(DISTINCT o.uid) FROM withdrawals o WHERE LOWER(o.email) = LOWER(w.email) AND o.uid <> w.uid)";

    internal static WithdrawalRow Read(DbDataReader r) => new(
        r.GetString(0), r.Long(1), r.Long(2), r.Long(3), r.GetString(4), r.GetString(5), Convert.ToInt32(r.GetValue(6)), r.GetString(7),
        r.Long(8), r.GetString(9), r.GetString(10), r.GetString(11), r.Long(12));
}

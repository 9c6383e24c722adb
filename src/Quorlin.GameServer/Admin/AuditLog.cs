using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer.Admin;

/// <summary>
/// The operator's audit trail, table <c>admin_audit</c>. Entries are written inside the unit of work of the
/// action they record, so an action and its entry are stored together or not at all.
/// </summary>
public static class AuditLog
{
    public const string SignedIn = "sign-in";
    public const string SignInFailed = "sign-in failed";
    public const string SignedOut = "sign-out";
    public const string MarkedPaid = "mark paid";
    public const string Rejected = "reject";
    public const string Exported = "export";
    public const string UnboundDevice = "unbind device";

    /// <summary>Who acts before a session exists.</summary>
    public const string Anonymous = "operator";

    /// <summary>Stores <paramref name="entry"/>; <paramref name="time"/> is the server's clock, which also orders its id.</summary>
    public static Task Write(DbSession session, AuditEntry entry, TimeProvider time) =>
        session.ExecuteAsync(
            "INSERT INTO admin_audit (id, created_at, actor, action, withdrawal_id, detail, client_addr) " +
            "VALUES (@id, @created_at, @actor, @action, @withdrawal_id, @detail, @client_addr)",
            ("@id", SortableId(time)), ("@created_at", entry.At), ("@actor", entry.Actor), ("@action", entry.Action),
            ("@withdrawal_id", entry.WithdrawalId), ("@detail", entry.Detail), ("@client_addr", entry.ClientAddr));

    private static long _written;

    /// <summary>
    /// Ids that sort by the moment of writing, so that entries of one second keep their order: the clock's ticks, then
    /// a count of this process's entries for those written at one tick (a test's clock stands still), then a random tail.
    /// </summary>
    private static string SortableId(TimeProvider time) =>
        time.GetUtcNow().UtcTicks.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) +
        Interlocked.Increment(ref _written).ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + Guid.NewGuid().ToString("N")[..12];

    /// <summary>Newest first; one more than <paramref name="count"/> is asked for, so that the caller knows whether a next page exists.</summary>
    public static Task<List<AuditEntry>> Read(DbSession session, int offset, int count) =>
        session.QueryAsync(
            "SELECT created_at, actor, action, withdrawal_id, detail, client_addr FROM admin_audit " +
            "ORDER BY created_at DESC, id DESC LIMIT @limit OFFSET @offset",
            r => new AuditEntry(r.Long(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5)),
            ("@limit", (long)count + 1), ("@offset", (long)offset));
}

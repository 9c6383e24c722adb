using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer.Admin;

/// <summary>
/// The operator's work on withdrawals: lists, one player's history, the decisions and the export. A decision
/// changes a withdrawal only while it is pending (checked in the same statement that changes it), so two
/// operators, or two server processes, cannot decide one withdrawal twice.
/// </summary>
public sealed class WithdrawalDesk(IGameStore store, TimeProvider time)
{
    /// <summary>An export holds at most this many rows; narrow the filter for more.</summary>
    public const int MaxExportRows = 100_000;

    public const int MaxHistoryRows = 500;
    private const int MaxSharedRows = 200;

    /// <summary>The client addresses a player was seen from: its withdrawals' and its last login's.</summary>
    private const string Mine = "SELECT client_addr FROM withdrawals WHERE uid = @uid UNION SELECT client_addr FROM players WHERE uid = @uid";

    private long Now => time.GetUtcNow().ToUnixTimeSeconds();

    public Task<WithdrawalPage> ListAsync(WithdrawalFilter filter, int page, int pageSize)
    {
        page = Math.Max(1, page);
        var (where, parameters) = filter.Sql();
        return store.ReadAsync(async s =>
        {
            var rows = await s.QueryAsync(
                WithdrawalRow.Page(where, "LIMIT @limit OFFSET @offset"),
                WithdrawalRow.Read, [.. parameters, ("@limit", (long)pageSize + 1), ("@offset", (long)(page - 1) * pageSize)]);
            var (total, cents) = await s.SingleAsync(
                $"SELECT COUNT(*), COALESCE(SUM(w.amount_cents), 0) FROM withdrawals w {where}", r => (r.Long(0), r.Long(1)), parameters);
            return new WithdrawalPage(rows.Take(pageSize).ToList(), page, rows.Count > pageSize, total, cents);
        });
    }

    /// <summary>Every withdrawal the filter matches (newest first, at most <see cref="MaxExportRows"/>), with the export in the audit.</summary>
    public async Task<List<WithdrawalRow>> ExportAsync(WithdrawalFilter filter, string actor, string clientAddr)
    {
        var (where, parameters) = filter.Sql();
        var now = Now;
        // Read beside the writer (an export can be long), then audited: what was handed out is what the entry says.
        var rows = await store.ReadAsync(s => s.QueryAsync(
            $"SELECT {WithdrawalRow.ColumnsAndPayees} {where} ORDER BY w.created_at DESC, w.id DESC LIMIT @limit",
            WithdrawalRow.Read, [.. parameters, ("@limit", (long)MaxExportRows)]));
        await store.RunAsync(async s =>
        {
            await AuditLog.Write(s, new AuditEntry(now, actor, AuditLog.Exported, "", $"{rows.Count} row(s); {filter.Describe()}", clientAddr), time);
            return 0;
        });
        return rows;
    }

    public Task<WithdrawalRow?> FindAsync(string id) => store.ReadAsync(s => Find(s, id));

    /// <summary>The audit, newest first, one entry more than <paramref name="count"/> when there are more.</summary>
    public Task<List<AuditEntry>> AuditAsync(int offset, int count) => store.ReadAsync(s => AuditLog.Read(s, offset, count));

    public Task<Decision> MarkPaidAsync(string id, string paymentRef, string actor, string clientAddr)
    {
        var now = Now;
        return store.RunAsync(async s =>
        {
            var changed = await s.ExecuteAsync(
                "UPDATE withdrawals SET status = @paid, decided_at = @now, payment_ref = @ref WHERE id = @id AND status = @pending",
                ("@paid", WithdrawalRow.Paid), ("@now", now), ("@ref", paymentRef), ("@id", id), ("@pending", WithdrawalRow.Pending));
            var row = await Find(s, id);
            if (changed != 1) return new Decision(row == null ? DecisionOutcome.NotFound : DecisionOutcome.AlreadyDecided, row);
            await AuditLog.Write(s, new AuditEntry(now, actor, AuditLog.MarkedPaid, id, $"{Money.Text(row!.AmountCents)} to player {row.Uid}; payment reference {paymentRef}", clientAddr), time);
            return new Decision(DecisionOutcome.Done, row);
        });
    }

    /// <summary>
    /// Rejects a pending withdrawal and undoes exactly what accepting it counted. The amount goes back to the
    /// balance and off what was paid out; when the player's day counters are still those of the withdrawal's UTC
    /// day, it leaves them too (so the player may ask again that day), as does its fingerprint. The payee's and the
    /// client address's day counts are read from the withdrawals that are not rejected, so the new status frees
    /// their places; their lock rows count one use less.
    /// </summary>
    public Task<Decision> RejectAsync(string id, string reason, string actor, string clientAddr)
    {
        var now = Now;
        return store.RunAsync(async s =>
        {
            var changed = await s.ExecuteAsync(
                "UPDATE withdrawals SET status = @rejected, decided_at = @now, reject_reason = @reason WHERE id = @id AND status = @pending",
                ("@rejected", WithdrawalRow.Rejected), ("@now", now), ("@reason", reason), ("@id", id), ("@pending", WithdrawalRow.Pending));
            var row = await Find(s, id);
            if (changed != 1) return new Decision(row == null ? DecisionOutcome.NotFound : DecisionOutcome.AlreadyDecided, row);
            var (fingerprint, payee) = await s.SingleAsync("SELECT fingerprint, payee FROM withdrawals WHERE id = @id",
                r => (r.GetString(0), r.GetString(1)), ("@id", id));
            // One statement with the arithmetic in the database: no stale read, and the rev bump makes a game
            // request that read the player before this change run again instead of overwriting it. The player's
            // row first, then payee, then client address: the order a withdrawal takes them in, so that the two
            // never wait for each other in a circle.
            await s.ExecuteAsync(
                "UPDATE players SET rev = rev + 1, balance_cents = balance_cents + @amount, paid_cents = paid_cents - @amount, " +
                "pay_day_count = CASE WHEN pay_day = @day AND pay_day_count > 0 THEN pay_day_count - 1 ELSE pay_day_count END, " +
                "pay_day_cents = CASE WHEN pay_day = @day AND pay_day_cents >= @amount THEN pay_day_cents - @amount ELSE pay_day_cents END, " +
                "last_withdrawal = CASE WHEN pay_day = @day AND last_withdrawal = @fingerprint THEN '' ELSE last_withdrawal END " +
                "WHERE uid = @uid",
                ("@amount", row!.AmountCents), ("@day", row.CreatedAt / 86400), ("@fingerprint", fingerprint), ("@uid", row.Uid));
            foreach (var key in new[] { "payee:" + payee, "client:" + row.ClientAddr })
            {
                await s.ExecuteAsync("UPDATE payout_locks SET uses = uses - 1 WHERE lock_key = @lock_key AND uses > 0", ("@lock_key", key));
            }
            await AuditLog.Write(s, new AuditEntry(now, actor, AuditLog.Rejected, id,
                $"{Money.Text(row.AmountCents)} back to player {row.Uid}; reason {reason}", clientAddr), time);
            return new Decision(DecisionOutcome.Done, row);
        });
    }

    /// <summary>
    /// Clears the device secret bound to a player and ends the player's sessions, so that the next login (a
    /// reinstalled game with a new secret) binds anew. For support, after the operator has made sure who asks.
    /// False when there is no such player.
    /// </summary>
    public Task<bool> UnbindDeviceAsync(long uid, string reason, string actor, string clientAddr)
    {
        var now = Now;
        return store.RunAsync(async s =>
        {
            var changed = await s.ExecuteAsync(
                "UPDATE players SET rev = rev + 1, secret_salt = '', secret_hash = '' WHERE uid = @uid", ("@uid", uid));
            if (changed != 1) return false;
            var ended = await s.ExecuteAsync("DELETE FROM sessions WHERE uid = @uid", ("@uid", uid));
            await AuditLog.Write(s, new AuditEntry(now, actor, AuditLog.UnboundDevice, "",
                $"player {uid}; {ended} session(s) ended; reason {reason}", clientAddr), time);
            return true;
        });
    }

    public Task<PlayerHistory?> PlayerAsync(long uid)
    {
        var now = Now;
        return store.ReadAsync(async s =>
        {
            var player = await s.SingleAsync(
                "SELECT uid, role_id, created_at, login_time, level, balance_level, balance_cents, paid_cents, client_addr, secret_hash FROM players WHERE uid = @uid",
                r => (Uid: r.Long(0), RoleId: r.GetString(1), CreatedAt: r.Long(2), LoginTime: r.Long(3), Level: r.Int(4),
                    BalanceLevel: r.Int(5), BalanceCents: r.Long(6), PaidCents: r.Long(7), ClientAddr: r.GetString(8),
                    DeviceBound: r.GetString(9).Length > 0),
                ("@uid", uid));
            if (player.RoleId == null) return null;
            var withdrawals = await s.QueryAsync(
                WithdrawalRow.Page("WHERE w.uid = @uid", "LIMIT @limit"),
                WithdrawalRow.Read, ("@uid", uid), ("@limit", (long)MaxHistoryRows));
            var payees = await s.QueryAsync(
                "SELECT DISTINCT o.payee, o.uid FROM withdrawals o " +
                "WHERE o.payee IN (SELECT payee FROM withdrawals WHERE uid = @uid) AND o.uid <> @uid " +
                "ORDER BY 1, 2 LIMIT @limit",
                r => (r.GetString(0), r.Long(1)), ("@uid", uid), ("@limit", (long)MaxSharedRows));
            var addresses = await s.QueryAsync(
                $"SELECT DISTINCT a.addr, a.uid FROM (SELECT client_addr AS addr, uid FROM withdrawals WHERE client_addr IN ({Mine}) " +
                $"UNION SELECT client_addr AS addr, uid FROM players WHERE client_addr IN ({Mine})) a " +
                "WHERE a.addr <> '' AND a.uid <> @uid ORDER BY 1, 2 LIMIT @limit",
                r => (r.GetString(0), r.Long(1)), ("@uid", uid), ("@limit", (long)MaxSharedRows));
            return new PlayerHistory(player.Uid, player.RoleId, player.CreatedAt, player.LoginTime, player.Level, player.BalanceLevel,
                player.BalanceCents, player.PaidCents, player.ClientAddr, player.DeviceBound, withdrawals, payees, addresses, now);
        });
    }

    private static Task<WithdrawalRow?> Find(DbSession s, string id) =>
        s.SingleAsync($"SELECT {WithdrawalRow.Columns} FROM withdrawals w WHERE w.id = @id", WithdrawalRow.Read, ("@id", id));
}

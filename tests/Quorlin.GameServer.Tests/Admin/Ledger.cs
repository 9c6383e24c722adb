/*
 * Seeds players and withdrawals with plain SQL and reads single values back, so that tests can set
 * up and check a store without going through the game's own requests. AddPlayer and AddWithdrawal
 * insert one row each, while Long and Text are typed forms of Scalar.
 */
using Quorlin.GameServer.Payout;
using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer.Tests.Admin;

/// <summary>Players and withdrawals written straight into a store, so that a console test states exactly what the operator will see.</summary>
public static class Ledger
{
    /// <summary>
    /// The creation time also serves as the login time, and the role id is made from the uid: 77
    /// gives "role-of-77".
    /// </summary>
    public static Task AddPlayer(IGameStore store, long uid, long createdAt, int balanceLevel = 1, long balanceCents = 0, long paidCents = 0, string clientAddr = "") =>
        store.RunAsync(s => s.ExecuteAsync(
            "INSERT INTO players (uid, role_id, rev, created_at, login_time, level, balance_config, balance_level, balance_cents, paid_cents, " +
            "inter_ad, video_ad, pay_day, pay_day_count, pay_day_cents, last_withdrawal, client_addr) " +
            "VALUES (@uid, @role, 1, @created, @created, @level, 1, @level, @balance, @paid, 0, 0, -1, 0, 0, '', @addr)",
            ("@uid", uid), ("@role", $"role-of-{uid}"), ("@created", createdAt), ("@level", balanceLevel), ("@balance", balanceCents),
            ("@paid", paidCents), ("@addr", clientAddr)));

    /// <summary>
    /// Inserts only the withdrawal and leaves the player's balance and paid total alone, so a test
    /// passes matching figures to AddPlayer itself. The fingerprint is the id, which keeps it
    /// different between rows, and payee is computed from the address by PayeeAddress.Key.
    /// </summary>
    public static Task AddWithdrawal(IGameStore store, string id, long uid, long createdAt, long amountCents, string email,
        string status = "pending", string clientAddr = "") =>
        store.RunAsync(s => s.ExecuteAsync(
            "INSERT INTO withdrawals (id, uid, created_at, amount_cents, email, pay_type, redeem_type, level, inter_ad, video_ad, fingerprint, status, client_addr, payee) " +
            "VALUES (@id, @uid, @created, @amount, @email, 'PayPal', 4, 5, 0, 0, @id, @status, @addr, @payee)",
            ("@payee", PayeeAddress.Key(email)), ("@id", id), ("@uid", uid), ("@created", createdAt), ("@amount", amountCents), ("@email", email), ("@status", status), ("@addr", clientAddr)));

    /// <summary>
    /// Reads the first column of the row and leaves its type to convert, so the query should select
    /// one value.
    /// </summary>
    public static Task<T> Scalar<T>(IGameStore store, string sql, Func<object, T> convert, params (string, object?)[] parameters) =>
        store.RunAsync(async s => convert((await s.SingleAsync(sql, r => r.GetValue(0), parameters))!));

    /// <summary>
    /// Convert.ToInt64 accepts whichever integer type the database driver returns, where a plain
    /// cast from object would need the exact type.
    /// </summary>
    public static Task<long> Long(IGameStore store, string sql, params (string, object?)[] parameters) =>
        Scalar(store, sql, Convert.ToInt64, parameters);

    public static Task<string> Text(IGameStore store, string sql, params (string, object?)[] parameters) =>
        Scalar(store, sql, v => (string)v, parameters);
}

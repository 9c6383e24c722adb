using System.Data.Common;

namespace Quorlin.GameServer.Storage;

/// <summary>
/// The database schema as numbered migrations, applied in order at start-up. Each migration claims its number
/// in <c>schema_migrations</c> inside the same transaction that applies it, so several server processes that
/// start together against one PostgreSQL database apply it once. The SQL is the same on SQLite and PostgreSQL.
/// Add a migration at the end; never change one that has shipped.
/// </summary>
public static class Schema
{
    private static readonly string[][] Migrations =
    [
        [
            """
            CREATE TABLE players (
                uid BIGINT PRIMARY KEY,
                role_id TEXT NOT NULL UNIQUE,
                rev BIGINT NOT NULL,
                created_at BIGINT NOT NULL,
                login_time BIGINT NOT NULL,
                level INTEGER NOT NULL,
                balance_config INTEGER NOT NULL,
                balance_level INTEGER NOT NULL,
                balance_cents BIGINT NOT NULL,
                paid_cents BIGINT NOT NULL,
                inter_ad BIGINT NOT NULL,
                video_ad BIGINT NOT NULL,
                pay_day BIGINT NOT NULL,
                pay_day_count INTEGER NOT NULL,
                pay_day_cents BIGINT NOT NULL,
                last_withdrawal TEXT NOT NULL
            )
            """,
            """
            CREATE TABLE withdrawals (
                id TEXT PRIMARY KEY,
                uid BIGINT NOT NULL REFERENCES players (uid),
                created_at BIGINT NOT NULL,
                amount_cents BIGINT NOT NULL,
                email TEXT NOT NULL,
                pay_type TEXT NOT NULL,
                redeem_type INTEGER NOT NULL,
                level INTEGER NOT NULL,
                inter_ad BIGINT NOT NULL,
                video_ad BIGINT NOT NULL,
                fingerprint TEXT NOT NULL,
                status TEXT NOT NULL
            )
            """,
            "CREATE INDEX withdrawals_by_player ON withdrawals (uid, created_at)",
        ],
        [
            // Where a request came from and how an operator settled it: the per-payee and per-client limits and
            // the review of pending withdrawals read these.
            "ALTER TABLE withdrawals ADD COLUMN client_addr TEXT NOT NULL DEFAULT ''",
            "ALTER TABLE withdrawals ADD COLUMN decided_at BIGINT NOT NULL DEFAULT 0",
            "ALTER TABLE withdrawals ADD COLUMN payment_ref TEXT NOT NULL DEFAULT ''",
            "ALTER TABLE withdrawals ADD COLUMN reject_reason TEXT NOT NULL DEFAULT ''",
            "ALTER TABLE players ADD COLUMN client_addr TEXT NOT NULL DEFAULT ''",
            "CREATE INDEX withdrawals_by_email ON withdrawals (email, created_at)",
            "CREATE INDEX withdrawals_by_client ON withdrawals (client_addr, created_at)",
            "CREATE INDEX withdrawals_by_status ON withdrawals (status, created_at)",
        ],
        [
            // The player's secret (salted hash), bound at the first login that sends one; the time of the last upload
            // that raised the balance level, from which the next one's pace is judged (players from before: their last login).
            "ALTER TABLE players ADD COLUMN secret_salt TEXT NOT NULL DEFAULT ''",
            "ALTER TABLE players ADD COLUMN secret_hash TEXT NOT NULL DEFAULT ''",
            "ALTER TABLE players ADD COLUMN paced_at BIGINT NOT NULL DEFAULT 0",
            "UPDATE players SET paced_at = login_time",
            // Session tokens by their hash; a player's expired ones go at that player's next login.
            """
            CREATE TABLE sessions (
                token_hash TEXT PRIMARY KEY,
                uid BIGINT NOT NULL REFERENCES players (uid),
                created_at BIGINT NOT NULL,
                expires_at BIGINT NOT NULL
            )
            """,
            "CREATE INDEX sessions_by_player ON sessions (uid, expires_at)",
            // The mailbox a withdrawal reaches (case, +tags and Gmail's dots folded), for the per-payee daily limit.
            "ALTER TABLE withdrawals ADD COLUMN payee TEXT NOT NULL DEFAULT ''",
            "UPDATE withdrawals SET payee = LOWER(email)",
            "CREATE INDEX withdrawals_by_payee ON withdrawals (payee, created_at)",
            // One row per payee and per client address: a withdrawal locks both rows before it counts that day's
            // withdrawals, so that processes sharing the database never both take the last place of a limit.
            "CREATE TABLE payout_locks (lock_key TEXT PRIMARY KEY, uses BIGINT NOT NULL)",
        ],
        [
            // The operator console: its audit trail, its sessions (token hashes only), the sign-in attempts per
            // client address for the lock-out, the key ring of its form tokens; the newest-first list of all states.
            "CREATE TABLE admin_audit (id TEXT PRIMARY KEY, created_at BIGINT NOT NULL, actor TEXT NOT NULL, action TEXT NOT NULL, " +
            "withdrawal_id TEXT NOT NULL, detail TEXT NOT NULL, client_addr TEXT NOT NULL)",
            "CREATE INDEX admin_audit_by_time ON admin_audit (created_at)",
            "CREATE TABLE admin_sessions (token_hash TEXT PRIMARY KEY, public_id TEXT NOT NULL, created_at BIGINT NOT NULL, " +
            "expires_at BIGINT NOT NULL, client_addr TEXT NOT NULL)",
            "CREATE TABLE admin_signin_attempts (client_addr TEXT PRIMARY KEY, attempts INTEGER NOT NULL, first_at BIGINT NOT NULL, locked_until BIGINT NOT NULL)",
            "CREATE TABLE admin_keys (name TEXT PRIMARY KEY, created_at BIGINT NOT NULL, xml TEXT NOT NULL)",
            "CREATE INDEX withdrawals_by_time ON withdrawals (created_at, id)",
            // Payee addresses are matched without regard to case, in the filter and in the shared-payee counts.
            "CREATE INDEX withdrawals_by_lower_email ON withdrawals (LOWER(email))",
        ],
    ];

    public static int LatestVersion => Migrations.Length;

    /// <summary>Applies the migrations this database lacks; returns how many were applied.</summary>
    public static int Migrate(DbConnection connection, long now)
    {
        using (var tx = connection.BeginTransaction())
        {
            new DbSession(connection, tx).Execute(
                "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)");
            tx.Commit();
        }
        var applied = 0;
        for (var i = 0; i < Migrations.Length; i++)
        {
            using var tx = connection.BeginTransaction();
            var session = new DbSession(connection, tx);
            var claimed = session.Execute(
                "INSERT INTO schema_migrations (version, applied_at) VALUES (@version, @now) ON CONFLICT DO NOTHING",
                ("@version", i + 1), ("@now", now));
            if (claimed == 0)
            {
                tx.Rollback();
                continue;
            }
            foreach (var statement in Migrations[i]) session.Execute(statement);
            tx.Commit();
            applied++;
        }
        return applied;
    }
}

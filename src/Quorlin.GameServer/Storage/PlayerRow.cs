using System.Data.Common;

namespace Quorlin.GameServer.Storage;

/// <summary>
/// A player as stored: the identity the server issued and the hash of the secret bound to it, what the server
/// has taken from the game (level, cash-table version, balance level, balance, advert counts, when the balance
/// level last rose) and the payout bookkeeping. <c>Rev</c> grows with every change, so an
/// update made from a stale read changes nothing and the work runs again.
/// </summary>
public sealed record PlayerRow
{
    public long Uid { get; init; }
    public string RoleId { get; init; } = "";
    public long Rev { get; init; }
    public long CreatedAt { get; init; }
    public long LoginTime { get; init; }
    public int Level { get; init; }
    public int BalanceConfig { get; init; }
    public int BalanceLevel { get; init; } = 1;
    public long BalanceCents { get; init; }
    /// <summary>Everything paid out to this player so far.</summary>
    public long PaidCents { get; init; }
    public long InterAd { get; init; }
    public long VideoAd { get; init; }
    /// <summary>UTC day (days since 1970) of the last accepted withdrawal, and that day's count and sum.</summary>
    public long PayDay { get; init; } = -1;
    public int PayDayCount { get; init; }
    public long PayDayCents { get; init; }
    /// <summary>Fingerprint of the last accepted withdrawal (empty: none).</summary>
    public string LastWithdrawal { get; init; } = "";
    /// <summary>The client address of the player's last call (<see cref="ClientAddress"/>).</summary>
    public string ClientAddr { get; init; } = "";
    /// <summary>Salt and SHA-256 of the player's secret; empty: none bound yet.</summary>
    public string SecretSalt { get; init; } = "";
    public string SecretHash { get; init; } = "";
    /// <summary>When an upload last raised the balance level (or the player was created): the next rise is paced from here.</summary>
    public long PacedAt { get; init; }

    public bool HasSecret => SecretHash.Length > 0;

    private const string Columns =
        "uid, role_id, rev, created_at, login_time, level, balance_config, balance_level, balance_cents, paid_cents, " +
        "inter_ad, video_ad, pay_day, pay_day_count, pay_day_cents, last_withdrawal, client_addr, secret_salt, secret_hash, paced_at";

    private static readonly string PlayerColumns = string.Join(", ", Columns.Split(", ").Select(c => "p." + c));

    /// <summary>The player whose live session <paramref name="tokenHash"/> is, when it is <paramref name="uid"/>'s: one statement, one snapshot.</summary>
    public static Task<PlayerRow?> BySession(DbSession session, long uid, string tokenHash, long now) =>
        session.SingleAsync(
            $"SELECT {PlayerColumns} FROM sessions s JOIN players p ON p.uid = s.uid WHERE s.token_hash = @token_hash AND s.expires_at > @now AND s.uid = @uid",
            Read, ("@token_hash", tokenHash), ("@now", now), ("@uid", uid));

    /// <summary>The player of a role id, and whether it has sessions that ran out by <paramref name="now"/> (a login then deletes them).</summary>
    public static async Task<(PlayerRow Player, bool ExpiredSessions)?> ByRoleIdForLogin(DbSession session, string roleId, long now)
    {
        var found = await session.SingleAsync(
            $"SELECT {PlayerColumns}, EXISTS (SELECT 1 FROM sessions x WHERE x.uid = p.uid AND x.expires_at <= @now) FROM players p WHERE p.role_id = @role_id",
            r => (Read(r), Convert.ToBoolean(r.GetValue(20), System.Globalization.CultureInfo.InvariantCulture)), ("@now", now), ("@role_id", roleId)).ConfigureAwait(false);
        return found.Item1 == null ? null : found;
    }

    public static Task<PlayerRow?> ByUid(DbSession session, long uid) =>
        session.SingleAsync($"SELECT {Columns} FROM players WHERE uid = @uid", Read, ("@uid", uid));

    public static Task<PlayerRow?> ByRoleId(DbSession session, string roleId) =>
        session.SingleAsync($"SELECT {Columns} FROM players WHERE role_id = @role_id", Read, ("@role_id", roleId));

    /// <summary>Adds the row; false when its uid or role id is taken already.</summary>
    public async Task<bool> Insert(DbSession session) =>
        await session.ExecuteAsync(
            $"INSERT INTO players ({Columns}) VALUES (@uid, @role_id, @rev, @created_at, @login_time, @level, @balance_config, " +
            "@balance_level, @balance_cents, @paid_cents, @inter_ad, @video_ad, @pay_day, @pay_day_count, @pay_day_cents, @last_withdrawal, " +
            "@client_addr, @secret_salt, @secret_hash, @paced_at) " +
            "ON CONFLICT DO NOTHING",
            Parameters(Rev)).ConfigureAwait(false) == 1;

    /// <summary>Stores this row over the one read at <paramref name="readRev"/>; another change in between makes the work run again.</summary>
    public async Task Update(DbSession session, long readRev)
    {
        var changed = await session.ExecuteAsync(
            "UPDATE players SET rev = @rev, login_time = @login_time, level = @level, balance_config = @balance_config, " +
            "balance_level = @balance_level, balance_cents = @balance_cents, paid_cents = @paid_cents, inter_ad = @inter_ad, " +
            "video_ad = @video_ad, pay_day = @pay_day, pay_day_count = @pay_day_count, pay_day_cents = @pay_day_cents, " +
            "last_withdrawal = @last_withdrawal, client_addr = @client_addr, secret_salt = @secret_salt, secret_hash = @secret_hash, " +
            "paced_at = @paced_at WHERE uid = @uid AND rev = @read_rev",
            [.. Parameters(readRev + 1), ("@read_rev", readRev)]).ConfigureAwait(false);
        if (changed != 1) throw new ConcurrentChangeException();
    }

    /// <summary>What a login changes (and a binding's secret), over the row read at <paramref name="readRev"/>: fewer values to bind than <see cref="Update"/>.</summary>
    public async Task UpdateLogin(DbSession session, long readRev)
    {
        var changed = await session.ExecuteAsync(
            "UPDATE players SET rev = @rev, login_time = @login_time, level = @level, client_addr = @client_addr, secret_salt = @secret_salt, " +
            "secret_hash = @secret_hash WHERE uid = @uid AND rev = @read_rev",
            ("@rev", readRev + 1), ("@login_time", LoginTime), ("@level", Level), ("@client_addr", ClientAddr), ("@secret_salt", SecretSalt),
            ("@secret_hash", SecretHash), ("@uid", Uid), ("@read_rev", readRev)).ConfigureAwait(false);
        if (changed != 1) throw new ConcurrentChangeException();
    }

    /// <summary>What an upload changes, over the row read at <paramref name="readRev"/>.</summary>
    public async Task UpdateBalance(DbSession session, long readRev)
    {
        var changed = await session.ExecuteAsync(
            "UPDATE players SET rev = @rev, balance_level = @balance_level, balance_cents = @balance_cents, paced_at = @paced_at, " +
            "client_addr = @client_addr WHERE uid = @uid AND rev = @read_rev",
            ("@rev", readRev + 1), ("@balance_level", BalanceLevel), ("@balance_cents", BalanceCents), ("@paced_at", PacedAt),
            ("@client_addr", ClientAddr), ("@uid", Uid), ("@read_rev", readRev)).ConfigureAwait(false);
        if (changed != 1) throw new ConcurrentChangeException();
    }

    private (string, object?)[] Parameters(long rev) =>
    [
        ("@uid", Uid), ("@role_id", RoleId), ("@rev", rev), ("@created_at", CreatedAt), ("@login_time", LoginTime),
        ("@level", Level), ("@balance_config", BalanceConfig), ("@balance_level", BalanceLevel),
        ("@balance_cents", BalanceCents), ("@paid_cents", PaidCents), ("@inter_ad", InterAd), ("@video_ad", VideoAd),
        ("@pay_day", PayDay), ("@pay_day_count", PayDayCount), ("@pay_day_cents", PayDayCents),
        ("@last_withdrawal", LastWithdrawal), ("@client_addr", ClientAddr), ("@secret_salt", SecretSalt),
        ("@secret_hash", SecretHash), ("@paced_at", PacedAt),
    ];

    private static PlayerRow Read(DbDataReader r) => new()
    {
        Uid = r.Long(0),
        RoleId = r.GetString(1),
        Rev = r.Long(2),
        CreatedAt = r.Long(3),
        LoginTime = r.Long(4),
        Level = r.Int(5),
        BalanceConfig = r.Int(6),
        BalanceLevel = r.Int(7),
        BalanceCents = r.Long(8),
        PaidCents = r.Long(9),
        InterAd = r.Long(10),
        VideoAd = r.Long(11),
        PayDay = r.Long(12),
        PayDayCount = r.Int(13),
        PayDayCents = r.Long(14),
        LastWithdrawal = r.GetString(15),
        ClientAddr = r.GetString(16),
        SecretSalt = r.GetString(17),
        SecretHash = r.GetString(18),
        PacedAt = r.Long(19),
    };
}

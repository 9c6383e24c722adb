using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer.Admin;

/// <summary>
/// Sign-in with the operator key, the lock-out after repeated failures and the sessions. A session is a random
/// 256-bit token in the operator's cookie; the database keeps only its SHA-256, so a copy of the database opens
/// no session. Attempts are counted per client address in the database before the key is checked, so parallel
/// guesses from one address get no more tries than sequential ones, and every server process sees the same count.
/// </summary>
public sealed class OperatorSignIn(IGameStore store, AdminSettings settings, TimeProvider time)
{
    private long Now => time.GetUtcNow().ToUnixTimeSeconds();

    public async Task<SignInResult> SignInAsync(string key, string clientAddr)
    {
        var hash = settings.Key ?? throw new InvalidOperationException("the operator console is off");
        var now = Now;
        var lockout = settings.LockoutMinutes * 60L;
        var (attempts, lockedUntil) = await store.RunAsync(s => CountAttempt(s, clientAddr, now, lockout));
        // Attempts made in parallel past the last allowed one lock the address without a look at their key.
        var lockNow = lockedUntil <= now && attempts > settings.MaxFailures;
        if (lockNow) lockedUntil = now + lockout;
        if (lockedUntil > now)
        {
            await store.RunAsync(async s =>
            {
                if (lockNow)
                    await s.ExecuteAsync("UPDATE admin_signin_attempts SET locked_until = @until WHERE client_addr = @addr", ("@until", lockedUntil), ("@addr", clientAddr));
                await AuditLog.Write(s, new AuditEntry(now, AuditLog.Anonymous, AuditLog.SignInFailed, "", "refused: address locked out", clientAddr), time);
                return 0;
            });
            return new SignInResult(SignInOutcome.LockedOut, LockedUntil: lockedUntil);
        }

        if (!hash.Verify(key))
        {
            var locks = attempts >= settings.MaxFailures ? now + lockout : 0;
            await store.RunAsync(async s =>
            {
                if (locks > 0)
                    await s.ExecuteAsync("UPDATE admin_signin_attempts SET locked_until = @until WHERE client_addr = @addr", ("@until", locks), ("@addr", clientAddr));
                await AuditLog.Write(s, new AuditEntry(now, AuditLog.Anonymous, AuditLog.SignInFailed, "",
                    locks > 0 ? $"wrong key ({attempts} of {settings.MaxFailures}); address locked out for {settings.LockoutMinutes} min" : $"wrong key ({attempts} of {settings.MaxFailures})",
                    clientAddr), time);
                return 0;
            });
            return locks > 0 ? new SignInResult(SignInOutcome.LockedOut, LockedUntil: locks) : new SignInResult(SignInOutcome.WrongKey);
        }

        var token = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
        var session = new OperatorSession("op-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4)), now + settings.SessionMinutes * 60L);
        await store.RunAsync(async s =>
        {
            await s.ExecuteAsync("DELETE FROM admin_signin_attempts WHERE client_addr = @addr", ("@addr", clientAddr));
            await s.ExecuteAsync("DELETE FROM admin_sessions WHERE expires_at <= @now", ("@now", now));
            await s.ExecuteAsync(
                "INSERT INTO admin_sessions (token_hash, public_id, created_at, expires_at, client_addr) VALUES (@hash, @id, @now, @expires, @addr)",
                ("@hash", HashOf(token)), ("@id", session.PublicId), ("@now", now), ("@expires", session.ExpiresAt), ("@addr", clientAddr));
            await AuditLog.Write(s, new AuditEntry(now, session.PublicId, AuditLog.SignedIn, "", "", clientAddr), time);
            return 0;
        });
        return new SignInResult(SignInOutcome.SignedIn, token, session);
    }

    /// <summary>The session of a cookie's token, or null when it is missing, unknown or expired.</summary>
    public async Task<OperatorSession?> FindAsync(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 100) return null;
        var now = Now;
        return await store.ReadAsync(s => s.SingleAsync(
            "SELECT public_id, expires_at FROM admin_sessions WHERE token_hash = @hash AND expires_at > @now",
            r => new OperatorSession(r.GetString(0), r.Long(1)), ("@hash", HashOf(token)), ("@now", now)));
    }

    public Task SignOutAsync(string token, OperatorSession session, string clientAddr)
    {
        var now = Now;
        return store.RunAsync(async s =>
        {
            await s.ExecuteAsync("DELETE FROM admin_sessions WHERE token_hash = @hash", ("@hash", HashOf(token)));
            await AuditLog.Write(s, new AuditEntry(now, session.PublicId, AuditLog.SignedOut, "", "", clientAddr), time);
            return 0;
        });
    }

    /// <summary>
    /// Counts this attempt for the address in one statement (so that concurrent attempts on PostgreSQL cannot
    /// lose a count) and returns the attempts in the current window and the end of a lock-out. A window starts
    /// with the first attempt after the last one ended, or after a lock-out ran out.
    /// </summary>
    private static async Task<(long Attempts, long LockedUntil)> CountAttempt(DbSession s, string addr, long now, long window)
    {
        await s.ExecuteAsync(
            "INSERT INTO admin_signin_attempts (client_addr, attempts, first_at, locked_until) VALUES (@addr, 1, @now, 0) " +
            "ON CONFLICT (client_addr) DO UPDATE SET " +
            "attempts = CASE WHEN admin_signin_attempts.locked_until > @now THEN admin_signin_attempts.attempts " +
            "WHEN admin_signin_attempts.locked_until > 0 OR admin_signin_attempts.first_at <= @since THEN 1 " +
            "ELSE admin_signin_attempts.attempts + 1 END, " +
            "first_at = CASE WHEN admin_signin_attempts.locked_until > @now THEN admin_signin_attempts.first_at " +
            "WHEN admin_signin_attempts.locked_until > 0 OR admin_signin_attempts.first_at <= @since THEN @now " +
            "ELSE admin_signin_attempts.first_at END, " +
            "locked_until = CASE WHEN admin_signin_attempts.locked_until > @now THEN admin_signin_attempts.locked_until ELSE 0 END",
            ("@addr", addr), ("@now", now), ("@since", now - window));
        return await s.SingleAsync("SELECT attempts, locked_until FROM admin_signin_attempts WHERE client_addr = @addr",
            r => (r.Long(0), r.Long(1)), ("@addr", addr));
    }

    private static string HashOf(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}

using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer.Payout;

/// <summary>
/// The rules of the three game calls. A player is the uid this server issued for a role id, proven by the secret
/// bound at its first login and then by a session token. The server believes only what it has seen earned: a
/// new player starts with nothing whatever the login claims, an upload raises the balance level no faster than a
/// person can play, and the balance no further than the cash table pays over the levels taken. A withdrawal is a
/// request stored as pending, paid once, within the daily limits of the player, the payee and the client address.
/// Every refusal leaves the store as it was.
/// </summary>
public sealed class GameService(IGameStore store, CashTable cashTable, ServerSettings settings, TimeProvider time)
{
    private const int MaxUidAttempts = 8;

    /// <summary>Reads and decisions taken again at most this often when the player's row changed before the write.</summary>
    private const int MaxAttempts = 8;

    private const string PendingStatus = "pending";
    private const string RejectedStatus = "rejected";

    private long Now => time.GetUtcNow().ToUnixTimeSeconds();

    public Task<Answer> LoginAsync(LoginRequest request, string client)
    {
        if (request.Secret == null && settings.RequireSecret)
            return Task.FromResult(OtherDevice(request, "no secret sent"));
        // Made once: a decision taken again issues the same token.
        var token = PlayerAuth.NewToken();
        var tokenHash = PlayerAuth.HashToken(token);
        return Decide(session => Login(session, request, client, token, tokenHash, Now));
    }

    public Task<Answer> UploadAsync(UploadRequest request, string client) => Decide(session => Upload(session, request, client, Now));

    public Task<Answer> WithdrawAsync(WithdrawRequest request, string client)
    {
        if (!EmailCheck.IsValid(request.Email))
            return Task.FromResult(Answer.Refused(States.BadEmail, Messages.BadEmail, $"withdrawal uid {request.Uid}: e-mail address refused"));
        return Decide(session => Withdraw(session, request, client, Now));
    }

    /// <summary>
    /// What a read decided: a final answer (a refusal, a repeat), or the writes that make the decision true and
    /// give the answer. The writes check that the player's row is still the one read (its <c>rev</c>).
    /// </summary>
    private sealed record Plan(Answer? Answer, Func<DbSession, Task<Answer>>? Write = null)
    {
        public static implicit operator Plan(Answer answer) => new(answer);
    }

    /// <summary>
    /// Reads and decides beside the writer, then writes. A refusal, most of the work, never waits for the writer.
    /// A write that finds the player changed since the read (another request of the same player, an operator's
    /// decision) reads and decides again; a refusal it throws rolls back whatever it wrote and becomes the answer.
    /// </summary>
    private async Task<Answer> Decide(Func<DbSession, Task<Plan>> read)
    {
        for (var attempt = 1; ; attempt++)
        {
            var plan = await store.ReadAsync(read);
            if (plan.Write == null) return plan.Answer!;
            try
            {
                return await store.RunAsync(plan.Write);
            }
            catch (RefusedException refused)
            {
                return refused.Answer;
            }
            catch (ConcurrentChangeException) when (attempt < MaxAttempts)
            {
            }
            catch (ConcurrentChangeException e)
            {
                throw new InvalidOperationException($"the player's row changed {MaxAttempts} times while it was being updated", e);
            }
        }
    }

    private static Answer OtherDevice(LoginRequest request, string why) =>
        Answer.Refused(States.OtherDevice, Messages.OtherDevice, $"login role {Redact.Mask(request.RoleId)}: refused, {why}");

    private async Task<Plan> Login(DbSession session, LoginRequest request, string client, string token, string tokenHash, long now)
    {
        var found = await PlayerRow.ByRoleIdForLogin(session, request.RoleId, now);
        if (found is not var (player, expiredSessions))
        {
            // A new player starts where a new player of the game starts, whatever the login claims: the balance
            // and the balance level grow only through uploads the server takes.
            var salt = request.Secret == null ? "" : PlayerAuth.NewSalt();
            var fresh = new PlayerRow
            {
                RoleId = request.RoleId,
                CreatedAt = now,
                LoginTime = now,
                Level = request.Level,
                // The cash-table version is the one the game chose on its first run; it stays with the player.
                BalanceConfig = request.BalanceConfig,
                ClientAddr = client,
                SecretSalt = salt,
                SecretHash = request.Secret == null ? "" : PlayerAuth.HashSecret(salt, request.Secret),
                PacedAt = now,
            };
            return new Plan(null, async s =>
            {
                for (var attempt = 0; attempt < MaxUidAttempts; attempt++)
                {
                    var row = fresh with { Uid = NewUid() };
                    if (await row.Insert(s)) return await OpenSession(s, request, row, token, tokenHash, now, created: true, "");
                    // Another login of the same role id got there first: read again, as a returning player.
                    if (await PlayerRow.ByRoleId(s, request.RoleId) != null) throw new ConcurrentChangeException();
                }
                throw new InvalidOperationException("no free uid after several attempts");
            });
        }

        var updated = player with { LoginTime = now, Level = request.Level, ClientAddr = client };
        var bind = false;
        if (player.HasSecret)
        {
            if (request.Secret == null || !PlayerAuth.SecretMatches(player.SecretSalt, player.SecretHash, request.Secret))
                return OtherDevice(request, request.Secret == null ? "no secret sent" : "another secret");
        }
        else if (request.Secret != null)
        {
            // A player from before secrets, or from a client that sent none: the first secret binds, and the
            // sessions opened without one end, since anyone knowing the role id could have opened them.
            var salt = PlayerAuth.NewSalt();
            updated = updated with { SecretSalt = salt, SecretHash = PlayerAuth.HashSecret(salt, request.Secret) };
            bind = true;
        }
        return new Plan(null, async s =>
        {
            await updated.UpdateLogin(s, player.Rev);
            if (bind) await s.ExecuteAsync("DELETE FROM sessions WHERE uid = @uid", ("@uid", player.Uid));
            // The player's expired sessions go at a login; the read said whether there are any.
            else if (expiredSessions) await s.ExecuteAsync("DELETE FROM sessions WHERE uid = @uid AND expires_at <= @now", ("@uid", player.Uid), ("@now", now));
            return await OpenSession(s, request, updated, token, tokenHash, now, created: false, bind ? "; secret bound" : "");
        });
    }

    /// <summary>Stores the new session of <paramref name="player"/> and answers the login with the player record and the token.</summary>
    private async Task<Answer> OpenSession(DbSession session, LoginRequest request, PlayerRow player, string token, string tokenHash, long now, bool created, string note)
    {
        var expires = now + settings.TokenHours * 3600L;
        await session.ExecuteAsync(
            "INSERT INTO sessions (token_hash, uid, created_at, expires_at) VALUES (@token_hash, @uid, @now, @expires)",
            ("@token_hash", tokenHash), ("@uid", player.Uid), ("@now", now), ("@expires", expires));
        var members = new Dictionary<string, object?>
        {
            ["role_id"] = player.RoleId,
            ["uid"] = player.Uid,
            ["level"] = player.Level.ToString(CultureInfo.InvariantCulture),
            ["balance_config"] = player.BalanceConfig,
            ["balance_level"] = player.BalanceLevel,
            ["balance"] = Money.Text(player.BalanceCents),
            ["newuser_cash"] = 0,
            ["alluser_cash"] = 0,
            ["login_time"] = now.ToString(CultureInfo.InvariantCulture),
            ["token"] = token,
            ["token_expires"] = expires,
        };
        var decision = $"login uid {player.Uid} role {Redact.Mask(player.RoleId)} {(created ? "created" : "returning")}" +
                       (request.IsNewPlayer ? " (game says new)" : "") + (player.HasSecret ? "" : " without a secret") + note;
        return Answer.Ok("ok", decision, members);
    }

    /// <summary>
    /// The player a call acts for: the token must be a live session of that uid, read with the player in one
    /// statement (one snapshot, so that a session ended by a binding is never taken with the row after it). Without
    /// a token, and only while the server accepts clients that send no secret, a player that has none bound is
    /// taken as before (legacy). Null for an unknown uid and a wrong or expired token alike, so that neither tells
    /// anything.
    /// </summary>
    private async Task<(PlayerRow? Player, bool Legacy)> Authenticate(DbSession session, long uid, string? token, long now)
    {
        if (token == null)
        {
            if (settings.RequireSecret) return (null, false);
            var legacy = await PlayerRow.ByUid(session, uid);
            return legacy is { HasSecret: false } ? (legacy, true) : (null, false);
        }
        if (token.Length > PlayerAuth.MaxTokenLength) return (null, false);
        return (await PlayerRow.BySession(session, uid, PlayerAuth.HashToken(token), now), false);
    }

    private static Answer Unknown(string who) => Answer.Refused(States.UnknownPlayer, Messages.UnknownPlayer, who + ": unknown player or no valid session");

    private async Task<Plan> Upload(DbSession session, UploadRequest request, string client, long now)
    {
        var who = $"upload uid {request.Uid}";
        var (player, legacy) = await Authenticate(session, request.Uid, request.Token, now);
        if (player == null) return Unknown(who);
        var why = PlausibilityProblem(player, request.BalanceLevel, request.BalanceCents);
        if (why.Length == 0 && request.BalanceCents < player.BalanceCents && legacy)
            why = "a lower balance needs the player's session";
        if (why.Length == 0) why = PaceProblem(player, request.BalanceLevel, now);
        if (why.Length > 0)
            return Answer.Refused(States.Implausible, Messages.Implausible, $"{who}: refused, {why}");
        var updated = player with
        {
            BalanceLevel = request.BalanceLevel,
            BalanceCents = request.BalanceCents,
            PacedAt = request.BalanceLevel > player.BalanceLevel ? now : player.PacedAt,
            ClientAddr = client,
        };
        var answer = Answer.Ok(Messages.Uploaded, $"{who}: balance {Money.Text(request.BalanceCents)} at balance level {request.BalanceLevel}" + (legacy ? " (no session)" : ""));
        return new Plan(null, async s =>
        {
            await updated.UpdateBalance(s, player.Rev);
            return answer;
        });
    }

    /// <summary>
    /// The balance level may rise by the levels a person can complete since the last rise the server took
    /// (<see cref="ServerSettings.LevelsPerHour"/>). A refused upload moves nothing, so a player who was faster
    /// once is taken at the next upload.
    /// </summary>
    private string PaceProblem(PlayerRow player, int balanceLevel, long now)
    {
        var rise = (long)balanceLevel - player.BalanceLevel;
        if (rise <= 0) return "";
        // Times are whole seconds, so the gap measured can be a second short of the gap played: count the current one.
        var seconds = Math.Max(0, now - player.PacedAt);
        var allowed = (seconds + 1) * settings.LevelsPerHour / 3600;
        return rise <= allowed ? "" : $"the balance level rose by {rise} in {seconds} s, at most {allowed} at {settings.LevelsPerHour} levels an hour";
    }

    // The reported level does not bound the balance level: a player who finished the catalogue starts over at
    // level 1 while the balance level goes on counting.
    private string PlausibilityProblem(PlayerRow player, int balanceLevel, long balanceCents)
    {
        var earned = cashTable.EarnedCents(player.BalanceConfig, balanceLevel);
        if (balanceCents > earned - player.PaidCents)
            return $"{Money.Text(balanceCents)} is more than the cash table pays by balance level {balanceLevel} less {Money.Text(player.PaidCents)} paid out";
        if (balanceLevel >= player.BalanceLevel)
        {
            var growth = earned - cashTable.EarnedCents(player.BalanceConfig, player.BalanceLevel);
            if (balanceCents - player.BalanceCents > growth)
                return $"the balance grew by {Money.Text(balanceCents - player.BalanceCents)} between balance levels {player.BalanceLevel} and {balanceLevel}";
        }
        else if (balanceCents > player.BalanceCents)
        {
            return $"the balance grew while the balance level went back from {player.BalanceLevel} to {balanceLevel}";
        }
        return "";
    }

    private async Task<Plan> Withdraw(DbSession session, WithdrawRequest request, string client, long now)
    {
        var who = $"withdrawal uid {request.Uid} of {Money.Text(request.AmountCents)}";
        var (player, legacy) = await Authenticate(session, request.Uid, request.Token, now);
        if (player == null) return Unknown(who);

        var today = now / 86400;
        var fingerprint = Fingerprint(request);
        if (player.LastWithdrawal == fingerprint && player.PayDay == today)
            return Answer.Ok(Messages.Accepted, who + ": the same request again, answered as before and not paid again");

        if (request.RedeemType != RedeemTypes.Permanent || player.BalanceConfig <= 0)
            return Answer.Refused(States.NotOffered, Messages.NotOffered, $"{who}: redeem type {request.RedeemType} with cash table {player.BalanceConfig} is not offered");
        var threshold = (long)(settings.PayoutThreshold * 100);
        if (request.AmountCents < threshold)
            return Answer.Refused(States.BelowThreshold, Messages.BelowThreshold.Replace("{0}", (settings.PayoutThreshold).ToString("0.##", CultureInfo.InvariantCulture)),
                who + ": below the threshold");
        var why = PlausibilityProblem(player, player.BalanceLevel, player.BalanceCents);
        if (why.Length == 0 && (request.InterAd < player.InterAd || request.VideoAd < player.VideoAd))
            why = "advert counts went back";
        if (why.Length > 0) return Answer.Refused(States.Implausible, Messages.Implausible, $"{who}: refused, {why}");
        var sameDay = player.PayDay == today;
        var count = (sameDay ? player.PayDayCount : 0) + 1;
        var dayCents = (sameDay ? player.PayDayCents : 0) + request.AmountCents;
        if (count > settings.DailyWithdrawals || dayCents > (long)(settings.DailyAmount * 100))
            return Answer.Refused(States.DailyLimit, Messages.DailyLimit, who + ": over the player's daily limit");

        if (request.AmountCents > player.BalanceCents)
            return Answer.Refused(States.BalanceTooLow, Messages.BalanceTooLow, $"{who}: the stored balance is {Money.Text(player.BalanceCents)}");

        var paid = player with
        {
            Level = request.Level,
            BalanceCents = player.BalanceCents - request.AmountCents,
            PaidCents = player.PaidCents + request.AmountCents,
            InterAd = request.InterAd,
            VideoAd = request.VideoAd,
            PayDay = today,
            PayDayCount = count,
            PayDayCents = dayCents,
            LastWithdrawal = fingerprint,
            ClientAddr = client,
        };
        var payee = PayeeAddress.Key(request.Email);
        var id = Guid.NewGuid().ToString("N");
        var answer = Answer.Ok(Messages.Accepted, $"{who}: accepted as {id} ({request.PayType}), pending review" + (legacy ? " (no session)" : "")) with
        {
            PayoutCents = request.AmountCents,
        };
        return new Plan(null, async s =>
        {
            // The player's row first: the same request racing in from another process stops here and is decided
            // again, to find itself already accepted. Then payee, then client address: always in this order, so
            // that two withdrawals never wait for each other in a circle. The limits count in the write, where
            // every withdrawal to the same payee or from the same address is counted one after the other.
            await paid.Update(s, player.Rev);
            await WithinDailyLimit(s, "payee", payee, today, request.AmountCents, settings.PayeeDailyWithdrawals, settings.PayeeDailyAmount, who);
            await WithinDailyLimit(s, "client", client, today, request.AmountCents, settings.ClientDailyWithdrawals, settings.ClientDailyAmount, who);
            await s.ExecuteAsync(
                "INSERT INTO withdrawals (id, uid, created_at, amount_cents, email, pay_type, redeem_type, level, inter_ad, video_ad, fingerprint, status, client_addr, payee) " +
                "VALUES (@id, @uid, @created_at, @amount_cents, @email, @pay_type, @redeem_type, @level, @inter_ad, @video_ad, @fingerprint, @status, @client_addr, @payee)",
                ("@id", id), ("@uid", request.Uid), ("@created_at", now), ("@amount_cents", request.AmountCents), ("@email", request.Email),
                ("@pay_type", request.PayType), ("@redeem_type", request.RedeemType), ("@level", request.Level),
                ("@inter_ad", request.InterAd), ("@video_ad", request.VideoAd), ("@fingerprint", fingerprint), ("@status", PendingStatus),
                ("@client_addr", client), ("@payee", payee));
            return answer;
        });
    }

    /// <summary>
    /// Refuses (rolling back the whole unit) when this withdrawal would take the payee's or the client address's
    /// withdrawals of the UTC day, pending or paid, past the limit. The lock row makes concurrent withdrawals to
    /// the same payee or from the same address count one after the other, in one process or many.
    /// </summary>
    private static async Task WithinDailyLimit(DbSession session, string kind, string key, long today, long amountCents, int maxCount, decimal maxAmount, string who)
    {
        await session.ExecuteAsync(
            "INSERT INTO payout_locks (lock_key, uses) VALUES (@lock_key, 1) ON CONFLICT (lock_key) DO UPDATE SET uses = payout_locks.uses + 1",
            ("@lock_key", kind + ":" + key));
        var column = kind == "payee" ? "payee" : "client_addr";
        var (count, cents) = await session.SingleAsync(
            $"SELECT COUNT(*), COALESCE(SUM(amount_cents), 0) FROM withdrawals WHERE {column} = @key AND created_at >= @from AND created_at < @to AND status <> @rejected",
            r => (r.Long(0), r.Long(1)),
            ("@key", key), ("@from", today * 86400), ("@to", (today + 1) * 86400), ("@rejected", RejectedStatus));
        if (count + 1 > maxCount || cents + amountCents > (long)(maxAmount * 100))
            throw new RefusedException(Answer.Refused(States.DailyLimit, Messages.DailyLimit, $"{who}: over the {kind}'s daily limit"));
    }

    /// <summary>Every field of the withdrawal, hashed: a re-sent request has the same one, the address is not kept twice in clear.</summary>
    private static string Fingerprint(WithdrawRequest r)
    {
        var text = string.Join('\n', r.Uid, r.Level, r.AmountCents, r.InterAd, r.VideoAd, r.Email.ToLowerInvariant(), r.PayType, r.RedeemType);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>A positive 31-bit uid nobody can guess from the number of players.</summary>
    private static long NewUid() => RandomNumberGenerator.GetInt32(1, int.MaxValue);

    /// <summary>A refusal found after the unit of work wrote something: thrown so that the store rolls it all back.</summary>
    private sealed class RefusedException(Answer answer) : Exception(answer.Decision)
    {
        public Answer Answer { get; } = answer;
    }
}

/// <summary>The game's redeem types the server knows; only the permanent cash-out pays.</summary>
public static class RedeemTypes
{
    public const int Permanent = 4;
}

using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer.Payout;

/// <summary>
/// The rules of the three game calls. A player is the uid this server issued for a role id. A balance is taken
/// only when the game's cash table could have paid it: never more than the table pays up to the reported balance
/// level less what was paid out already, and never growing faster than the table pays between two balance levels.
/// A withdrawal is paid once from the stored balance, within a daily limit; the same withdrawal sent again the
/// same day gets the first answer again and is not paid twice.
/// </summary>
public sealed class GameService(IGameStore store, CashTable cashTable, ServerSettings settings, TimeProvider time)
{
    private const int MaxUidAttempts = 8;

    private long Now => time.GetUtcNow().ToUnixTimeSeconds();

    public Task<Answer> LoginAsync(LoginRequest request) => store.RunAsync(session => Login(session, request, Now));

    public Task<Answer> UploadAsync(UploadRequest request) => store.RunAsync(session => Upload(session, request));

    public Task<Answer> WithdrawAsync(WithdrawRequest request)
    {
        if (!EmailCheck.IsValid(request.Email))
            return Task.FromResult(Answer.Refused(States.BadEmail, Messages.BadEmail, $"withdrawal uid {request.Uid}: e-mail address refused"));
        return store.RunAsync(session => Withdraw(session, request, Now));
    }

    private async Task<Answer> Login(DbSession session, LoginRequest request, long now)
    {
        var player = await PlayerRow.ByRoleId(session, request.RoleId);
        var created = false;
        var note = "";
        if (player == null)
        {
            var fresh = new PlayerRow
            {
                RoleId = request.RoleId,
                CreatedAt = now,
                LoginTime = now,
                Level = request.Level,
                // The cash-table version is the one the game chose on its first run; it stays with the player.
                BalanceConfig = request.BalanceConfig,
            };
            for (var attempt = 0; attempt < MaxUidAttempts && player == null; attempt++)
            {
                var row = TakeBalance(fresh with { Uid = NewUid() }, request.BalanceLevel, request.BalanceCents, out note);
                if (await row.Insert(session))
                {
                    player = row;
                    created = true;
                }
                else if (await PlayerRow.ByRoleId(session, request.RoleId) is { } raced)
                {
                    // Another login of the same role id got there first: continue as a returning player.
                    player = raced;
                }
            }
            if (player == null) throw new InvalidOperationException("no free uid after several attempts");
        }
        if (!created)
        {
            var updated = TakeBalance(player with { LoginTime = now, Level = request.Level }, request.BalanceLevel, request.BalanceCents, out note);
            await updated.Update(session, player.Rev);
            player = updated;
        }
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
        };
        var decision = $"login uid {player.Uid} role {Redact.Mask(player.RoleId)} {(created ? "created" : "returning")}" +
                       (request.IsNewPlayer ? " (game says new)" : "") + (note.Length > 0 ? "; balance kept: " + note : "");
        return Answer.Ok("ok", decision, members);
    }

    private async Task<Answer> Upload(DbSession session, UploadRequest request)
    {
        var player = await PlayerRow.ByUid(session, request.Uid);
        if (player == null) return Answer.Refused(States.UnknownPlayer, Messages.UnknownPlayer, $"upload uid {request.Uid}: unknown player");
        var updated = TakeBalance(player, request.BalanceLevel, request.BalanceCents, out var why);
        if (why.Length > 0)
            return Answer.Refused(States.Implausible, Messages.Implausible, $"upload uid {request.Uid}: refused, {why}");
        await updated.Update(session, player.Rev);
        return Answer.Ok(Messages.Uploaded, $"upload uid {request.Uid}: balance {Money.Text(request.BalanceCents)} at balance level {request.BalanceLevel}");
    }

    /// <summary>
    /// The player with the reported balance and balance level, or unchanged with the reason in <paramref name="why"/>
    /// when the cash table could not have paid that balance.
    /// </summary>
    private PlayerRow TakeBalance(PlayerRow player, int balanceLevel, long balanceCents, out string why)
    {
        why = PlausibilityProblem(player, balanceLevel, balanceCents);
        return why.Length > 0 ? player : player with { BalanceLevel = balanceLevel, BalanceCents = balanceCents };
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

    private async Task<Answer> Withdraw(DbSession session, WithdrawRequest request, long now)
    {
        var who = $"withdrawal uid {request.Uid} of {Money.Text(request.AmountCents)}";
        var player = await PlayerRow.ByUid(session, request.Uid);
        if (player == null) return Answer.Refused(States.UnknownPlayer, Messages.UnknownPlayer, who + ": unknown player");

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
            return Answer.Refused(States.DailyLimit, Messages.DailyLimit, who + ": over the daily limit");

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
        };
        await paid.Update(session, player.Rev);
        var id = Guid.NewGuid().ToString("N");
        await session.ExecuteAsync(
            "INSERT INTO withdrawals (id, uid, created_at, amount_cents, email, pay_type, redeem_type, level, inter_ad, video_ad, fingerprint, status) " +
            "VALUES (@id, @uid, @created_at, @amount_cents, @email, @pay_type, @redeem_type, @level, @inter_ad, @video_ad, @fingerprint, @status)",
            ("@id", id), ("@uid", request.Uid), ("@created_at", now), ("@amount_cents", request.AmountCents), ("@email", request.Email),
            ("@pay_type", request.PayType), ("@redeem_type", request.RedeemType), ("@level", request.Level),
            ("@inter_ad", request.InterAd), ("@video_ad", request.VideoAd), ("@fingerprint", fingerprint), ("@status", "pending"));
        return Answer.Ok(Messages.Accepted, $"{who}: accepted as {id} ({request.PayType})");
    }

    /// <summary>Every field of the withdrawal, hashed: a re-sent request has the same one, the address is not kept twice in clear.</summary>
    private static string Fingerprint(WithdrawRequest r)
    {
        var text = string.Join('\n', r.Uid, r.Level, r.AmountCents, r.InterAd, r.VideoAd, r.Email.ToLowerInvariant(), r.PayType, r.RedeemType);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>A positive 31-bit uid nobody can guess from the number of players.</summary>
    private static long NewUid() => RandomNumberGenerator.GetInt32(1, int.MaxValue);
}

/// <summary>The game's redeem types the server knows; only the permanent cash-out pays.</summary>
public static class RedeemTypes
{
    public const int Permanent = 4;
}

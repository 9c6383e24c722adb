/*
 * Plays the game client against a running ServerHost and checks what it is answered and what the
 * store then holds. A test logs a player in, advances the host's clock so that the claimed levels
 * are plausible, uploads a balance and withdraws from it; RichPlayer does the first steps and
 * leaves 150.00 at level 5. The clock matters throughout: it paces levels, ends sessions and
 * starts a new day for the limit. Refusals also have status 200, so tests compare the state code
 * and then the stored balance or the number of withdrawals.
 */
using System.Globalization;
using System.Net;
using Quorlin.GameServer.Payout;

namespace Quorlin.GameServer.Tests;

/// <summary>The payout rules end to end through HTTP, on SQLite and (when QUORLIN_TEST_PG is set) PostgreSQL.</summary>
public sealed class CashOutTests
{
    public static IEnumerable<object[]> Stores() => ServerHost.Stores();

    [Theory, MemberData(nameof(Stores))]
    public async Task A_withdrawal_is_paid_once_kept_to_the_daily_limit_and_survives_a_restart(string store)
    {
        await using var host = new ServerHost(store);
        var uid = await host.RichPlayer();
        var form = ServerHost.WithdrawForm(uid);

        Assert.Equal((HttpStatusCode.OK, 0, Messages.Accepted), await host.Withdraw(form));
        // The game re-sends when an answer is lost: the same answer, no second payment.
        Assert.Equal((HttpStatusCode.OK, 0, Messages.Accepted), await host.Withdraw(form));
        Assert.Equal(1, await host.WithdrawalCount(uid));

        // Another withdrawal the same day is over the limit, whatever the balance.
        var other = ServerHost.WithdrawForm(uid, payType: "Amazon", email: "other@example.com");
        // The 50.00 left would not cover this withdrawal either, so the answer also shows that the
        // daily limit is checked before the balance. Payee and pay type differ from the first
        // form, so it does not pass for a re-send.
        Assert.Equal((HttpStatusCode.OK, States.DailyLimit, "The number of withdraw has reached the maximum limit today"), await host.Withdraw(other));

        await host.Restart();
        // After the restart the kept token still works and the form is still known as already
        // paid, so sessions and withdrawals must both live in the store, not in memory.
        Assert.Equal((HttpStatusCode.OK, 0, Messages.Accepted), await host.Withdraw(form));
        Assert.Equal(1, await host.WithdrawalCount(uid));
        var (_, login) = await host.Post("login.php", ServerHost.LoginForm("rich-player-0001", 5, "50.00", 5));
        Assert.Equal(uid, login.GetProperty("uid").GetInt64());
        Assert.Equal("50.00", login.GetProperty("balance").GetString());

        // The next day: the session has expired, and the game logs in again. Then the balance that has not been paid
        // out, plus one more cash level, can be cashed out again.
        host.Time.Advance(TimeSpan.FromDays(1));
        Assert.Equal(States.UnknownPlayer, (await host.Upload(uid, "110.00", 6)).State);
        Assert.Equal(uid, await host.Login("rich-player-0001", 6, "110.00", 6));
        // 150.00 - 100.00 leaves 50.00, and the step from level 5 to 6 may add 60.00, so 110.00 is
        // the most this upload can claim.
        Assert.Equal(0, (await host.Upload(uid, "110.00", 6)).State);
        // The two forms differ in interAd alone. The refused one must not use up the day, or the
        // next line would meet the daily limit.
        Assert.Equal(States.Implausible, (await host.Withdraw(ServerHost.WithdrawForm(uid, level: 6, interAd: 1))).State);
        Assert.Equal(0, (await host.Withdraw(ServerHost.WithdrawForm(uid, level: 6, interAd: 9))).State);
        Assert.Equal(2, await host.WithdrawalCount(uid));
        Assert.Equal(States.DailyLimit, (await host.Withdraw(ServerHost.WithdrawForm(uid, level: 7, interAd: 9))).State);
        // 110.00 - 100.00 = 10.00: the refused attempts before and after the second payment took
        // nothing.
        Assert.Equal(10_00, await host.StoredBalanceCents(uid));
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task Logins_keep_the_identity_the_server_issued(string store)
    {
        await using var host = new ServerHost(store);
        // Posted directly, because the Login helper returns just the uid and the role id and login
        // time are checked too.
        var (_, first) = await host.Post("login.php", ServerHost.LoginForm("player-aaaa-0001", 1, "0", 1));
        var again = await host.Login("player-aaaa-0001", 2, "0", 1);
        var someoneElse = await host.Login("player-bbbb-0002", 1, "0", 1);

        Assert.Equal(first.GetProperty("uid").GetInt64(), again);
        Assert.NotEqual(again, someoneElse);
        Assert.True(again > 0);
        Assert.Equal("player-aaaa-0001", first.GetProperty("role_id").GetString());
        // The login time is a JSON string of Unix seconds, unlike token_expires, which is a
        // number.
        Assert.Equal(host.Time.GetUtcNow().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture), first.GetProperty("login_time").GetString());
    }

    /// <summary>
    /// Level 5 allows 150.00 in total, so 150.01 is one cent too much. Going back to level 3 with
    /// 150.00 is refused because that level cannot have paid it, while falling back to level 1 with
    /// nothing is accepted.
    /// </summary>
    public static IEnumerable<object[]> UploadCases() => ServerHost.OnEveryStore(
    [
        // first upload (balance level, balance), second upload, state of the second; an hour of play before each
        [1, "0", 5, "150.00", 0],
        [1, "0", 5, "150.01", States.Implausible],
        [2, "0", 3, "80.00", States.Implausible],
        [2, "0", 3, "30.00", 0],
        [5, "150.00", 3, "150.00", States.Implausible],
        [5, "150.00", 1, "0", 0],
    ]);

    [Theory, MemberData(nameof(UploadCases))]
    public async Task An_upload_never_raises_the_balance_faster_than_the_cash_table(string store, int firstLevel, string first, int secondLevel, string second, int state)
    {
        await using var host = new ServerHost(store);
        var uid = await host.Login("uploader-000001", 10, "0", 1);
        // An hour allows 360 levels, far more than any row climbs, so the refusals come from the
        // cash table and not from the pace.
        host.Time.Advance(TimeSpan.FromHours(1));
        Assert.Equal(0, (await host.Upload(uid, first, firstLevel)).State);
        host.Time.Advance(TimeSpan.FromHours(1));

        var (status, answer, _) = await host.Upload(uid, second, secondLevel);

        Assert.Equal((HttpStatusCode.OK, state), (status, answer));
        // A refused upload leaves the first balance in place. Decimal keeps the conversion to
        // cents exact.
        Assert.Equal(decimal.Parse(state == 0 ? second : first, CultureInfo.InvariantCulture) * 100, await host.StoredBalanceCents(uid));
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task The_balance_level_rises_no_faster_than_a_person_plays(string store)
    {
        // 360 levels an hour: one level per 10 s since the last rise the server took.
        await using var host = new ServerHost(store);
        var uid = await host.Login("fast-player-0001", 1, "0", 1);

        // Levels 1 to 5 are four steps and need 40 seconds. With the second under way 38 counts as
        // 39, which is just short.
        host.Time.Advance(TimeSpan.FromSeconds(38));
        Assert.Equal(States.Implausible, (await host.Upload(uid, "150.00", 5)).State);
        // The refusal moved nothing: one more second since the login (40 s, counting the one under way) makes the four levels plausible.
        host.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(0, (await host.Upload(uid, "150.00", 5)).State);

        // An upload that does not raise the level is not paced, and does not restart the clock.
        host.Time.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(0, (await host.Upload(uid, "150.00", 5)).State);
        host.Time.Advance(TimeSpan.FromSeconds(5));
        // Ten seconds have passed since level 5 was taken, enough for one level. Had the upload in
        // between restarted the clock, just five would count and this would be refused.
        Assert.Equal(0, (await host.Upload(uid, "210.00", 6)).State);
        host.Time.Advance(TimeSpan.FromSeconds(8));
        // Eight seconds count as nine, one short of the ten a level needs, so the 210.00 of level
        // 6 stays stored.
        Assert.Equal(States.Implausible, (await host.Upload(uid, "310.00", 7)).State);
        Assert.Equal(21000, await host.StoredBalanceCents(uid));
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task A_first_login_starts_from_nothing_whatever_it_claims(string store)
    {
        await using var host = new ServerHost(store);
        // One claim is a cent over what level 5 pays and one is exactly that. Both must start from
        // zero, so a believable claim is not credited either.
        foreach (var (role, balance) in new[] { ("forger-0000001", "150.01"), ("claims-fair-001", "150.00") })
        {
            var (_, answer) = await host.Post("login.php", ServerHost.LoginForm(role, 1501, balance, 1501));
            Assert.Equal(0, answer.GetProperty("state").GetInt32());
            Assert.Equal(("0.00", 1), (answer.GetProperty("balance").GetString(), answer.GetProperty("balance_level").GetInt32()));
            // A returning login's claim changes nothing either: the balance moves through uploads only.
            host.Time.Advance(TimeSpan.FromDays(30));
            // After thirty days the claimed level would pass the pace check of an upload, so a
            // balance still at zero shows that logins do not go through it.
            var (_, again) = await host.Post("login.php", ServerHost.LoginForm(role, 1501, balance, 1501));
            Assert.Equal("0.00", again.GetProperty("balance").GetString());
            Assert.Equal(0, await host.StoredBalanceCents(host.Keep(again)));
        }
    }

    /// <summary>
    /// A row names a form field, the value to put there and the state expected. The field called
    /// balance carries the amount asked for: 99.99 is a cent under the smallest amount, 150.01 a
    /// cent over what the player has.
    /// </summary>
    public static IEnumerable<object[]> Refusals() => ServerHost.OnEveryStore(
    [
        ["email", "Me <me@example.com>", States.BadEmail],
        ["email", "me@example.com ", States.BadEmail],
        ["email", "", States.BadEmail],
        ["email", "me@localhost", States.BadEmail],
        ["balance", "99.99", States.BelowThreshold],
        ["balance", "150.01", States.BalanceTooLow],
        ["redeem_type", "0", States.NotOffered],
        ["uid", "12345", States.UnknownPlayer],
        ["token", "not-the-players-token", States.UnknownPlayer],
    ]);

    [Theory, MemberData(nameof(Refusals))]
    public async Task A_refused_withdrawal_says_why_and_pays_nothing(string store, string field, string value, int state)
    {
        // The daily amount is raised so that asking for 150.01 gets as far as the balance check.
        await using var host = new ServerHost(store, ("Payout:DailyAmount", "1000"));
        var uid = await host.RichPlayer();
        var form = ServerHost.WithdrawForm(uid, amount: "100").Select(f => f.Item1 == field ? (f.Item1, value) : f).ToArray();
        // The form does not carry a token field of its own, so for that row the replacement above
        // finds nothing and the pair is appended.
        if (form.All(f => f.Item1 != field)) form = [.. form, (field, value)];

        var (status, answer, msg) = await host.Withdraw(form);

        // Status 200, so that the game shows the message instead of "Connect to server failed".
        Assert.Equal((HttpStatusCode.OK, state), (status, answer));
        Assert.False(string.IsNullOrWhiteSpace(msg));
        Assert.Equal(0, await host.WithdrawalCount(uid));
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task A_player_on_the_table_that_cannot_redeem_is_not_paid(string store)
    {
        await using var host = new ServerHost(store);
        // Config 0 puts the player on a different cash table.
        var uid = await host.Login("table-zero-0001", 5, "0", 1, config: 0);
        host.Time.Advance(TimeSpan.FromHours(1));
        Assert.Equal(0, (await host.Upload(uid, "0.70", 3)).State);
        // The player has 0.70, far below the amount asked, yet the answer is NotOffered: the table
        // is checked before the amount.
        Assert.Equal(States.NotOffered, (await host.Withdraw(ServerHost.WithdrawForm(uid))).State);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task Withdrawals_sent_at_once_are_paid_once(string store)
    {
        await using var host = new ServerHost(store);
        var uid = await host.RichPlayer();
        var same = ServerHost.WithdrawForm(uid);
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => host.Withdraw(same)));
        // All twelve are answered as accepted, since a re-send repeats the first answer. The count
        // at the end shows that one was paid.
        Assert.All(answers, a => Assert.Equal(0, a.State));

        // A second player is needed because the first has used up its withdrawal for the day.
        var player2 = await host.RichPlayer("rich-player-0002");
        // Each form names another payee, so none counts as a re-send and they compete for the one
        // withdrawal of the day. If checking and counting were not one step in the store, two
        // could slip through together.
        var different = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => host.Withdraw(ServerHost.WithdrawForm(player2, email: $"p{i}@example.com"))));
        Assert.Single(different, a => a.State == 0);
        Assert.All(different.Where(a => a.State != 0), a => Assert.Equal(States.DailyLimit, a.State));

        Assert.Equal(1, await host.WithdrawalCount(uid));
        Assert.Equal(1, await host.WithdrawalCount(player2));
    }
}

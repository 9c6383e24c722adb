/*
 * Exercises the operator's side of withdrawals by calling WithdrawalDesk directly, without HTTP. A
 * store-backed test opens its own StoreFixture, seeds rows through Ledger or Fill, and hands the
 * fixture's store and clock to the desk. Where the player's side matters, a GameService on the
 * same store and clock logs in and withdraws first, so both work on the same rows. Outcomes are
 * checked in the returned records and, for decisions, also in the tables and the audit trail. Time
 * moves when a test advances it, so timestamps are compared exactly and db.Now has to be read with
 * earlier advances in mind.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;
using Quorlin.GameServer.Admin;
using Quorlin.GameServer.Payout;
using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer.Tests.Admin;

/// <summary>The operator's decisions, lists and player histories, on SQLite and (when QUORLIN_TEST_PG is set) PostgreSQL.</summary>
public sealed class WithdrawalDeskTests
{
    /// <summary>
    /// MemberData looks the name up on the test class, so the fixture's kinds are passed on from
    /// here.
    /// </summary>
    public static IEnumerable<object[]> Kinds() => StoreFixture.Kinds();

    [Theory, MemberData(nameof(Kinds))]
    public async Task Only_a_pending_withdrawal_is_decided_and_each_decision_is_audited(string kind)
    {
        await using var db = new StoreFixture(kind);
        var desk = new WithdrawalDesk(db.Store, db.Time);
        await Ledger.AddPlayer(db.Store, 7, db.Now - 86400, 5, 5000, 10000);
        await Ledger.AddWithdrawal(db.Store, "w1", 7, db.Now - 600, 10000, "p@example.com");
        // From here db.Now is three minutes later than when w1 was seeded, so DecidedAt below has
        // to come from the clock at the decision.
        db.Time.Advance(TimeSpan.FromMinutes(3));

        var paid = await desk.MarkPaidAsync("w1", "PP-123", "op-aa", "10.1.2.3");
        Assert.Equal(DecisionOutcome.Done, paid.Outcome);
        Assert.Equal(("paid", db.Now, "PP-123"), (paid.Withdrawal!.Status, paid.Withdrawal.DecidedAt, paid.Withdrawal.PaymentRef));

        // A second decision of either kind, say by another operator a moment later, changes nothing and refunds nothing.
        db.Time.Advance(TimeSpan.FromMinutes(1));
        var again = await desk.RejectAsync("w1", "looks odd", "op-bb", "10.9.9.9");
        Assert.Equal(DecisionOutcome.AlreadyDecided, again.Outcome);
        // The clock has moved 60 seconds since the payment, so db.Now - 60 is the time of the
        // first decision. The caller gets the record as the first operator left it, without the
        // reason of the late rejection.
        Assert.Equal(("paid", db.Now - 60, ""), (again.Withdrawal!.Status, again.Withdrawal.DecidedAt, again.Withdrawal.RejectReason));
        Assert.Equal(DecisionOutcome.AlreadyDecided, (await desk.MarkPaidAsync("w1", "PP-999", "op-bb", "10.9.9.9")).Outcome);
        // The withdrawal is for 10000 cents. Had the late rejection refunded it, the balance would
        // read 5000 + 10000 = 15000.
        Assert.Equal(5000, await Ledger.Long(db.Store, "SELECT balance_cents FROM players WHERE uid = 7"));
        Assert.Equal(DecisionOutcome.NotFound, (await desk.MarkPaidAsync("nope", "x", "op-aa", "10.1.2.3")).Outcome);

        var audit = await desk.AuditAsync(0, 10);
        // Four decisions were tried and one was carried out. The two on an already decided
        // withdrawal and the one on an unknown id must leave no entry, or Single fails.
        var entry = Assert.Single(audit);
        Assert.Equal((db.Now - 60, "op-aa", AuditLog.MarkedPaid, "w1", "10.1.2.3"), (entry.At, entry.Actor, entry.Action, entry.WithdrawalId, entry.ClientAddr));
        Assert.Contains("PP-123", entry.Detail);
    }

    /// <summary>
    /// The rows hold just the flag; OnEveryStore puts the store kind in front, which is why the
    /// theory takes kind before sameDay.
    /// </summary>
    public static IEnumerable<object[]> RejectCases() => ServerHost.OnEveryStore(
    [
        // rejected on the day of the withdrawal: the day's count is undone, so the player may ask again that day
        [true],
        // rejected after another day's withdrawal: that day's counters stay as they are
        [false],
    ]);

    [Theory, MemberData(nameof(RejectCases))]
    public async Task A_rejection_gives_the_amount_back_and_undoes_exactly_what_the_withdrawal_counted(string kind, bool sameDay)
    {
        await using var db = new StoreFixture(kind);
        // One withdrawal a day per player, per payee and per client address: a retry is taken only if all three places are free.
        var service = new GameService(db.Store, CashTable.Parse(ServerHost.CashTableText), new ServerSettings(), db.Time);
        var desk = new WithdrawalDesk(db.Store, db.Time);
        // Table 1 pays 310 by balance level 7: a balance of 250 is plausible.
        await Ledger.AddPlayer(db.Store, 9, db.Now - 86400, 7, 25000);
        var token = await LogIn(service, "role-of-9");
        const string client = "203.0.113.5";
        var request = new WithdrawRequest(9, 6, 10000, 0, 0, "Me@Example.com", "PayPal", RedeemTypes.Permanent, token);
        Assert.Equal(States.Accepted, (await service.WithdrawAsync(request, client)).State);
        // Read while the player has a single row, so the query needs no ordering to find the first
        // withdrawal. The other-day case adds a second row below.
        var first = await Ledger.Text(db.Store, "SELECT id FROM withdrawals WHERE uid = 9");
        if (!sameDay)
        {
            // A day later the session has expired too, so the second withdrawal needs a new token.
            // It goes to another payee but comes from the same client address: the two withdrawals
            // then meet on the client lock and stay apart on the payee locks.
            db.Time.Advance(TimeSpan.FromDays(1));
            token = await LogIn(service, "role-of-9");
            request = request with { Token = token };
            Assert.Equal(States.Accepted, (await service.WithdrawAsync(request with { Email = "next@example.com" }, client)).State);
        }
        // Taken after the last withdrawal and right before the rejection, so the differences
        // checked below come from the rejection alone.
        var before = await Counters(db);

        Assert.Equal(DecisionOutcome.Done, (await desk.RejectAsync(first, "payee unknown", "op-aa", "10.1.2.3")).Outcome);

        var player = (await desk.PlayerAsync(9))!;
        // The player starts with 25000 cents. Same day: 25000 - 10000 + 10000 = 25000 with nothing
        // paid. Otherwise two withdrawals were taken and one comes back: 25000 - 20000 + 10000 =
        // 15000, with 10000 still paid.
        Assert.Equal(sameDay ? (25000, 0) : (15000, 10000), (player.BalanceCents, player.PaidCents));
        // A history runs newest first, so the last element is the oldest withdrawal, which is the
        // rejected one in both cases.
        Assert.Equal(("rejected", "payee unknown", db.Now), (player.Withdrawals[^1].Status, player.Withdrawals[^1].RejectReason, player.Withdrawals[^1].DecidedAt));
        var after = await Counters(db);
        // The rejection moves rev by exactly one, whether or not it also touches the day counters.
        Assert.Equal(before.Rev + 1, after.Rev);
        // Same day, the counters drop from 1 and 10000 back to zero. Otherwise they already
        // describe the second day, whose own withdrawal must stay counted, or the player could
        // withdraw twice that day.
        Assert.Equal(sameDay ? (0, 0, "") : (1, 10000, before.Last), (after.DayCount, after.DayCents, after.Last));
        Assert.Equal(sameDay ? "client:203.0.113.5=0 payee:me@example.com=0" : "client:203.0.113.5=1 payee:me@example.com=0 payee:next@example.com=1", after.Locks);
        // The very same request again is a new withdrawal when its day was undone, and over the daily limit otherwise.
        var retry = await service.WithdrawAsync(sameDay ? request : request with { Email = "third@example.com" }, client);
        Assert.Equal(sameDay ? States.Accepted : States.DailyLimit, retry.State);
        // Two rows either way: the rejected one plus the accepted retry, or the two of different
        // days with the retry refused. Had the same-day retry been answered as a re-send of the
        // rejected request, there would be just one.
        Assert.Equal(2, await Ledger.Long(db.Store, "SELECT COUNT(*) FROM withdrawals WHERE uid = 9"));
        // The player's own withdrawals write no audit entry, so the rejection stands alone.
        var audit = Assert.Single(await desk.AuditAsync(0, 10));
        Assert.Equal((AuditLog.Rejected, first), (audit.Action, audit.WithdrawalId));
        Assert.Contains("payee unknown", audit.Detail);
    }

    [Theory, MemberData(nameof(Kinds))]
    public async Task Unbinding_a_device_lets_the_next_install_bind_and_ends_the_old_sessions(string kind)
    {
        await using var db = new StoreFixture(kind);
        var service = new GameService(db.Store, CashTable.Parse(ServerHost.CashTableText), new ServerSettings(), db.Time);
        var desk = new WithdrawalDesk(db.Store, db.Time);
        // Two secrets play two installs of one player: the one made of a's is bound here, the one
        // made of b's is refused until the desk unbinds the device.
        var oldToken = await LogIn(service, "reinstalling-player", new string('a', 64));
        var uid = await Ledger.Long(db.Store, "SELECT uid FROM players WHERE role_id = 'reinstalling-player'");
        var newInstall = Login("reinstalling-player", new string('b', 64));
        Assert.Equal(States.OtherDevice, (await service.LoginAsync(newInstall, "203.0.113.5")).State);
        Assert.True((await desk.PlayerAsync(uid))!.DeviceBound);

        Assert.True(await desk.UnbindDeviceAsync(uid, "ticket 4711: new phone", "op-aa", "10.1.2.3"));

        Assert.False((await desk.PlayerAsync(uid))!.DeviceBound);
        // Clearing the secret is not enough: a token opened under it would go on working until it
        // expired. The upload claims no gain (balance 0, level 1), so the refusal comes from the
        // ended session.
        Assert.Equal(States.UnknownPlayer, (await service.UploadAsync(new UploadRequest(uid, 0, 1, oldToken), "203.0.113.5")).State);
        var bound = await service.LoginAsync(newInstall, "203.0.113.5");
        // The uid is the old one: the new install takes over the existing player with its balance
        // and history, and no second player is made.
        Assert.Equal((States.Accepted, uid), (bound.State, (long)bound.Members!["uid"]!));
        // The install that bound now is the one; the old secret is refused like any other.
        Assert.Equal(States.OtherDevice, (await service.LoginAsync(Login("reinstalling-player", new string('a', 64)), "203.0.113.5")).State);
        var audit = Assert.Single(await desk.AuditAsync(0, 10));
        Assert.Equal((AuditLog.UnboundDevice, "op-aa", "10.1.2.3"), (audit.Action, audit.Actor, audit.ClientAddr));
        // One session, from the login that bound the a's. The refused login of the new install
        // opened none.
        Assert.Contains($"player {uid}; 1 session(s) ended; reason ticket 4711: new phone", audit.Detail);
        // An unknown uid is reported by the return value, not by an exception.
        Assert.False(await desk.UnbindDeviceAsync(424242, "nobody", "op-aa", "10.1.2.3"));
    }

    /// <summary>
    /// Without a secret argument the one ServerHost derives from the role id is used, so repeated
    /// logins of a role id agree with each other. The unbinding test passes its own to play
    /// different installs.
    /// </summary>
    private static LoginRequest Login(string roleId, string? secret = null) =>
        new(roleId, false, 6, 0, 1, 1, "android", "1.0.0", secret ?? ServerHost.SecretOf(roleId));

    /// <summary>Logs the role id in with its secret (binding it on the first login) and returns the session token.</summary>
    private static async Task<string> LogIn(GameService service, string roleId, string? secret = null)
    {
        // Asserted here so that a refused login fails at its cause and not later on a missing
        // token.
        var answer = await service.LoginAsync(Login(roleId, secret), "203.0.113.5");
        Assert.Equal(States.Accepted, answer.State);
        return (string)answer.Members!["token"]!;
    }

    /// <summary>Player 9's rev and day counters, and every payout lock as "key=uses".</summary>
    private static async Task<(long Rev, long DayCount, long DayCents, string Last, string Locks)> Counters(StoreFixture db)
    {
        // The uid is fixed, so the caller must have added player 9 first. The columns are read by
        // position and must stay in the order of the returned tuple.
        var (rev, count, cents, last) = await db.Store.RunAsync(s => s.SingleAsync(
            "SELECT rev, pay_day_count, pay_day_cents, last_withdrawal FROM players WHERE uid = 9",
            r => (r.Long(0), r.Long(1), r.Long(2), r.GetString(3))));
        // Sorted and joined into one string, so a single comparison covers the whole lock table: a
        // lock too many, one missing or a wrong count changes the text.
        var locks = await db.Store.RunAsync(s => s.QueryAsync("SELECT lock_key, uses FROM payout_locks ORDER BY lock_key", r => $"{r.GetString(0)}={r.Long(1)}"));
        return (rev, count, cents, last, string.Join(' ', locks));
    }

    /// <summary>
    /// Expected ids are listed newest first. Both ends of a day range are inclusive: 22 to 22
    /// December finds b at noon and c at 23:59:59, but not d one second later. Payees match
    /// whatever their case, and filters combine: player 1 has two withdrawals, but just a is
    /// pending.
    /// </summary>
    public static IEnumerable<object[]> FilterCases() => ServerHost.OnEveryStore(
    [
        ["", "e d a"],
        ["state=all", "e d c b a"],
        ["state=paid", "b"],
        ["state=all&from=2026-12-22&to=2026-12-22", "c b"],
        ["state=all&from=2026-12-23", "e d"],
        ["state=all&to=2026-12-21", "a"],
        ["state=all&uid=2", "d c"],
        ["state=pending&email=A%40Example.COM", "a"],
        ["state=all&email=b@example.com", "e d c"],
        ["state=all&email=nobody@example.com", ""],
    ]);

    [Theory, MemberData(nameof(FilterCases))]
    public async Task The_list_filters_by_state_day_player_and_payee_newest_first(string kind, string query, string expected)
    {
        await using var db = new StoreFixture(kind);
        await Fill(db);
        var (filter, error) = WithdrawalFilter.Parse(Query(query));
        Assert.Equal("", error);

        // Fifty is more than the five seeded rows, so the page holds the whole selection and its
        // ids can be compared with the full expected list.
        var page = await new WithdrawalDesk(db.Store, db.Time).ListAsync(filter, 1, 50);

        Assert.Equal(expected, string.Join(' ', page.Rows.Select(r => r.Id)));
        // Splitting an empty string gives one empty element, not none, so the case without matches
        // needs its own zero.
        Assert.Equal(expected.Length == 0 ? 0 : expected.Split(' ').Length, page.Total);
    }

    [Theory, MemberData(nameof(Kinds))]
    public async Task The_list_pages_through_everything_once_and_counts_what_payees_share(string kind)
    {
        await using var db = new StoreFixture(kind);
        await Fill(db);
        var desk = new WithdrawalDesk(db.Store, db.Time);
        var all = new WithdrawalFilter(WithdrawalFilter.All);

        var pages = new List<WithdrawalPage>();
        // Pages are numbered from 1. Five rows at two a page make 2 + 2 + 1, so the third page is
        // the one without a next.
        for (var n = 1; n <= 3; n++) pages.Add(await desk.ListAsync(all, n, 2));

        Assert.Equal(["e d", "c b", "a"], pages.Select(p => string.Join(' ', p.Rows.Select(r => r.Id))));
        Assert.Equal([true, true, false], pages.Select(p => p.HasNext));
        // The totals cover the whole selection, not the page: 5 × 10000 = 50000 cents, even on the
        // last page with its single row.
        Assert.All(pages, p => Assert.Equal((5, 500_00), (p.Total, p.TotalCents)));
        // b@example.com is the payee of players 2 and 3; a@example.com only of player 1 (in two spellings).
        Assert.Equal("e:1 d:1 c:1 b:0 a:0", string.Join(' ', pages.SelectMany(p => p.Rows).Select(r => $"{r.Id}:{r.SharedPayee}")));
        // The export counts them its own way (once per payee, not row by row), to the same figures.
        var exported = await desk.ExportAsync(all, "op-aa", "10.1.2.3");
        Assert.Equal("e:1 d:1 c:1 b:0 a:0", string.Join(' ', exported.Select(r => $"{r.Id}:{r.SharedPayee}")));
    }

    [Theory, MemberData(nameof(Kinds))]
    public async Task Spellings_of_one_mailbox_count_as_one_payee_in_the_list_the_export_and_the_history(string kind)
    {
        await using var db = new StoreFixture(kind);
        await Ledger.AddPlayer(db.Store, 1, db.Now - 7200);
        await Ledger.AddPlayer(db.Store, 2, db.Now - 7200);
        await Ledger.AddPlayer(db.Store, 3, db.Now - 7200);
        // Gmail delivers all three to one inbox; the third player pays a mailbox of its own.
        await Ledger.AddWithdrawal(db.Store, "a", 1, db.Now - 300, 10000, "Pay.Me@gmail.com");
        await Ledger.AddWithdrawal(db.Store, "b", 2, db.Now - 200, 10000, "payme+farm2@googlemail.com");
        await Ledger.AddWithdrawal(db.Store, "c", 3, db.Now - 100, 10000, "someone.else@gmail.com");
        var desk = new WithdrawalDesk(db.Store, db.Time);
        var all = new WithdrawalFilter(WithdrawalFilter.All);

        // No two of the stored strings are equal. Case, dots, the +farm2 tag and googlemail
        // against gmail must all be levelled out for a and b to meet, while c stays at 0 because
        // its mailbox really differs.
        Assert.Equal("c:0 b:1 a:1", string.Join(' ', (await desk.ListAsync(all, 1, 10)).Rows.Select(r => $"{r.Id}:{r.SharedPayee}")));
        Assert.Equal("c:0 b:1 a:1", string.Join(' ', (await desk.ExportAsync(all, "op-aa", "10.1.2.3")).Select(r => $"{r.Id}:{r.SharedPayee}")));
        var history = (await desk.PlayerAsync(1))!;
        // Each pair is the levelled address, not the spelling the player typed, and the uid of the
        // other player who uses it.
        Assert.Equal([("payme@gmail.com", 2L)], history.SharedPayees);
        Assert.Equal(1, history.OtherPlayersSharingPayee);
    }

    /// <summary>
    /// A row is a query and a piece of the message it must produce. 2026-13-01 has the right shape
    /// but no such month; 24.12.2026 has the wrong shape. Both get the hint about the format.
    /// </summary>
    public static IEnumerable<object[]> BadFilters() =>
    [
        ["state=done", "state"],
        ["uid=12a", "uid"],
        ["uid=-4", "uid"],
        ["from=2026-13-01", "YYYY-MM-DD"],
        ["to=24.12.2026", "YYYY-MM-DD"],
    ];

    [Theory, MemberData(nameof(BadFilters))]
    public void A_filter_value_out_of_shape_is_refused_with_a_message(string query, string says)
    {
        // Bad input comes back as an error text, not as an exception. Parsing needs no store, so
        // these cases run without a fixture.
        var (_, error) = WithdrawalFilter.Parse(Query(query));
        Assert.Contains(says, error);
    }

    [Theory, MemberData(nameof(Kinds))]
    public async Task A_players_history_shows_age_pace_and_what_it_shares_with_other_players(string kind)
    {
        await using var db = new StoreFixture(kind);
        await Fill(db);
        // Player 2: two hours old with 301 cash levels; player 4 logs in from player 2's withdrawal address.
        await Ledger.AddPlayer(db.Store, 4, db.Now - 3600, clientAddr: "198.51.100.2");

        var history = (await new WithdrawalDesk(db.Store, db.Time).PlayerAsync(2))!;

        Assert.Equal(["d", "c"], history.Withdrawals.Select(w => w.Id));
        // Fill dates player 2 from db.Now, not from a calendar day, and the clock has not moved
        // since, so the age is exact.
        Assert.Equal(7200, history.AgeSeconds);
        // Levels start at 1, so level 301 means 300 levels gained; over 7200 seconds, or two
        // hours, that is 150 an hour. The last argument is the number of decimals compared.
        Assert.Equal(150, history.LevelsPerHour, 3);
        Assert.Equal([("b@example.com", 3L)], history.SharedPayees);
        Assert.Equal([("198.51.100.2", 3L), ("198.51.100.2", 4L)], history.SharedAddresses);
        // The counts leave out the player being viewed: player 3 shares the payee, players 3 and 4
        // the address.
        Assert.Equal((1, 2), (history.OtherPlayersSharingPayee, history.OtherPlayersSharingAddress));
        Assert.Null(await new WithdrawalDesk(db.Store, db.Time).PlayerAsync(99));
    }

    /// <summary>
    /// Five withdrawals of 100 over five days: a (player 1, 20th, pending), b (player 1, 22nd noon, paid), c (player 2,
    /// 22nd 23:59:59, rejected), d (player 2, 23rd 00:00, pending), e (player 3, 24th, pending); players 2 and 3 pay
    /// to one address, and player 2 once sent from the address player 3 logs in from.
    /// </summary>
    private static async Task Fill(StoreFixture db)
    {
        // Times are UTC, as are the days of the filter. Withdrawals c and d lie one second apart
        // on either side of midnight, which pins both edges of a day range; moving them would
        // weaken the filter cases.
        static long At(int day, int hour, int minute = 0, int second = 0) => new DateTimeOffset(2026, 12, day, hour, minute, second, TimeSpan.Zero).ToUnixTimeSeconds();
        await Ledger.AddPlayer(db.Store, 1, At(1, 0));
        await Ledger.AddPlayer(db.Store, 2, db.Now - 7200, 301, clientAddr: "203.0.113.9");
        await Ledger.AddPlayer(db.Store, 3, At(10, 0), clientAddr: "198.51.100.2");
        // The capital here, and the one in e, make the payee filter and the sharing counts prove
        // that they ignore case.
        await Ledger.AddWithdrawal(db.Store, "a", 1, At(20, 10), 10000, "A@example.com");
        await Ledger.AddWithdrawal(db.Store, "b", 1, At(22, 12), 10000, "a@example.com", "paid");
        await Ledger.AddWithdrawal(db.Store, "c", 2, At(22, 23, 59, 59), 10000, "b@example.com", "rejected", "198.51.100.2");
        await Ledger.AddWithdrawal(db.Store, "d", 2, At(23, 0), 10000, "b@example.com", "pending", "203.0.113.9");
        await Ledger.AddWithdrawal(db.Store, "e", 3, At(24, 9), 10000, "B@example.com");
    }

    /// <summary>
    /// ParseQuery undoes percent escapes, so %40 reaches the filter as @, as it would in a real
    /// request.
    /// </summary>
    private static QueryCollection Query(string query) =>
        new(Microsoft.AspNetCore.WebUtilities.QueryHelpers.ParseQuery(query).ToDictionary(p => p.Key, p => (StringValues)p.Value));
}

/*
 * Checks the sign-in rules by calling OperatorSignIn directly, without HTTP. Each test runs once
 * per store kind, on a fresh StoreFixture whose clock moves only when the test advances it, so
 * lock-outs and expiry are exact to the second. Failures are counted by client address, which is
 * why the tests pass addresses by hand. The outcomes are compared with the returned results, the
 * audit log and the stored sessions.
 */
using Quorlin.GameServer.Admin;

namespace Quorlin.GameServer.Tests.Admin;

/// <summary>Sign-in, lock-out and sessions against the store (SQLite, and PostgreSQL when QUORLIN_TEST_PG is set).</summary>
public sealed class OperatorSignInTests
{
    private const string Key = "operator-key-for-tests";

    // The fewest iterations a setting may hold: the tests check the rules, not the cost.
    private static readonly AdminSettings Settings = new() { Key = Parse(AdminKeyHash.Create(Key, AdminKeyHash.MinIterations)), SessionMinutes = 60 };

    public static IEnumerable<object[]> Kinds() => StoreFixture.Kinds();

    [Theory, MemberData(nameof(Kinds))]
    public async Task Five_failures_lock_the_address_out_for_fifteen_minutes_even_for_the_right_key(string kind)
    {
        await using var db = new StoreFixture(kind);
        var signIn = new OperatorSignIn(db.Store, Settings, db.Time);

        var outcomes = new List<SignInOutcome>();
        for (var i = 0; i < 5; i++) outcomes.Add((await signIn.SignInAsync("guess-" + i, "10.0.0.1")).Outcome);
        // The fifth failure is itself answered as locked out, so a caller sees "wrong key" only
        // four times.
        Assert.Equal([.. Enumerable.Repeat(SignInOutcome.WrongKey, 4), SignInOutcome.LockedOut], outcomes);

        var locked = await signIn.SignInAsync(Key, "10.0.0.1");
        // The clock has not moved since the fifth failure, so the lock ends exactly 15 * 60 = 900
        // seconds from now. Trying the right key does not shorten it.
        Assert.Equal((SignInOutcome.LockedOut, db.Now + 15 * 60), (locked.Outcome, locked.LockedUntil));
        // Another address is not held up by this one.
        Assert.Equal(SignInOutcome.SignedIn, (await signIn.SignInAsync(Key, "10.0.0.2")).Outcome);

        // Exactly fifteen minutes is enough: at the moment LockedUntil is reached, the address may
        // sign in again.
        db.Time.Advance(TimeSpan.FromMinutes(15));
        Assert.Equal(SignInOutcome.SignedIn, (await signIn.SignInAsync(Key, "10.0.0.1")).Outcome);

        var audit = await new WithdrawalDesk(db.Store, db.Time).AuditAsync(0, 20);
        // Five failures, one attempt refused during the lock and two sign-ins make eight.
        Assert.Equal(8, audit.Count);
        // Newest first, also among the entries written at one instant.
        Assert.Equal([(AuditLog.SignedIn, "10.0.0.1", ""), (AuditLog.SignedIn, "10.0.0.2", ""), (AuditLog.SignInFailed, "10.0.0.1", "refused: address locked out")],
            audit.Take(3).Select(e => (e.Action, e.ClientAddr, e.Detail)));
        Assert.Equal(2, audit.Count(e => e.Action == AuditLog.SignedIn));
        Assert.All(audit.Where(e => e.Action == AuditLog.SignInFailed), e => Assert.Equal((AuditLog.Anonymous, "10.0.0.1"), (e.Actor, e.ClientAddr)));
        // Neither a guessed key nor the real one may end up in the audit text.
        Assert.DoesNotContain(audit, e => e.Detail.Contains("guess") || e.Detail.Contains(Key));
    }

    [Theory, MemberData(nameof(Kinds))]
    public async Task Failures_spread_wider_than_the_window_and_a_success_start_the_count_again(string kind)
    {
        await using var db = new StoreFixture(kind);
        var signIn = new OperatorSignIn(db.Store, Settings, db.Time);
        for (var i = 0; i < 4; i++) await signIn.SignInAsync("wrong", "10.0.0.1");
        // Four failures are one short of a lock. After 16 minutes they no longer count, or the
        // next wrong key would be the fifth.
        db.Time.Advance(TimeSpan.FromMinutes(16));
        for (var i = 0; i < 4; i++) Assert.Equal(SignInOutcome.WrongKey, (await signIn.SignInAsync("wrong", "10.0.0.1")).Outcome);
        Assert.Equal(SignInOutcome.SignedIn, (await signIn.SignInAsync(Key, "10.0.0.1")).Outcome);
        // Without the reset by the successful sign-in, the first of these would be the fifth
        // failure in the window and lock the address.
        for (var i = 0; i < 4; i++) Assert.Equal(SignInOutcome.WrongKey, (await signIn.SignInAsync("wrong", "10.0.0.1")).Outcome);
    }

    [Theory, MemberData(nameof(Kinds))]
    public async Task Guesses_sent_at_once_get_no_more_tries_than_guesses_in_a_row(string kind)
    {
        await using var db = new StoreFixture(kind);
        var signIn = new OperatorSignIn(db.Store, Settings, db.Time);

        // Starts all twelve attempts before awaiting them. If counting a failure were not atomic,
        // several could read the same count and get extra tries.
        var results = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => signIn.SignInAsync("wrong-" + i, "10.0.0.1")));

        // The same four as in the one-by-one case; the other eight must get a different outcome.
        Assert.Equal(4, results.Count(r => r.Outcome == SignInOutcome.WrongKey));
        Assert.Equal(SignInOutcome.LockedOut, (await signIn.SignInAsync(Key, "10.0.0.1")).Outcome);
    }

    [Theory, MemberData(nameof(Kinds))]
    public async Task A_session_is_found_by_its_token_only_until_it_expires_or_signs_out(string kind)
    {
        await using var db = new StoreFixture(kind);
        var signIn = new OperatorSignIn(db.Store, Settings, db.Time);
        var first = await signIn.SignInAsync(Key, "10.0.0.1");
        var second = await signIn.SignInAsync(Key, "10.0.0.1");

        Assert.Equal(first.Session, await signIn.FindAsync(first.Token));
        Assert.NotEqual(first.Session!.PublicId, second.Session!.PublicId);
        // Changes only the last character, and picks one that surely differs, so a token that is
        // almost right must not find the session.
        Assert.Null(await signIn.FindAsync(first.Token[..^1] + (first.Token[^1] == 'A' ? 'B' : 'A')));
        // An empty token, as from a visitor without a cookie, gives null and does not throw.
        Assert.Null(await signIn.FindAsync(""));
        // Only the token's hash is stored.
        Assert.Equal(0, await Ledger.Long(db.Store, "SELECT COUNT(*) FROM admin_sessions WHERE token_hash = @t", ("@t", first.Token)));

        await signIn.SignOutAsync(second.Token, second.Session, "10.0.0.1");
        Assert.Null(await signIn.FindAsync(second.Token));
        // SessionMinutes is 60, and a session is already expired when exactly that time has
        // passed.
        db.Time.Advance(TimeSpan.FromMinutes(60));
        Assert.Null(await signIn.FindAsync(first.Token));
    }

    /// <summary>
    /// Throws on text that does not parse, so a broken test setting stops the tests at once and
    /// does not pass on a null key.
    /// </summary>
    private static AdminKeyHash Parse(string text) => AdminKeyHash.TryParse(text, out var hash) ? hash! : throw new InvalidOperationException(text);
}

/*
 * Checks the daily payout limits that reach across players: one by payee mailbox, one by client
 * address. Each test starts its own host, makes fresh players with RichPlayer and reads the
 * answer's state, where 0 is accepted and DailyLimit is refused. Fresh players matter, because a
 * player's own daily limit would otherwise hide the limit under test. The address tests steer the
 * host through its From property and read the stored client_addr back with SQL.
 */
using Quorlin.GameServer.Payout;

namespace Quorlin.GameServer.Tests;

/// <summary>Limits a farm of made-up players meets: one player's daily payout per payee and per client address.</summary>
public sealed class PayoutLimitTests
{
    public static IEnumerable<object[]> Stores() => ServerHost.Stores();

    [Theory, MemberData(nameof(Stores))]
    public async Task One_payee_takes_one_players_daily_payout_however_its_address_is_spelled(string store)
    {
        await using var host = new ServerHost(store);
        var first = await host.RichPlayer("farm-player-0001");
        // Takes the mailbox's place for the day; the spellings below must all be matched to this
        // payee.
        Assert.Equal(0, (await host.Withdraw(ServerHost.WithdrawForm(first, email: "Collector@Gmail.com"))).State);

        // These vary letter case, a dot in the local part, a plus tag and the googlemail.com
        // domain.
        var spellings = new[] { "collector@gmail.com", "col.lector@gmail.com", "collector+2@googlemail.com", "COLLECTOR+x@gmail.com" };
        for (var i = 0; i < spellings.Length; i++)
        {
            var uid = await host.RichPlayer($"farm-player-100{i}");
            Assert.Equal((States.DailyLimit, Messages.DailyLimit), Pick(await host.Withdraw(ServerHost.WithdrawForm(uid, email: spellings[i]))));
            // Refused after the player's row was written: all of it rolled back.
            Assert.Equal(15000, await host.StoredBalanceCents(uid));
            // No withdrawal row may remain either, so the refused player could still cash out
            // elsewhere.
            Assert.Equal(0, await host.WithdrawalCount(uid));
        }
        // Another mailbox is not held back, and a rejected withdrawal gives its place back.
        var other = await host.RichPlayer("farm-player-2000");
        Assert.Equal(0, (await host.Withdraw(ServerHost.WithdrawForm(other, email: "someone.else@example.com"))).State);
        // Changes the row directly in the store. The query returns nothing of use, hence the
        // reader function that yields 0.
        await host.Query("UPDATE withdrawals SET status = 'rejected' WHERE uid = @uid", r => 0, ("@uid", first));
        var late = await host.RichPlayer("farm-player-3000");
        Assert.Equal(0, (await host.Withdraw(ServerHost.WithdrawForm(late, email: "collector@gmail.com"))).State);
        // The next UTC day the payee takes one payout again.
        host.Time.Advance(TimeSpan.FromDays(1));
        var tomorrow = await host.RichPlayer("farm-player-4000");
        Assert.Equal(0, (await host.Withdraw(ServerHost.WithdrawForm(tomorrow, email: "collector@gmail.com"))).State);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task One_client_address_takes_one_players_daily_payout(string store)
    {
        await using var host = new ServerHost(store, ("Payout:ClientDailyWithdrawals", "1"), ("Payout:ClientDailyAmount", "100"));
        // Gives each role its own mailbox, so a DailyLimit answer here comes from the client
        // address and not from the payee.
        async Task<int> CashOut(string from, string role)
        {
            host.From = from;
            var uid = await host.RichPlayer(role);
            return (await host.Withdraw(ServerHost.WithdrawForm(uid, email: role + "@example.com"))).State;
        }

        Assert.Equal(0, await CashOut("203.0.113.7", "client-player-01"));
        Assert.Equal(States.DailyLimit, await CashOut("203.0.113.7", "client-player-02"));
        // A neighbouring IPv4 address counts as another client: IPv4 is compared whole.
        Assert.Equal(0, await CashOut("203.0.113.8", "client-player-03"));
        // An IPv6 host holds a whole /64: another address in it is the same client.
        Assert.Equal(0, await CashOut("2001:db8:5:6::1", "client-player-04"));
        Assert.Equal(States.DailyLimit, await CashOut("2001:db8:5:6:ffff::9", "client-player-05"));
        Assert.Equal(0, await CashOut("2001:db8:5:7::1", "client-player-06"));
        // The stored value is the /64 prefix, not the full address, so the limit can compare it
        // directly. The player's row exists although its withdrawal was refused, since login came
        // first.
        Assert.Equal("2001:db8:5:6::/64",
            await host.Query("SELECT client_addr FROM players WHERE role_id = @r", r => r.GetString(0), ("@r", "client-player-05")));
    }

    [Fact]
    public async Task Behind_a_trusted_balancer_the_client_is_the_address_it_forwards()
    {
        await using var host = new ServerHost("sqlite", ("Network:TrustedProxies", "192.0.2.1"));
        async Task<string> ClientOf(string from, string role)
        {
            host.From = from;
            // Default headers stay on the client between calls; without the removal the second
            // call would send the forwarded address twice.
            host.Client.DefaultRequestHeaders.Remove("X-Forwarded-For");
            host.Client.DefaultRequestHeaders.Add("X-Forwarded-For", "203.0.113.9");
            await host.Login(role, 1, "0", 1);
            return await host.Query("SELECT client_addr FROM players WHERE role_id = @r", r => r.GetString(0), ("@r", role));
        }

        Assert.Equal("203.0.113.9", await ClientOf("192.0.2.1", "behind-balancer-1"));
        // Anyone else's header names nobody.
        Assert.Equal("198.51.100.4", await ClientOf("198.51.100.4", "direct-client-01"));
    }

    /// <summary>
    /// Drops the HTTP status so that state and message can be compared as one pair.
    /// </summary>
    private static (int, string) Pick((System.Net.HttpStatusCode, int State, string Msg) answer) => (answer.State, answer.Msg);
}

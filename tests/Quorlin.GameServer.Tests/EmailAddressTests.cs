using Quorlin.GameServer.Payout;
using Quorlin.Tests.Net;

namespace Quorlin.GameServer.Tests;

/// <summary>The withdrawal's address check over the table the game's cash-out dialog runs too.</summary>
public sealed class EmailAddressTests
{
    [Fact]
    public async Task A_withdrawal_is_refused_for_its_address_exactly_when_the_game_refuses_it()
    {
        await using var host = new ServerHost("sqlite");
        var uid = await host.RichPlayer();
        var disagreements = new List<string>();
        foreach (var row in EmailAddressCases.All)
        {
            var (address, valid) = ((string)row[0], (bool)row[1]);
            // Past the address check a valid one is paid or held to the daily limit; either way not refused for it.
            var (_, state, _) = await host.Withdraw(ServerHost.WithdrawForm(uid, email: address));
            if ((state == States.BadEmail) == valid) disagreements.Add($"{address} ({address.Length} characters): state {state}");
        }
        Assert.Empty(disagreements);
    }
}

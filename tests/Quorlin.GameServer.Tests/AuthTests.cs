/*
 * Checks over HTTP who may act as a player: the first login binds a secret to the role id, and
 * later calls must carry a token from a login with it. Each test starts its own ServerHost, whose
 * Login returns the uid and keeps the token, and whose Upload sends the kept token along. Tests
 * that need a missing or wrong token use Post and build the fields themselves. Refusals arrive
 * with status 200, so the state code is what tells them apart from success.
 */
using System.Globalization;
using System.Net;
using Quorlin.GameServer.Payout;

namespace Quorlin.GameServer.Tests;

/// <summary>The secret bound at a player's first login and the session tokens that uploads and withdrawals carry.</summary>
public sealed class AuthTests
{
    public static IEnumerable<object[]> Stores() => ServerHost.Stores();

    private static string OtherSecret => new('7', 64);

    [Theory, MemberData(nameof(Stores))]
    public async Task The_first_login_binds_the_secret_and_a_login_without_it_gets_no_uid(string store)
    {
        await using var host = new ServerHost(store);
        var (_, first) = await host.Post("login.php", ServerHost.LoginForm("victim-device-01", 1, "0", 1));
        var uid = host.Keep(first);
        // At 6 bits a character, 256 bits need 42.7 characters, hence the 43 matched below,
        // without padding.
        var token = first.GetProperty("token").GetString()!;
        // 256 bits in base64url; expiry a JSON number, 24 hours on.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", token);
        Assert.Equal(host.Time.GetUtcNow().ToUnixTimeSeconds() + 24 * 3600, first.GetProperty("token_expires").GetInt64());

        foreach (var secret in new[] { OtherSecret, "" })
        {
            var (status, refused) = await host.Post("login.php", ServerHost.LoginForm("victim-device-01", 1, "0", 1, secret: secret));
            Assert.Equal((HttpStatusCode.OK, States.OtherDevice, "This player is linked to another device"),
                (status, refused.GetProperty("state").GetInt32(), refused.GetProperty("msg").GetString()));
            // The refusal must not name the uid, since that would tell the caller which player the
            // role id belongs to.
            Assert.False(refused.TryGetProperty("uid", out _));
            Assert.False(refused.TryGetProperty("token", out _));
        }
        // The device that holds the secret still logs in, to the same player, with a new token.
        var (_, again) = await host.Post("login.php", ServerHost.LoginForm("victim-device-01", 2, "0", 1));
        Assert.Equal(uid, again.GetProperty("uid").GetInt64());
        Assert.NotEqual(token, again.GetProperty("token").GetString());
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task A_call_without_a_live_session_of_that_uid_is_answered_as_an_unknown_player(string store)
    {
        await using var host = new ServerHost(store);
        var victim = await host.RichPlayer();
        var attacker = await host.Login("attacker-device-1", 1, "0", 1);
        // The answer for a uid that does not exist is the yardstick: the attempts below must get
        // the same state and text, so a caller cannot tell from them whether a uid is in use.
        var unknown = await host.Withdraw(ServerHost.WithdrawForm(12345));

        var attempts = new (string Name, string? Token)[]
        {
            ("no token", null),
            ("a made-up token", "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA"),
            ("an empty token", ""),
            ("another player's token", host.Tokens[attacker]),
        };
        // A null token leaves the field out of the form, while an empty one is sent as an empty
        // field; both forms must be refused.
        foreach (var (_, token) in attempts)
        {
            (string, string)[] credential = token == null ? [] : [("token", token)];
            // Dropping to balance 0 at level 1 is an upload the player's own session may make, so
            // here the refusal can come from the credential alone.
            var wipe = await host.Post("upload_balance.php", [("uid", victim.ToString(CultureInfo.InvariantCulture)), ("balance", "0"), ("balance_level", "1"), .. credential]);
            var theft = await host.Post("balance.php", [.. ServerHost.WithdrawForm(victim, email: "thief@example.com"), .. credential]);
            foreach (var (status, answer) in new[] { wipe, theft })
                Assert.Equal((HttpStatusCode.OK, States.UnknownPlayer, unknown.Msg), (status, answer.GetProperty("state").GetInt32(), answer.GetProperty("msg").GetString()));
        }
        // Read from the store, because a refusing answer alone would not show that nothing was
        // written.
        Assert.Equal(15000, await host.StoredBalanceCents(victim));
        Assert.Equal(0, await host.WithdrawalCount(victim));

        // A token expires after Auth:TokenHours (24): then the same answer, until the game logs in again.
        host.Time.Advance(TimeSpan.FromHours(24));
        Assert.Equal(States.UnknownPlayer, (await host.Upload(victim, "150.00", 5)).State);
        await host.Login("rich-player-0001", 5, "150.00", 5);
        Assert.Equal(0, (await host.Upload(victim, "150.00", 5)).State);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task Older_clients_are_taken_only_while_the_server_allows_them_and_only_until_a_secret_is_bound(string store)
    {
        // The setting lets in logins without a secret, which are refused by default. It does not
        // loosen the rules for a player who already has one.
        await using var host = new ServerHost(store, ("Auth:RequireSecret", "false"));
        var (_, legacyLogin) = await host.Post("login.php", ServerHost.LoginForm("old-client-00001", 1, "0", 1, secret: ""));
        Assert.Equal(0, legacyLogin.GetProperty("state").GetInt32());
        var uid = legacyLogin.GetProperty("uid").GetInt64();
        var legacyToken = legacyLogin.GetProperty("token").GetString()!;

        // A client that sends no token: its uploads are taken at the usual pace, but never a lower balance.
        host.Time.Advance(TimeSpan.FromHours(1));
        (string, string)[] Upload(string balance, int level) => [("uid", uid.ToString(CultureInfo.InvariantCulture)), ("balance", balance), ("balance_level", level.ToString(CultureInfo.InvariantCulture))];
        Assert.Equal(0, (await host.Post("upload_balance.php", Upload("150.00", 5))).Body.GetProperty("state").GetInt32());
        // The level is unchanged and just the balance drops. Without a token anyone could send
        // this, so it is refused here; the same values are accepted at the end, with the session
        // of the bound secret.
        Assert.Equal(States.Implausible, (await host.Post("upload_balance.php", Upload("0", 5))).Body.GetProperty("state").GetInt32());
        Assert.Equal(15000, await host.StoredBalanceCents(uid));

        // The updated game sends its secret: it binds, and what was opened without one ends.
        var bound = await host.Login("old-client-00001", 1, "0", 1);
        // Binding keeps the player: the secret is added to the existing role id and the uid stays.
        Assert.Equal(uid, bound);
        Assert.Equal(States.UnknownPlayer, (await host.Post("upload_balance.php", [.. Upload("150.00", 5), ("token", legacyToken)])).Body.GetProperty("state").GetInt32());
        // This is the tokenless upload that was taken above. Once a secret is bound it is refused,
        // although the setting still allows older clients.
        Assert.Equal(States.UnknownPlayer, (await host.Post("upload_balance.php", Upload("150.00", 5))).Body.GetProperty("state").GetInt32());
        var (_, noSecret) = await host.Post("login.php", ServerHost.LoginForm("old-client-00001", 1, "0", 1, secret: ""));
        Assert.Equal(States.OtherDevice, noSecret.GetProperty("state").GetInt32());
        Assert.Equal(0, (await host.Upload(uid, "0", 5)).State);
    }

    [Fact]
    public async Task By_default_a_login_without_a_secret_is_refused_even_for_a_new_role_id()
    {
        await using var host = new ServerHost("sqlite");
        var (status, answer) = await host.Post("login.php", ServerHost.LoginForm("brand-new-device", 1, "0", 1, secret: ""));
        Assert.Equal((HttpStatusCode.OK, States.OtherDevice), (status, answer.GetProperty("state").GetInt32()));
        // The refused login must leave no player row behind. The count goes through Convert
        // because the two database drivers may return it as different integer types.
        Assert.Equal(0, await host.Query("SELECT COUNT(*) FROM players", r => Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture)));
    }
}

/*
 * Checks the admin console at the level of requests and responses: status codes, redirects,
 * headers, cookies and form tokens. Each test starts its own ConsoleServer and talks to it through
 * clients that keep cookies but do not follow redirects, so a 303 and its target can be asserted
 * directly. Tests that change data first sign in with SignIn, then read a page and pass its hidden
 * token, taken out by Token, along with the form. What a request did or did not change is then
 * read from the store through Ledger.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Quorlin.GameServer.Tests.Admin;

/// <summary>The console over real HTTP: off without a key, its headers and cookies, forms refused without their token.</summary>
public sealed partial class ConsoleHttpTests
{
    [Fact]
    public async Task Without_a_key_setting_the_console_is_off_and_says_how_to_set_one()
    {
        // No Admin:KeyHash argument is passed in this case, which is what turns the console off.
        await using var server = await ConsoleServer.Start(withKey: false);
        using var http = server.NewClient();

        var home = await http.GetAsync("/admin");
        var text = await home.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, home.StatusCode);
        Assert.Contains("hash-admin-key", text);
        Assert.Contains("Admin:KeyHash", text);
        Assert.DoesNotContain("<form", text);

        foreach (var path in new[] { "/admin/withdrawals", "/admin/withdrawals.csv", "/admin/audit" })
        {
            using var page = await http.GetAsync(path);
            // The inner pages send the visitor to /admin, the one page that explains how to set a
            // key.
            Assert.Equal((HttpStatusCode.SeeOther, "/admin"), (page.StatusCode, page.Headers.Location?.ToString()));
        }
        // Even the key that works on a configured server gets no session here: the answer is a
        // redirect that sets no cookie.
        using var post = await http.PostAsync("/admin/sign-in", new FormUrlEncodedContent([new("key", ConsoleServer.Key)]));
        Assert.Equal(HttpStatusCode.SeeOther, post.StatusCode);
        Assert.DoesNotContain(post.Headers, h => h.Key == "Set-Cookie");
    }

    [Fact]
    public async Task Pages_forbid_script_framing_and_caching_and_the_session_cookie_stays_on_this_site()
    {
        await using var server = await ConsoleServer.Start();
        using var http = server.NewClient();

        using var signInPage = await http.GetAsync("/admin");
        var headers = signInPage.Headers;
        // Single also fails when the header is sent twice.
        var csp = headers.GetValues("Content-Security-Policy").Single();
        Assert.Contains("default-src 'none'", csp);
        Assert.Contains("frame-ancestors 'none'", csp);
        // With no script-src of its own, the policy falls back to default-src 'none' for scripts,
        // so adding a script-src would loosen it.
        Assert.DoesNotContain("script-src", csp);
        Assert.Contains("no-store", headers.CacheControl!.ToString());
        Assert.Equal("DENY", headers.GetValues("X-Frame-Options").Single());
        Assert.Equal("nosniff", headers.GetValues("X-Content-Type-Options").Single());

        using var signIn = await SignIn(http, await signInPage.Content.ReadAsStringAsync());
        Assert.Equal((HttpStatusCode.SeeOther, "/admin/withdrawals"), (signIn.StatusCode, signIn.Headers.Location?.ToString()));
        // The filter picks the session cookie by name, so the response may set others beside it.
        var cookie = signIn.Headers.GetValues("Set-Cookie").Single(c => c.StartsWith("quorlin_admin=", StringComparison.Ordinal));
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("path=/admin", cookie, StringComparison.OrdinalIgnoreCase);
        // Plain HTTP on loopback: a Secure cookie would never come back.
        Assert.DoesNotContain("secure", cookie, StringComparison.OrdinalIgnoreCase);

        using var list = await http.GetAsync("/admin/withdrawals");
        Assert.Equal(HttpStatusCode.OK, list.StatusCode);
        // A new client has an empty cookie jar, so the same address that just answered 200 now
        // redirects to sign-in.
        using var stranger = await server.NewClient().GetAsync("/admin/withdrawals");
        Assert.Equal((HttpStatusCode.SeeOther, "/admin"), (stranger.StatusCode, stranger.Headers.Location?.ToString()));
    }

    [Fact]
    public async Task A_form_without_its_token_changes_nothing_and_a_second_decision_is_refused()
    {
        await using var server = await ConsoleServer.Start();
        await Ledger.AddPlayer(server.Store, 77, server.Now - 3600, 7, 5000);
        await Ledger.AddWithdrawal(server.Store, "w-http-1", 77, server.Now - 60, 10000, "p@example.com");
        using var http = server.NewClient();
        using (var signIn = await SignIn(http, await http.GetStringAsync("/admin"))) Assert.Equal(HttpStatusCode.SeeOther, signIn.StatusCode);

        var page = await http.GetStringAsync("/admin/withdrawals/w-http-1");
        // The client is signed in and sends its session cookie, so the 400 comes from the missing
        // token and not from a missing session.
        using var forged = await http.PostAsync("/admin/withdrawals/w-http-1/paid", new FormUrlEncodedContent([new("reference", "forged")]));
        Assert.Equal(HttpStatusCode.BadRequest, forged.StatusCode);
        // Keeps the length and the start of the real token and replaces its last four characters,
        // so a check of presence or shape alone would let it through.
        using var otherToken = await http.PostAsync("/admin/withdrawals/w-http-1/paid",
            new FormUrlEncodedContent([new("reference", "forged"), new("form_token", Token(page)[..^4] + "AAAA")]));
        Assert.Equal(HttpStatusCode.BadRequest, otherToken.StatusCode);
        // Read after both refused posts: neither may have moved the withdrawal out of pending.
        Assert.Equal("pending", await Ledger.Text(server.Store, "SELECT status FROM withdrawals WHERE id = 'w-http-1'"));

        using var paid = await http.PostAsync("/admin/withdrawals/w-http-1/paid",
            new FormUrlEncodedContent([new("reference", "PP-1"), new("form_token", Token(page))]));
        Assert.Equal((HttpStatusCode.SeeOther, "/admin/withdrawals/w-http-1?done=paid"), (paid.StatusCode, paid.Headers.Location?.ToString()));
        // The same form sent again (a second tab, a double click) is refused and says why.
        using var twice = await http.PostAsync("/admin/withdrawals/w-http-1/reject",
            new FormUrlEncodedContent([new("reason", "late"), new("form_token", Token(page))]));
        Assert.Equal(HttpStatusCode.Conflict, twice.StatusCode);
        Assert.Contains("already marked paid", await twice.Content.ReadAsStringAsync());
        // A rejection refunds the amount, so had this one gone through, the balance would be 5000
        // + 10000 = 15000.
        Assert.Equal(5000, await Ledger.Long(server.Store, "SELECT balance_cents FROM players WHERE uid = 77"));
    }

    [Fact]
    public async Task The_console_has_its_own_rate_limit_and_answers_it_as_a_page()
    {
        // ConsoleServer appends these settings after its own RateLimit:Permits=100000, and for a
        // repeated command-line key the later value holds. The game gets 2 requests and the
        // console 3.
        await using var server = await ConsoleServer.Start(true, "--RateLimit:Permits=2", "--Admin:Permits=3");
        using var http = server.NewClient();

        // The game's window runs out without touching the console's, which answers in its own shape.
        for (var i = 0; i < 2; i++) (await http.GetAsync("/getconfig/pubvendors")).Dispose();
        // The third game request is one over its limit of 2 and gets the game's JSON answer.
        using (var game = await http.GetAsync("/getconfig/pubvendors"))
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, game.StatusCode);
            Assert.Contains("\"state\":10", await game.Content.ReadAsStringAsync());
        }
        // These use up the console's 3 permits. They succeed although the game's limit is already
        // spent, which shows that the two are counted apart.
        for (var i = 0; i < 3; i++)
        {
            using var page = await http.GetAsync("/admin");
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        }
        using var refused = await http.GetAsync("/admin/withdrawals");
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.Equal("text/html", refused.Content.Headers.ContentType?.MediaType);
        // A missing header, or one given as a date, leaves Delta null. The comparison is then
        // false and the test fails, so this checks presence too.
        Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        Assert.Contains("default-src 'none'", refused.Headers.GetValues("Content-Security-Policy").Single());
        Assert.Contains("more than 3 requests a minute to the console", await refused.Content.ReadAsStringAsync());
        // Counts the one refused console request; the refused game request must not appear under
        // this scope. The metrics page still answers although both limits are used up.
        Assert.Contains("quorlin_rate_limited_total{scope=\"console\"} 1", await server.NewClient().GetStringAsync("/metrics"));
    }

    [Fact]
    public async Task An_operator_unbinds_a_players_device_with_a_reason_and_it_is_audited()
    {
        await using var server = await ConsoleServer.Start();
        await Ledger.AddPlayer(server.Store, 88, server.Now - 3600, 7, 5000);
        // Stores a device secret for the player, so that the page has something to unbind.
        await server.Store.RunAsync(s => s.ExecuteAsync("UPDATE players SET secret_salt = 'aa', secret_hash = 'bb' WHERE uid = 88"));
        using var http = server.NewClient();
        using (var signIn = await SignIn(http, await http.GetStringAsync("/admin"))) Assert.Equal(HttpStatusCode.SeeOther, signIn.StatusCode);

        var page = await http.GetStringAsync("/admin/players/88");
        Assert.Contains("action=\"/admin/players/88/unbind\"", page);
        // A reason of one space counts as no reason. The token is valid, so the blank reason is
        // what gets the 400, and the hash must still be 'bb' afterwards.
        using var noReason = await http.PostAsync("/admin/players/88/unbind", new FormUrlEncodedContent([new("reason", " "), new("form_token", Token(page))]));
        Assert.Equal(HttpStatusCode.BadRequest, noReason.StatusCode);
        Assert.Equal("bb", await Ledger.Text(server.Store, "SELECT secret_hash FROM players WHERE uid = 88"));

        using var unbound = await http.PostAsync("/admin/players/88/unbind",
            new FormUrlEncodedContent([new("reason", "ticket 12: reinstalled"), new("form_token", Token(page))]));
        Assert.Equal((HttpStatusCode.SeeOther, "/admin/players/88?done=unbound"), (unbound.StatusCode, unbound.Headers.Location?.ToString()));
        Assert.Equal("", await Ledger.Text(server.Store, "SELECT secret_hash FROM players WHERE uid = 88"));
        var after = await http.GetStringAsync("/admin/players/88?done=unbound");
        Assert.Contains("Device unbound", after);
        // The closing quote matches the end of the form's action attribute, so this shows that the
        // form is gone once no device is bound.
        Assert.DoesNotContain("/unbind\"", after);
        Assert.Contains("ticket 12: reinstalled", await http.GetStringAsync("/admin/audit"));
        // The token from player 88's page is accepted for another player's address, so the answer
        // is 404 for the unknown player and not 400 for the token.
        using var nobody = await http.PostAsync("/admin/players/99/unbind", new FormUrlEncodedContent([new("reason", "x"), new("form_token", Token(page))]));
        Assert.Equal(HttpStatusCode.NotFound, nobody.StatusCode);
    }

    /// <summary>
    /// Posts the key with the token found in signInPage. Callers fetch that page with the same
    /// client, whose cookie jar then holds the session for later requests. The response is returned
    /// whatever its status, and the caller disposes it.
    /// </summary>
    internal static async Task<HttpResponseMessage> SignIn(HttpClient http, string signInPage, string key = ConsoleServer.Key) =>
        await http.PostAsync("/admin/sign-in", new FormUrlEncodedContent([new("key", key), new("form_token", Token(signInPage))]));

    /// <summary>
    /// Returns the value of the first token field in the page, decoded because it is taken from an
    /// HTML attribute. A page without one gives an empty string and no exception, so a missing form
    /// shows up later as a refused post.
    /// </summary>
    internal static string Token(string html) => WebUtility.HtmlDecode(TokenField().Match(html).Groups[1].Value);

    /// <summary>
    /// Matches only when value follows name directly, with one space between them and double
    /// quotes. Changing the order of the attributes in the form's markup breaks the tests that sign
    /// in.
    /// </summary>
    [GeneratedRegex("name=\"form_token\" value=\"([^\"]+)\"")]
    private static partial Regex TokenField();
}

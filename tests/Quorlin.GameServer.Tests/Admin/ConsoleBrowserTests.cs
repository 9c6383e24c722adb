/*
 * Walks one operator session through the admin console in a real browser and checks what the pages
 * show against what the store holds. The test starts a server, seeds players and withdrawals
 * through Ledger, then hands the walk to ChromiumRun.Within, which supplies the browser and ends a
 * session that hangs. The steps build on each other: the failed sign-in, the payment and the
 * unbinding made early on are looked for again in the CSV export and the audit page at the end.
 * Shot saves pictures along the way and does nothing unless a folder is configured.
 */
using System.Text.RegularExpressions;
using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Quorlin.GameServer.Tests.Admin;

/// <summary>
/// The console in a real Chromium, as an operator uses it. With QUORLIN_ADMIN_SHOTS naming a folder, each page
/// is also saved there as a screenshot (on a laptop-sized and on a phone-sized window).
/// </summary>
public sealed class ConsoleBrowserTests
{
    /// <summary>
    /// Read once when the class is first used, and null when the variable is unset, which turns
    /// Shot into a no-op.
    /// </summary>
    private static readonly string? Shots = Environment.GetEnvironmentVariable("QUORLIN_ADMIN_SHOTS");

    [ChromiumFact]
    public async Task An_operator_signs_in_marks_a_withdrawal_paid_and_finds_it_in_the_export()
    {
        // Declared outside the browser session, so the server outlives the browser and is stopped
        // only after the walk has ended or failed.
        await using var server = await ConsoleServer.Start();
        await Ledger.AddPlayer(server.Store, 424242, server.Now - 5 * 3600, 1501, 0, 10000, "203.0.113.7");
        // Gives the player a bound device. The walk needs a non-empty secret_hash here, because
        // the page stops offering "Unbind device" once the hash is empty.
        await server.Store.RunAsync(s => s.ExecuteAsync("UPDATE players SET secret_salt = 'aa', secret_hash = 'bb' WHERE uid = 424242"));
        // The balance of 2000 cents is the starting point for the refund checked later: 2000 +
        // 10000 = 12000.
        await Ledger.AddPlayer(server.Store, 515151, server.Now - 30 * 86400, 40, 2000, 0, "203.0.113.7");
        await Ledger.AddWithdrawal(server.Store, "0f3c9a7e41d24b6c9e0d5a1b2c3d4e5f", 424242, server.Now - 120, 10000, "payee@example.com", "pending", "203.0.113.7");
        await Ledger.AddWithdrawal(server.Store, "7d1e2f3a4b5c6d7e8f9a0b1c2d3e4f50", 515151, server.Now - 86400 * 2, 10000, "=cmd|' /C calc'!A0@example.com", "rejected");
        // Shares its payee address with the pending withdrawal of player 424242 but is already
        // paid, so it would show up as a second matching row if the first list did not leave out
        // paid entries.
        await Ledger.AddWithdrawal(server.Store, "9a8b7c6d5e4f3a2b1c0d9e8f7a6b5c4d", 515151, server.Now - 86400 * 3, 10000, "payee@example.com", "paid");
        await Ledger.AddWithdrawal(server.Store, "5b5b5b5b5b5b5b5b5b5b5b5b5b5b5b5b", 515151, server.Now - 600, 10000, "other@example.com", "pending", "198.51.100.4");

        // The whole walk-through in one bounded session: it takes a few seconds, a stuck browser fails it.
        await ChromiumRun.Within(TimeSpan.FromMinutes(2), async browser =>
        {
            await using var context = await browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = 1280, Height = 860 } });
            var page = await context.NewPageAsync();

            await page.GotoAsync(server.Url + "/admin");
            await Shot(page, "1-sign-in");
            // This one wrong key also leaves the single "sign-in failed" entry that the audit page
            // is checked for at the end.
            await page.GetByLabel("Operator key").FillAsync("not-the-key-at-all");
            await page.GetByRole(AriaRole.Button, new() { Name = "Sign in" }).ClickAsync();
            await Expect(page.GetByRole(AriaRole.Alert)).ToHaveTextAsync("That key is not the operator key.");
            await Shot(page, "2-wrong-key");

            await page.GetByLabel("Operator key").FillAsync(ConsoleServer.Key);
            await page.GetByRole(AriaRole.Button, new() { Name = "Sign in" }).ClickAsync();
            await Expect(page).ToHaveURLAsync(new Regex("/admin/withdrawals$"));
            var row = page.Locator("tbody tr", new() { HasText = "payee@example.com" });
            // Two stored withdrawals carry this address, one pending and one paid. A count of one
            // shows that the list reached after sign-in holds only the pending one.
            await Expect(row).ToHaveCountAsync(1);
            await Expect(row).ToContainTextAsync("424242");
            await Expect(row).ToContainTextAsync("100.00");
            await Shot(page, "3-pending-list", phone: true);

            await row.GetByRole(AriaRole.Link, new() { Name = "Decide →" }).ClickAsync();
            await Expect(page.GetByRole(AriaRole.Heading, new() { Level = 1 })).ToContainTextAsync("pending");
            await Shot(page, "4-decision", phone: true);
            await page.GetByLabel("Payment reference").FillAsync("PP-2026-12-0001");
            await page.GetByRole(AriaRole.Button, new() { Name = "Mark paid" }).ClickAsync();
            await Expect(page.GetByRole(AriaRole.Status)).ToHaveTextAsync("Marked paid.");
            // A decided withdrawal must not offer the decision again. The status message was
            // awaited first, so this looks at the page after the form was handled.
            await Expect(page.GetByRole(AriaRole.Button, new() { Name = "Mark paid" })).ToHaveCountAsync(0);
            await Shot(page, "5-marked-paid");

            await page.GotoAsync(server.Url + "/admin/withdrawals/5b5b5b5b5b5b5b5b5b5b5b5b5b5b5b5b");
            await page.GetByLabel("Reason").FillAsync("Payee belongs to another player's farm");
            await page.GetByRole(AriaRole.Button, new() { Name = "Reject and refund" }).ClickAsync();
            await Expect(page.GetByRole(AriaRole.Status)).ToHaveTextAsync("Rejected: 100.00 went back to player 515151's balance.");
            // Expect retries until the page catches up, but this reads the store once. It has to
            // come after the status message, which shows that the rejection has gone through.
            Assert.Equal(12000, await Ledger.Long(server.Store, "SELECT balance_cents FROM players WHERE uid = 515151"));
            await Shot(page, "6-rejected");

            await page.GotoAsync(server.Url + "/admin/withdrawals/0f3c9a7e41d24b6c9e0d5a1b2c3d4e5f");
            await page.GetByRole(AriaRole.Link, new() { Name = "Player 424242's history →" }).ClickAsync();
            // The player was seeded as created 5 hours ago, which is under the 48 hours the page
            // warns about.
            await Expect(page.GetByText("younger than 48 h")).ToBeVisibleAsync();
            await Shot(page, "7-player-history", phone: true);
            // The player reinstalled the game: the operator unbinds the device, and the page says so.
            await page.GetByLabel("Reason").FillAsync("Ticket 81: new phone, same player");
            await page.GetByRole(AriaRole.Button, new() { Name = "Unbind device" }).ClickAsync();
            await Expect(page.GetByRole(AriaRole.Status)).ToHaveTextAsync("Device unbound: the next login with a secret binds that install.");
            await Expect(page.GetByRole(AriaRole.Button, new() { Name = "Unbind device" })).ToHaveCountAsync(0);
            // Unbinding empties the hash and keeps the player's row. The 'bb' seeded at the start
            // would still be here if only the page had changed.
            Assert.Equal("", await Ledger.Text(server.Store, "SELECT secret_hash FROM players WHERE uid = 424242"));
            await Shot(page, "7b-device-unbound");

            // The withdrawal is paid by now, so the list must show more than the pending state for
            // the export to contain it along with the rejected one.
            await page.GotoAsync(server.Url + "/admin/withdrawals?state=all");
            // The wait for the download is set up before the click runs, so a download that starts
            // at once is not missed.
            var download = await page.RunAndWaitForDownloadAsync(() => page.GetByRole(AriaRole.Link, new() { Name = "Export CSV" }).ClickAsync());
            var csv = await File.ReadAllTextAsync((await download.PathAsync())!);
            // The comma after the id ties the match to the whole first column, and Single fails on
            // a missing line as well as on a duplicate one.
            var line = Assert.Single(csv.Split("\r\n"), l => l.StartsWith("0f3c9a7e41d24b6c9e0d5a1b2c3d4e5f,", StringComparison.Ordinal));
            Assert.Contains(",424242,100.00,payee@example.com,PayPal,", line);
            Assert.Contains(",paid,", line);
            Assert.Contains(",PP-2026-12-0001,", line);
            // A payee address that a spreadsheet would run as a formula arrives as text.
            Assert.Contains(",'=cmd|' /C calc'!A0@example.com,", csv);
            await Shot(page, "8-all-states");

            await page.GetByRole(AriaRole.Link, new() { Name = "Audit" }).ClickAsync();
            // The export was the latest audited action, so the first row shows that the newest
            // entry comes first.
            await Expect(page.Locator("tbody tr").First).ToContainTextAsync("export");
            await Expect(page.Locator("tbody tr", new() { HasText = "mark paid" })).ToContainTextAsync("PP-2026-12-0001");
            await Expect(page.Locator("tbody tr", new() { HasText = "sign-in failed" })).ToHaveCountAsync(1);
            await Expect(page.Locator("tbody tr", new() { HasText = "unbind device" })).ToContainTextAsync("Ticket 81");
            await Shot(page, "9-audit");
        });
    }

    /// <summary>
    /// Saves the page as name.png and, when phone is set, also as name-phone.png. An existing
    /// picture of the same name is overwritten.
    /// </summary>
    private static async Task Shot(IPage page, string name, bool phone = false)
    {
        if (string.IsNullOrEmpty(Shots)) return;
        Directory.CreateDirectory(Shots);
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(Shots, name + ".png"), FullPage = true });
        if (!phone) return;
        // Not null here, because the context was created with a fixed viewport.
        var size = page.ViewportSize!;
        await page.SetViewportSizeAsync(390, 844);
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(Shots, name + "-phone.png"), FullPage = true });
        // Puts the earlier window size back, so that the steps after a phone picture run in the
        // same layout as those before it.
        await page.SetViewportSizeAsync(size.Width, size.Height);
    }
}

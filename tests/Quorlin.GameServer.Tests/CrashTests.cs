/*
 * Runs the server as a separate process over a temporary data directory and checks that
 * acknowledged work outlives a kill. The first process takes a login, a balance upload and a
 * withdrawal, then dies. A second process on the same directory must know the player again, repeat
 * the accepted answer and still count the payout against the daily limit. The directory is the
 * only state the two share, so whatever the second one knows was on disk.
 */
using System.Text.Json;
using Quorlin.GameServer.Payout;

namespace Quorlin.GameServer.Tests;

/// <summary>The server as its own process on SQLite, killed without warning: what it answered is still there.</summary>
public sealed class CrashTests
{
    [Fact]
    public async Task What_the_server_answered_survives_a_kill()
    {
        var dir = Directory.CreateTempSubdirectory("quorlin-crash-").FullName;
        try
        {
            long uid;
            string token;
            using (var server = ServerProcess.Start("--data-dir", dir))
            {
                var http = server.Client;
                (uid, token) = await Login(http);
                // A real clock: the pace setting lets 1500 levels pass within the second under way.
                Assert.Equal(0, await State(http, "upload_balance.php", $"uid={uid}&balance=100.00&balance_level=1501&token={token}"));
                // Needs the upload before it: the 100 withdrawn here is the balance stored by that
                // call.
                Assert.Equal(0, await State(http, "balance.php", Withdrawal(uid, token)));
                server.Kill();
            }
            using (var again = ServerProcess.Start("--data-dir", dir))
            {
                // Same role id and secret as the first login, so an equal uid shows that the
                // player's row survived.
                var (sameUid, newToken) = await Login(again.Client);
                Assert.Equal(uid, sameUid);
                // Paid before the kill: the same request is answered as before, a new one meets the daily limit.
                Assert.Equal(0, await State(again.Client, "balance.php", Withdrawal(uid, newToken)));
                // Changing the pay type makes this a different withdrawal, not a repeat. It
                // carries the token issued before the kill.
                Assert.Equal(States.DailyLimit, await State(again.Client, "balance.php", Withdrawal(uid, token).Replace("PayPal", "Amazon")));
                again.Kill();
            }
        }
        finally
        {
            // Both processes are disposed by their using blocks before this runs.
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string Withdrawal(long uid, string token) =>
        $"uid={uid}&level=1000&balance=100&inter_ad=0&video_ad=0&email=crash%40example.com&pay_type=PayPal&redeem_type=4&token={token}";

    private static async Task<(long Uid, string Token)> Login(HttpClient http)
    {
        var body = await Post(http, "login.php", "role_id=crash-test-device&isnew_player=0&level=1000&balance=0&balance_level=1&balance_config=1&platform=android&version=1.0.0" +
                                                 "&secret=" + ServerHost.SecretOf("crash-test-device"));
        return (body.GetProperty("uid").GetInt64(), body.GetProperty("token").GetString()!);
    }

    private static async Task<int> State(HttpClient http, string call, string form) =>
        (await Post(http, call, form)).GetProperty("state").GetInt32();

    private static async Task<JsonElement> Post(HttpClient http, string call, string form)
    {
        using var content = new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
        using var response = await http.PostAsync("/www/quorlin/" + call, content);
        // Clone detaches the element from its JsonDocument, so callers can keep it.
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
    }
}

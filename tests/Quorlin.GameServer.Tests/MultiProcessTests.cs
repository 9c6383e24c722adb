using System.Globalization;
using System.Text;
using System.Text.Json;
using Npgsql;
using Quorlin.GameServer.Payout;

namespace Quorlin.GameServer.Tests;

/// <summary>
/// Three server processes on one PostgreSQL database, requests spread over all three: the payout rules hold as in
/// one process, and a process killed under load loses nothing it acknowledged.
/// </summary>
public sealed class MultiProcessTests
{
    private const int Processes = 3;

    [PostgresFact]
    public async Task Three_processes_on_one_database_keep_every_payout_rule_and_lose_nothing_to_a_kill()
    {
        var admin = Environment.GetEnvironmentVariable(ServerHost.PgVariable)!;
        var schema = "t_" + Guid.NewGuid().ToString("N");
        await Sql(admin, $"CREATE SCHEMA {schema}");
        var connection = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema, MaxPoolSize = 20 }.ToString();
        var servers = new ServerProcess[Processes];
        try
        {
            // The first process builds the schema; the others find it built.
            servers[0] = Start(connection);
            var rest = Enumerable.Range(1, Processes - 1).Select(i => Task.Run(() => servers[i] = Start(connection))).ToArray();
            await Task.WhenAll(rest);
            var next = 0;
            HttpClient AnyServer() => servers[Interlocked.Increment(ref next) % Processes].Client;

            // The same withdrawal sent 30 times over the three: accepted every time, stored once.
            var resent = await Player(AnyServer(), "resend-player-01");
            var same = Withdrawal(resent, "resend@example.com");
            var answers = await Task.WhenAll(Enumerable.Range(0, 30).Select(_ => State(AnyServer(), "balance.php", same)));
            Assert.All(answers, s => Assert.Equal(0, s));
            Assert.Equal(1L, await Count(connection, "SELECT COUNT(*) FROM withdrawals WHERE uid = " + resent.Uid));

            // 30 different withdrawals of one player: the daily limit lets one through.
            var greedy = await Player(AnyServer(), "greedy-player-01");
            var distinct = await Task.WhenAll(Enumerable.Range(0, 30).Select(i => State(AnyServer(), "balance.php", Withdrawal(greedy, $"greedy{i}@example.com"))));
            Assert.Equal(1, distinct.Count(s => s == 0));
            Assert.All(distinct.Where(s => s != 0), s => Assert.Equal(States.DailyLimit, s));

            // A farm of 12 players paying one mailbox at once: one payout.
            var farm = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => Player(AnyServer(), $"farm-player-{i:D4}")));
            var farmed = await Task.WhenAll(farm.Select(p => State(AnyServer(), "balance.php", Withdrawal(p, "collector@example.com"))));
            Assert.Equal(1, farmed.Count(s => s == 0));
            Assert.Equal(1L, await Count(connection, "SELECT COUNT(*) FROM withdrawals WHERE payee = 'collector@example.com'"));

            // 150 players cashing out while one process is killed: every acknowledged payout is stored, none half.
            var players = await Task.WhenAll(Enumerable.Range(0, 150).Select(i => Player(AnyServer(), $"load-player-{i:D4}")));
            var acknowledged = new HashSet<long>();
            var killAt = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            using var gate = new SemaphoreSlim(12);
            var load = players.Select(async (p, i) =>
            {
                await gate.WaitAsync();
                try
                {
                    var state = await TryState(servers[i % Processes].Client, "balance.php", Withdrawal(p, $"load{i}@example.com"));
                    if (state != 0) return;
                    lock (acknowledged)
                    {
                        acknowledged.Add(p.Uid);
                        if (acknowledged.Count == 20) killAt.TrySetResult();
                    }
                }
                finally
                {
                    gate.Release();
                }
            }).ToArray();
            await killAt.Task.WaitAsync(TimeSpan.FromSeconds(60));
            servers[1].Kill();
            await Task.WhenAll(load);

            var rows = await Rows(connection, players.Select(p => p.Uid));
            foreach (var p in players)
            {
                var (withdrawals, paid, balance) = rows[p.Uid];
                if (acknowledged.Contains(p.Uid)) Assert.Equal(1, withdrawals);
                // Whole or not at all: a withdrawal row and its player's bookkeeping are one commit.
                Assert.InRange(withdrawals, 0, 1);
                Assert.Equal((withdrawals * 10000L, 10000L - withdrawals * 10000L), (paid, balance));
            }
            Assert.True(acknowledged.Count >= 20);
            // What the killed process never answered is sent again to a live one, as the game would: paid once.
            foreach (var (p, i) in players.Select((p, i) => (p, i)).Where(x => !acknowledged.Contains(x.p.Uid)))
                Assert.Equal(0, await State(servers[i % 2 == 0 ? 0 : 2].Client, "balance.php", Withdrawal(p, $"load{i}@example.com")));
            Assert.Equal(150L, await Count(connection, "SELECT COUNT(*) FROM withdrawals WHERE payee LIKE 'load%'"));
        }
        finally
        {
            foreach (var server in servers) server?.Dispose();
            await Sql(admin, $"DROP SCHEMA IF EXISTS {schema} CASCADE");
        }
    }

    private static ServerProcess Start(string connection) => ServerProcess.Start(
        "--postgres", connection, "--RateLimit:Permits=1000000", "--RateLimit:PlayerPermits=1000000",
        // All of the test's players come from 127.0.0.1: the per-client limit would hide the others.
        "--Payout:ClientDailyWithdrawals=100000", "--Payout:ClientDailyAmount=100000");

    private sealed record Session(long Uid, string Token);

    /// <summary>A player logged in with its secret whose upload of the 100.00 that table 1 pays by balance level 1501 was taken.</summary>
    private static async Task<Session> Player(HttpClient http, string roleId)
    {
        var login = await Post(http, "login.php",
            $"role_id={roleId}&isnew_player=0&level=1501&balance=0&balance_level=1&balance_config=1&platform=android&version=1.0.0&secret={ServerHost.SecretOf(roleId)}");
        var session = new Session(login.GetProperty("uid").GetInt64(), login.GetProperty("token").GetString()!);
        Assert.Equal(0, await State(http, "upload_balance.php", $"uid={session.Uid}&balance=100.00&balance_level=1501&token={session.Token}"));
        return session;
    }

    private static string Withdrawal(Session p, string email) =>
        $"uid={p.Uid}&level=1501&balance=100&inter_ad=0&video_ad=0&email={Uri.EscapeDataString(email)}&pay_type=PayPal&redeem_type=4&token={p.Token}";

    private static async Task<int> State(HttpClient http, string call, string form) => (await Post(http, call, form)).GetProperty("state").GetInt32();

    /// <summary>The state, or -1 when the process went away before it answered.</summary>
    private static async Task<int> TryState(HttpClient http, string call, string form)
    {
        try
        {
            return await State(http, call, form);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or JsonException)
        {
            return -1;
        }
    }

    private static async Task<JsonElement> Post(HttpClient http, string call, string form)
    {
        using var content = new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded");
        using var response = await http.PostAsync("/www/quorlin/" + call, content);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    private static async Task<Dictionary<long, (int Withdrawals, long Paid, long Balance)>> Rows(string connection, IEnumerable<long> uids)
    {
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        await using var command = db.CreateCommand();
        command.CommandText = "SELECT p.uid, (SELECT COUNT(*) FROM withdrawals w WHERE w.uid = p.uid), p.paid_cents, p.balance_cents FROM players p WHERE p.uid = ANY(@uids)";
        command.Parameters.AddWithValue("uids", uids.ToArray());
        var rows = new Dictionary<long, (int, long, long)>();
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync()) rows[reader.GetInt64(0)] = ((int)reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3));
        return rows;
    }

    private static async Task<long> Count(string connection, string sql)
    {
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        await using var command = db.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(await command.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    }

    private static async Task Sql(string connection, string sql)
    {
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        await using var command = db.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }
}

using Microsoft.Extensions.Configuration;
using Quorlin.Ads;
using Quorlin.Analytics;
using Quorlin.Cash;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Networking;
using Quorlin.Engine.Platform;
using Quorlin.GameServer.Payout;

namespace Quorlin.GameServer.Tests;

/// <summary>
/// The game's own client (<see cref="NetModule"/>, its request runner and the data manager) headless against the
/// real server in process, with the game's real cash table on both sides.
/// </summary>
public sealed class GameClientTests
{
    private const string AdId = "5c1e8f0a-2b7d-4c39-9e61-0d4a7f3b2c18";

    [Fact]
    public async Task The_game_logs_in_uploads_and_is_paid_once_when_the_answer_is_lost_and_re_sent()
    {
        // A client that sends a secret and tokens binds itself and is served as any; one that sends none is served as
        // an older client, which this setting allows. Either way the server takes only what time allows.
        await using var server = new ServerHost("sqlite", ("Cash:TablePath", Path.Combine(AppContext.BaseDirectory, "Resources", "GamePuzzle", "base.json")),
            ("Auth:RequireSecret", "false"));
        // The game judges its token's expiry by its own clock, the real one: the server's starts there too.
        var behind = DateTimeOffset.UtcNow - server.Time.GetUtcNow();
        if (behind > TimeSpan.Zero) server.Time.Advance(behind);
        using var game = new GameState(server);
        var data = DataManager.Instance;
        data.BalanceConfig = 1;
        NetModule.Instance.Login(null);
        game.Host.RunUntil(() => NetModule.Instance.IsLogin, maxFrames: 20);

        // 1500 levels later (at least 4 h 10 min at the fastest plausible pace) the game has earned 100.00 of table 1.
        server.Time.Advance(TimeSpan.FromHours(5));
        data.GamePuzzleCompleteLevel = 1500;
        data.BalanceLevel = 1501;
        data.Balance = 100.00m;
        NetModule.Instance.UploadBalance();
        game.Host.RunUntil(() => game.Http.Sent.Count >= 2, maxFrames: 20);
        Assert.Equal(["login.php", "upload_balance.php"], game.Http.Sent);
        Assert.True(NetModule.Instance.IsLogin);
        Assert.Equal(AdId, data.PID);
        Assert.Equal(10000, await server.StoredBalanceCents(data.UID));

        // The server pays, the answer is lost, the game's runner sends the same withdrawal again.
        game.Http.LoseAnswers.Add(NetModule.WithdrawPath);
        NetModule.Instance.WithDrawBalance(100m, PayType.PayPal, RedeemType.Permanent, "player@example.com");
        game.Host.RunUntil(() => game.Events.Count >= 3, maxFrames: 20);

        Assert.Equal(["login.php", "upload_balance.php", "balance.php", "balance.php"], game.Http.Sent);
        Assert.Equal(["NET_LOGIN_SUCCESS", "UI_EVENT_CASH_UPDATE", "STATE 0 " + Messages.Accepted], game.Events);
        Assert.Equal(0m, data.Balance);
        Assert.Equal(1, await server.WithdrawalCount(data.UID));
        Assert.Equal(0, await server.StoredBalanceCents(data.UID));

        // A second cash-out the same day is refused with the game's own text, and the balance stays.
        data.Balance = 100.00m;
        NetModule.Instance.WithDrawBalance(100m, PayType.Amazon, RedeemType.Permanent, "player@example.com");
        game.Host.RunUntil(() => game.Events.Count >= 4, maxFrames: 20);
        Assert.Equal("STATE 6 The number of withdraw has reached the maximum limit today", game.Events[^1]);
        Assert.Equal(100.00m, data.Balance);
    }

    /// <summary>
    /// The game in a world of its own for one test (this async flow): headless host, memory store, the server's
    /// address and the in-process HTTP facility, a known device and advertising id, the server-facing events recorded.
    /// </summary>
    private sealed class GameState : IDisposable
    {
        private readonly string _playerDir = Directory.CreateTempSubdirectory("quorlin-player-").FullName;

        public GameState(ServerHost server)
        {
            Host = new HeadlessHost();
            PlayerDataFolder.Use(Host.World, _playerDir);
            AppSettings.Current = new ConfigurationBuilder()
                .AddInMemoryCollection([new KeyValuePair<string, string?>(NetSettings.ServerBaseUrlKey, new Uri(server.Client.BaseAddress!, "/www/quorlin/").ToString())])
                .Build();
            Http = new InProcessHttp(server.Client);
            HttpService.Current = Http;
            DeviceServices.Current = new DefaultDeviceServices { DeviceUniqueIdentifier = "device-0001", AppVersion = "1.0.0" };
            Host.World.Services.Set<IAdvertisingIdSource>(new KnownAdId());
            AnalyticsManager.Instance.m_platforms = [];
            var bus = EventManager.In(Host.World);
            bus.Subscribe<LoginSucceeded>(m => Events.Add(m.EventName));
            bus.Subscribe<CashUpdated>(m => Events.Add(m.EventName));
            bus.Subscribe<WithdrawalAnswered>(m => Events.Add($"STATE {m.State} {m.Message}"));
        }

        /// <summary>The device's advertising identifier, answered at once.</summary>
        private sealed class KnownAdId : IAdvertisingIdSource
        {
            public bool Request(Action<string, bool, string> answer)
            {
                answer(AdId, true, "");
                return true;
            }
        }

        public HeadlessHost Host { get; }

        public InProcessHttp Http { get; }

        public List<string> Events { get; } = [];

        public void Dispose()
        {
            Host.Dispose();
            Directory.Delete(_playerDir, recursive: true);
        }
    }
}

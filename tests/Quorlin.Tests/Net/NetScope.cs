using Microsoft.Extensions.Configuration;
using Quorlin.Ads;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Networking;
using Quorlin.Engine.Platform;
using Quorlin.Cash;
using Quorlin.Tests.Economy;

namespace Quorlin.Tests.Net;

/// <summary>
/// A fresh player talking to a local stand-in game server over real HTTP: empty store and bus, a headless frame
/// loop whose frames wait for the transfers in flight, a known device and advertising identifier, a fresh
/// <see cref="NetModule"/>, and the server-facing bus events and analytics recorded in order.
/// </summary>
public sealed class NetScope : IDisposable
{
    public const string AdId = "3f2504e0-4f89-41d3-9a0c-0305e82c3301";
    public const string DeviceId = "device-7a1c9e";

    private readonly EconomyScope _economy = new();
    private readonly HeadlessHost _host = new();

    public NetScope(double timeoutSeconds = 5, string? baseUrl = null)
    {
        Server = new StubGameServer();
        AppSettings.Current = new ConfigurationBuilder()
            .AddInMemoryCollection([new KeyValuePair<string, string?>(NetSettings.ServerBaseUrlKey, baseUrl ?? Server.BaseUrl)])
            .Build();
        HttpService.Current = new SystemHttpClient(TimeSpan.FromSeconds(timeoutSeconds));
        DeviceServices.Current = Device;
        _host.World.Services.Set<IAdvertisingIdSource>(new IdSource(this));
        NetModule.Instance.Destroy();
        Analytics = RecordingAnalytics.Install();
        var bus = EventManager.Instance;
        bus.Subscribe<LoginSucceeded>(_ => Events.Add(EventName.NET_LOGIN_SUCCESS));
        bus.Subscribe<CashUpdated>(_ => Events.Add(EventName.UI_EVENT_CASH_UPDATE));
        bus.Subscribe<WithdrawalAnswered>(answer => Events.Add($"STATE {answer.State} {answer.Message}"));
    }

    public StubGameServer Server { get; }

    /// <summary>The advertising identifier as this scope says, answered on the next frame.</summary>
    private sealed class IdSource(NetScope scope) : IAdvertisingIdSource
    {
        public bool Request(Action<string, bool, string> answer)
        {
            if (!scope.AdIdRequestable) return false;
            MainThread.Post(() => answer(scope.AdvertisingIdentifier, scope.AdvertisingIdentifier.Length > 0, ""));
            return true;
        }
    }

    public DefaultDeviceServices Device { get; } = new() { DeviceUniqueIdentifier = DeviceId, AppVersion = "1.4.2" };

    public string AdvertisingIdentifier { get; set; } = AdId;

    public bool AdIdRequestable { get; set; } = true;

    public RecordingAnalytics Analytics { get; }

    /// <summary>Bus events in the order raised: names, and "STATE n message" for withdrawal results.</summary>
    public List<string> Events { get; } = [];

    public NetModule Net => NetModule.Instance;

    public DataManager Data => DataManager.Instance;

    public List<(LogLevel Level, string Message)> Log => _economy.Lines;

    /// <summary>
    /// Runs frames until the condition holds, at most <paramref name="seconds"/> of engine time. Before each check the
    /// HTTP exchanges sent so far are waited for, so an answer the server gave is seen at the next frame.
    /// </summary>
    public bool Pump(Func<bool> condition, double seconds = 10)
    {
        var end = _host.World.Clock.unscaledTimeAsDouble + seconds;
        while (true)
        {
            Assert.True(_host.World.Background.WaitIdle(TimeSpan.FromSeconds(30)), "an HTTP exchange did not end");
            if (condition()) return true;
            if (_host.World.Clock.unscaledTimeAsDouble >= end) return false;
            _host.Step();
        }
    }

    /// <summary>Runs frames for a while of engine time, so that anything still coming has arrived.</summary>
    public void Settle(double seconds = 0.3) => Pump(() => false, seconds);

    public void Dispose()
    {
        NetModule.Instance.Destroy();
        Server.Dispose();
        _host.Dispose();
        _economy.Dispose();
    }
}

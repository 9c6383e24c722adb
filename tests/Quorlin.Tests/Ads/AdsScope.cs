using Quorlin.Ads;
using Quorlin.Ads.Mediation;
using Quorlin.Analytics;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Tests.Analytics;
using Quorlin.Tests.Net;
using Quorlin.Core;
using Quorlin.Core.Messages;

namespace Quorlin.Tests.Ads;

/// <summary>
/// A fresh install with the ads facade: settings with an SDK key, ad units and a white list; a stand-in mediation
/// service that loads at once and leaves shown adverts on screen until the test closes them; a headless loop with
/// 0.1 s frames for the game-time waits. Bus events, callbacks and analytics land in one ordered <see cref="Trace"/>.
/// </summary>
public sealed class AdsScope : IDisposable
{
    public const string InterUnit = "a1b2c3d4e5f60718";
    public const string RewardUnit = "0f1e2d3c4b5a6978";
    public const string MRecUnit = "99aa88bb77cc66dd";
    public const string ListedId = "6f9619ff-8b86-d011-b42d-00c04fc964ff";

    private readonly ServiceScope _services;
    private readonly HeadlessHost _host = new(0.1f);

    public AdsScope(params (string Key, string Value)[] extra)
    {
        (string Key, string Value)[] defaults =
        [
            ("Ads:SdkKey", "qrl-" + new string('k', 82)),
            ("Ads:InterstitialAdUnitId", InterUnit),
            ("Ads:RewardedAdUnitId", RewardUnit),
            ("Ads:MRecAdUnitId", MRecUnit),
            ("Ads:BannerAdUnitId", ""),
            ("Ads:WhiteList:0", ListedId),
            ("Ads:WhiteList:1", "  "),
        ];
        _services = new ServiceScope([.. defaults.Where(d => extra.All(e => e.Key != d.Key)), .. extra]);
        var world = _services.World;
        Sdk = new MediationSdk(world) { InitDelay = TimeSpan.Zero, LoadDelay = TimeSpan.Zero };
        world.Services.Set(Sdk);
        DeviceServices.Current = new DefaultDeviceServices { DeviceUniqueIdentifier = "device-7a1c9e" };
        world.Services.Set<IAdvertisingIdSource>(new IdSource(this));
        Analytics = RecordingAnalytics.Install();
        EventManager.Instance.Subscribe<AdvertNews>(news => Trace.Add(news.Name));
        Session = new GameObject("SessionManager").AddComponent<SessionManager>();
    }

    public MediationSdk Sdk { get; }

    /// <summary>The device's advertising identifier as this scope says, answered on the next frame.</summary>
    private sealed class IdSource(AdsScope scope) : IAdvertisingIdSource
    {
        public bool Request(Action<string, bool, string> answer)
        {
            scope.IdRequests++;
            if (!scope.IdRequestable) return false;
            MainThread.Post(() => answer(scope.AdvertisingIdentifier, scope.AdvertisingIdentifier.Length > 0, ""));
            return true;
        }
    }

    public HeadlessHost Host => _host;

    public RecordingAnalytics Analytics { get; }

    public SessionManager Session { get; }

    public List<string> Trace { get; } = [];

    public string AdvertisingIdentifier { get; set; } = "";

    public bool IdRequestable { get; set; } = true;

    public int IdRequests { get; private set; }

    public IEnumerable<string> LogMessages => _services.Messages;

    public List<System.Text.Json.JsonElement> Records(string service) => _services.Records(service);

    /// <summary>Makes the facade as the first scene does and lets the service start and load.</summary>
    public AdsWrapper Start()
    {
        var ads = AdsWrapper.Create(_host.World);
        Settle();
        return ads;
    }

    /// <summary>A few frames, running the service's main-thread deliveries after each.</summary>
    public void Settle(int frames = 3)
    {
        for (var i = 0; i < frames; i++)
        {
            _services.Drain();
            _host.Step();
            _services.Drain();
        }
    }

    /// <summary>Runs frames of game time, delivering as it goes.</summary>
    public void Run(double seconds)
    {
        var end = Time.timeAsDouble + seconds - 1e-6;
        while (Time.timeAsDouble < end) Settle(1);
    }

    public void Dispose()
    {
        _host.Dispose();
        _services.Dispose();
    }
}

using System.Globalization;
using Quorlin.Core;
using Quorlin.Engine;

namespace Quorlin.Data;

/// <summary>
/// The single holder of player data and of the data read from the resources; its members live in partial
/// files by topic. Every persistent value is read from and written to the store on each access. What it works
/// over (the preference front, the bus, the wallet) it takes from its world when it wakes.
/// </summary>
public partial class DataManager : MonoSingleton<DataManager>
{
    private EngineWorld? _world;
    private TypedPrefs? _prefs;
    private EventManager? _bus;
    private Wallet? _wallet;

    /// <summary>True only in the run in which this installation started for the first time.</summary>
    public bool IsFirstOpen;

    /// <summary>The typed front of this world's preference store, which every value of the data manager goes through.</summary>
    public TypedPrefs Preferences => _prefs ??= TypedPrefs.In(Home);

    // The world this data manager belongs to: its object's, or the current one for a data manager made outside a
    // scene (a plain constructor call).
    private EngineWorld Home => _world ??= EngineWorld.Current;

    private EventManager Bus => _bus ??= EventManager.In(Home);

    /// <summary>
    /// The owner of coins and props, over this world's preference store. The data manager passes its changes on:
    /// a coin change raises "UI_EVENT_COIN_REFRESH_ANIMATION", a prop change calls that kind's count callbacks.
    /// </summary>
    public Wallet Wallet
    {
        get
        {
            if (_wallet != null) return _wallet;
            var prefs = Preferences;
            _wallet = Home.Services.GetOrAdd(() => new Wallet(prefs));
            _wallet.Changed += OnWalletChanged;
            return _wallet;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _world = world;
        _ = Bus;
        _ = Wallet;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The wallet outlives the data manager (the world keeps it): a later one is told alone.
        if (_wallet != null) _wallet.Changed -= OnWalletChanged;
    }

    /// <summary>
    /// Start-up of the player's own data, in this order: login time, cash, first-open bookkeeping. The puzzle
    /// content and the theme pictures that the data manager also carries are read by the loading scene.
    /// </summary>
    public override void OnInit()
    {
        LoginTime = TimeUtil.GetCurrTime(Home.WallClock.UtcNow);
        LoadCash();
        if (!Preferences.Exist(Const.PrefsString.AppFirstOpen))
        {
            IsFirstOpen = true;
            // DateTime.ToBinary of a UTC instant: ticks in bits 0-61, kind 01 (UTC) in bits 62-63.
            Preferences.SetString(Const.PrefsString.AppFirstOpen, Home.WallClock.UtcNow.ToBinary().ToString(CultureInfo.InvariantCulture));
            Preferences.SetString(Const.PrefsString.AppFirstInstallVersion, Home.Device.AppVersion);
        }
    }
}

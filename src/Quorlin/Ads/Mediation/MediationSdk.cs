using Quorlin.Engine;
using Quorlin.Analytics.Services;
using Quorlin.Engine.Platform;

namespace Quorlin.Ads.Mediation;

/// <summary>
/// Stand-in for the ad-mediation service. It "loads" an advert after <see cref="LoadDelay"/> (filled or not as
/// <see cref="Fill"/> decides) and shows house adverts in the game window, above everything the game draws
/// (<see cref="HouseAdvertView"/>): an interstitial card whose close button appears after
/// <see cref="InterstitialCloseDelay"/>, a rewarded card whose countdown of <see cref="RewardedLength"/> must run
/// out before the reward is granted (the card then closes itself; closed earlier it grants nothing), and the MRec
/// view. Adverts run on the world's frame clock, so they stand still while the window is minimised. Every show,
/// click, reward and close is recorded in services/mediation.jsonl under the player data folder, and every
/// notification is delivered on the main thread. Tests play the viewer with <see cref="Click"/>,
/// <see cref="PressClose"/>, <see cref="Back"/> and <see cref="Close"/>.
/// </summary>
public sealed class MediationSdk(EngineWorld world)
{
    public const string Interstitial = "INTER";
    public const string Rewarded = "REWARDED";
    public const string MRec = "MREC";
    public const string Banner = "BANNER";
    public const string NetworkName = "Quorlin House Ads";

    private enum State { Idle, Loading, Ready, Showing }

    private readonly ServiceRecorder _recorder = new(world, "mediation");
    private readonly ServiceDispatcher _dispatcher = ServiceDispatcher.In(world);
    private readonly Dictionary<string, State> _units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _formats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _loads = new(StringComparer.Ordinal);
    private readonly HashSet<string> _views = new(StringComparer.Ordinal);
    private string _sdkKey = "";
    private bool _initializing;

    /// <summary>The mediation service of <paramref name="world"/>, made on first use.</summary>
    public static MediationSdk In(EngineWorld world) => world.Services.GetOrAdd(() => new MediationSdk(world));

    public TimeSpan InitDelay { get; set; } = TimeSpan.FromMilliseconds(200);

    public TimeSpan LoadDelay { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>How long an interstitial stays before its close button appears.</summary>
    public TimeSpan InterstitialCloseDelay { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>How long a rewarded advert must be watched before it grants its reward.</summary>
    public TimeSpan RewardedLength { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The full-screen advert on screen, if any.</summary>
    public ShownAdvert? OnScreen { get; private set; }

    /// <summary>
    /// Whether a full-screen advert has the window: the game below takes no input. Also true for the rest of the
    /// frame in which one closed, so the key that closed it does not reach the game as well.
    /// </summary>
    public bool CoversScreen => OnScreen != null || _closedFrame == world.Clock.frameCount;

    /// <summary>The MRec advert drawn on screen: the one the view holds, while the view is shown.</summary>
    public HouseCard? MRecOnScreen => _mrecVisible ? _mrecHolds : null;

    private int _closedFrame = -1;
    private int _cardTurn;
    private string _mrecUnit = "";
    private bool _mrecVisible;
    private HouseCard? _mrecHolds;
    private HouseCard? _mrecLoaded;
    private HouseAdvertView? _view;
    private HouseAdvertView? _mrecView;

    /// <summary>Whether the n-th load (1-based) of an ad unit fills; every load fills by default.</summary>
    public Func<string, int, bool> Fill { get; set; } = (_, _) => true;

    /// <summary>Whether showing a ready advert of an ad unit fails to display.</summary>
    public Func<string, bool> DisplayFails { get; set; } = _ => false;

    public MediationReward Reward { get; set; } = new("coins", 1);

    public bool IsInitialized { get; private set; }

    public bool VerboseLogging { get; private set; }

    public bool? HasUserConsent { get; private set; }

    public event Action? Initialized;

    public event Action<string, MediationAdInfo>? InterstitialLoaded;
    public event Action<string, MediationError>? InterstitialLoadFailed;
    public event Action<string, MediationError, MediationAdInfo>? InterstitialDisplayFailed;
    public event Action<string, MediationAdInfo>? InterstitialDisplayed;
    public event Action<string, MediationAdInfo>? InterstitialClicked;
    public event Action<string, MediationAdInfo>? InterstitialHidden;

    public event Action<string, MediationAdInfo>? RewardedLoaded;
    public event Action<string, MediationError>? RewardedLoadFailed;
    public event Action<string, MediationError, MediationAdInfo>? RewardedDisplayFailed;
    public event Action<string, MediationAdInfo>? RewardedDisplayed;
    public event Action<string, MediationAdInfo>? RewardedClicked;
    public event Action<string, MediationAdInfo>? RewardedHidden;
    public event Action<string, MediationReward, MediationAdInfo>? RewardReceived;

    public event Action<string, MediationAdInfo>? MRecLoaded;
    public event Action<string, MediationError>? MRecLoadFailed;
    public event Action<string, MediationAdInfo>? MRecClicked;
    public event Action<string, MediationAdInfo>? MRecExpanded;
    public event Action<string, MediationAdInfo>? MRecCollapsed;

    /// <summary>Shows made so far, as (format, ad unit, placement), in order.</summary>
    public List<(string Format, string AdUnitId, string Placement)> Shows { get; } = [];

    /// <summary>Loads asked for so far, as (format, ad unit), in order.</summary>
    public List<(string Format, string AdUnitId)> Loads { get; } = [];

    public void SetVerboseLogging(bool on) => VerboseLogging = on;

    public void SetSdkKey(string key) => _sdkKey = key ?? "";

    public void SetHasUserConsent(bool consent)
    {
        HasUserConsent = consent;
        _recorder.Write(("type", "consent"), ("has_user_consent", consent));
    }

    /// <summary>Starts the service; without an SDK key it never becomes initialized.</summary>
    public void Initialize()
    {
        if (IsInitialized || _initializing) return;
        if (_sdkKey.Length == 0)
        {
            Log.Warning("mediation: no SDK key set; adverts stay off");
            _recorder.Write(("type", "init_failed"), ("reason", "no sdk key"));
            return;
        }
        _initializing = true;
        _recorder.Write(("type", "init"), ("sdk_key_set", true));
        _dispatcher.PostAfter(InitDelay, () =>
        {
            _initializing = false;
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    public void LoadInterstitial(string adUnitId) => Load(Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId);

    public void ShowInterstitial(string adUnitId, string placement) => Show(Interstitial, adUnitId, placement);

    public void LoadRewarded(string adUnitId) => Load(Rewarded, adUnitId);

    public bool IsRewardedReady(string adUnitId) => IsReady(adUnitId);

    public void ShowRewarded(string adUnitId, string placement) => Show(Rewarded, adUnitId, placement);

    /// <summary>Creates the MRec view; it loads by itself, and loads a fresh advert after each show.</summary>
    public void CreateMRec(string adUnitId, MediationViewPosition position)
    {
        if (!IsInitialized || !_views.Add(adUnitId)) return;
        _recorder.Write(("type", "create_view"), ("format", MRec), ("ad_unit", adUnitId), ("position", position.ToString()));
        Load(MRec, adUnitId);
    }

    public void ShowMRec(string adUnitId) => ShowView(MRec, adUnitId);

    public void HideMRec(string adUnitId)
    {
        ViewCall("hide_view", MRec, adUnitId);
        if (_views.Contains(adUnitId) && adUnitId == _mrecUnit) SetMRecVisible(false);
    }

    public void DestroyMRec(string adUnitId)
    {
        if (!_views.Remove(adUnitId)) return;
        _units.Remove(adUnitId);
        if (adUnitId == _mrecUnit)
        {
            SetMRecVisible(false);
            _mrecHolds = _mrecLoaded = null;
        }
        _recorder.Write(("type", "destroy_view"), ("format", MRec), ("ad_unit", adUnitId));
    }

    // The MRec view draws the advert it holds while it is shown; shown before any advert loaded, it draws nothing.
    private void SetMRecVisible(bool visible)
    {
        _mrecVisible = visible;
        var card = MRecOnScreen;
        if (card == null)
        {
            var view = _mrecView;
            _mrecView = null;
            if (view != null && !view.IsDestroyed) EngineObject.Destroy(view.gameObject);
            return;
        }
        if (_mrecView == null || _mrecView.IsDestroyed) _mrecView = HouseAdvertView.OpenMRec(this, _mrecUnit, card);
        else _mrecView.ShowCard(card);
    }

    public void CreateBanner(string adUnitId, MediationViewPosition position)
    {
        if (!IsInitialized || string.IsNullOrEmpty(adUnitId) || !_views.Add(adUnitId)) return;
        _recorder.Write(("type", "create_view"), ("format", Banner), ("ad_unit", adUnitId), ("position", position.ToString()));
    }

    public void ShowBanner(string adUnitId) => ShowView(Banner, adUnitId);

    public void HideBanner(string adUnitId) => ViewCall("hide_view", Banner, adUnitId);

    public void DestroyBanner(string adUnitId)
    {
        if (_views.Remove(adUnitId)) _recorder.Write(("type", "destroy_view"), ("format", Banner), ("ad_unit", adUnitId));
    }

    /// <summary>The viewer taps the advert of this ad unit that is on screen (or the MRec view).</summary>
    public void Click(string adUnitId)
    {
        var format = _formats.GetValueOrDefault(adUnitId, "");
        var info = Info(format, adUnitId, "");
        _recorder.Write(("type", "click"), ("format", format), ("ad_unit", adUnitId));
        switch (format)
        {
            case Interstitial: InterstitialClicked?.Invoke(adUnitId, info); break;
            case Rewarded: RewardedClicked?.Invoke(adUnitId, info); break;
            case MRec: MRecClicked?.Invoke(adUnitId, info); break;
        }
    }

    /// <summary>The viewer opens the MRec view's advert full size (true) or closes it back (false).</summary>
    public void Expand(string adUnitId, bool expanded = true)
    {
        if (!_views.Contains(adUnitId)) return;
        var info = Info(MRec, adUnitId, "");
        if (expanded) MRecExpanded?.Invoke(adUnitId, info);
        else MRecCollapsed?.Invoke(adUnitId, info);
    }

    /// <summary>
    /// The advert of this ad unit leaves the screen now, whatever it shows. A rewarded advert whose countdown has
    /// not run out grants nothing: the reward comes only from <see cref="Advance"/> reaching the end.
    /// </summary>
    public void Close(string adUnitId)
    {
        if (_units.GetValueOrDefault(adUnitId) != State.Showing) return;
        _units[adUnitId] = State.Idle;
        var format = _formats[adUnitId];
        var shown = OnScreen;
        if (shown != null && shown.AdUnitId == adUnitId)
        {
            OnScreen = null;
            _closedFrame = world.Clock.frameCount;
            var view = _view;
            _view = null;
            if (view != null && !view.IsDestroyed) EngineObject.Destroy(view.gameObject);
        }
        var info = Info(format, adUnitId, shown?.Placement ?? "");
        _recorder.Write(("type", "hidden"), ("format", format), ("ad_unit", adUnitId),
            ("watched_seconds", Math.Round(shown?.Elapsed ?? 0, 2)), ("rewarded", shown?.Rewarded ?? false));
        if (format == Interstitial) InterstitialHidden?.Invoke(adUnitId, info);
        else RewardedHidden?.Invoke(adUnitId, info);
    }

    /// <summary>
    /// The advert on screen runs on by <paramref name="seconds"/> of frame time (its view calls this every frame). An
    /// interstitial shows its close button once <see cref="InterstitialCloseDelay"/> has passed; a rewarded advert
    /// whose countdown runs out grants its reward and closes. Nothing runs while the viewer is asked about leaving.
    /// </summary>
    public void Advance(double seconds)
    {
        var shown = OnScreen;
        if (shown == null || shown.AskingToLeave || double.IsNaN(seconds) || seconds <= 0) return;
        shown.Elapsed = Math.Min(shown.Length, shown.Elapsed + seconds);
        if (shown.Format != Rewarded || shown.Remaining > 0 || shown.Rewarded) return;
        shown.Rewarded = true;
        _recorder.Write(("type", "reward"), ("ad_unit", shown.AdUnitId), ("label", Reward.Label), ("amount", Reward.Amount));
        RewardReceived?.Invoke(shown.AdUnitId, Reward, Info(Rewarded, shown.AdUnitId, shown.Placement));
        Close(shown.AdUnitId);
    }

    /// <summary>
    /// The viewer presses the close button of the advert on screen: an interstitial closes once its button shows; a
    /// rewarded advert still counting down asks first whether to leave without the reward.
    /// </summary>
    public void PressClose()
    {
        var shown = OnScreen;
        if (shown == null || !shown.CloseButtonShowing) return;
        if (shown.Format == Rewarded && !shown.Rewarded) shown.AskingToLeave = true;
        else Close(shown.AdUnitId);
    }

    /// <summary>The viewer answers the question about leaving: keep watching, or leave now without the reward.</summary>
    public void AnswerLeave(bool leave)
    {
        var shown = OnScreen;
        if (shown == null || !shown.AskingToLeave) return;
        shown.AskingToLeave = false;
        if (leave)
        {
            _recorder.Write(("type", "closed_early"), ("ad_unit", shown.AdUnitId), ("watched_seconds", Math.Round(shown.Elapsed, 2)));
            Close(shown.AdUnitId);
        }
    }

    /// <summary>
    /// The back key while a full-screen advert is on screen: it presses the close button when that shows (and does
    /// nothing before); asked about leaving, a second press leaves. True when an advert took the key.
    /// </summary>
    public bool Back()
    {
        var shown = OnScreen;
        if (shown == null) return false;
        if (shown.AskingToLeave) AnswerLeave(true);
        else PressClose();
        return true;
    }

    private bool IsReady(string adUnitId) => IsInitialized && _units.GetValueOrDefault(adUnitId) == State.Ready;

    private void Load(string format, string adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId)) return;
        _formats[adUnitId] = format;
        Loads.Add((format, adUnitId));
        if (!IsInitialized)
        {
            _dispatcher.Post(() => LoadFailed(format, adUnitId, new MediationError(MediationError.NotInitialized, "SDK not initialized")));
            return;
        }
        var state = _units.GetValueOrDefault(adUnitId);
        if (state is State.Loading or State.Showing || (state == State.Ready && format != MRec)) return;
        _units[adUnitId] = State.Loading;
        var attempt = _loads[adUnitId] = _loads.GetValueOrDefault(adUnitId) + 1;
        _recorder.Write(("type", "load"), ("format", format), ("ad_unit", adUnitId));
        _dispatcher.PostAfter(LoadDelay, () =>
        {
            if (_units.GetValueOrDefault(adUnitId) != State.Loading) return;
            var filled = Fill(adUnitId, attempt);
            _recorder.Write(("type", filled ? "loaded" : "load_failed"), ("format", format), ("ad_unit", adUnitId));
            if (filled)
            {
                _units[adUnitId] = State.Ready;
                var info = Info(format, adUnitId, "");
                switch (format)
                {
                    case Interstitial: InterstitialLoaded?.Invoke(adUnitId, info); break;
                    case Rewarded: RewardedLoaded?.Invoke(adUnitId, info); break;
                    case MRec:
                        _mrecLoaded = NextCard();
                        MRecLoaded?.Invoke(adUnitId, info);
                        break;
                }
            }
            else
            {
                _units[adUnitId] = State.Idle;
                LoadFailed(format, adUnitId, new MediationError(MediationError.NoFill, "No fill"));
            }
        });
    }

    private void LoadFailed(string format, string adUnitId, MediationError error)
    {
        switch (format)
        {
            case Interstitial: InterstitialLoadFailed?.Invoke(adUnitId, error); break;
            case Rewarded: RewardedLoadFailed?.Invoke(adUnitId, error); break;
            case MRec: MRecLoadFailed?.Invoke(adUnitId, error); break;
        }
    }

    private void Show(string format, string adUnitId, string placement)
    {
        var info = Info(format, adUnitId, placement);
        if (!IsReady(adUnitId) || OnScreen != null || DisplayFails(adUnitId))
        {
            var error = IsReady(adUnitId)
                ? new MediationError(MediationError.DisplayFailed, "Display failed")
                : new MediationError(MediationError.NotReady, "Ad not ready");
            if (IsReady(adUnitId)) _units[adUnitId] = State.Idle;
            _recorder.Write(("type", "display_failed"), ("format", format), ("ad_unit", adUnitId), ("code", error.Code));
            _dispatcher.Post(() =>
            {
                if (format == Interstitial) InterstitialDisplayFailed?.Invoke(adUnitId, error, info);
                else RewardedDisplayFailed?.Invoke(adUnitId, error, info);
            });
            return;
        }
        _units[adUnitId] = State.Showing;
        Shows.Add((format, adUnitId, placement));
        var card = NextCard();
        var length = format == Interstitial ? InterstitialCloseDelay : RewardedLength;
        OnScreen = new ShownAdvert(format, adUnitId, placement, card, Math.Max(0, length.TotalSeconds));
        _recorder.Write(("type", "show"), ("format", format), ("ad_unit", adUnitId), ("placement", placement), ("network", NetworkName),
            ("card", card.Id));
        _view = HouseAdvertView.OpenFullScreen(this, OnScreen);
        _dispatcher.Post(() =>
        {
            if (format == Interstitial) InterstitialDisplayed?.Invoke(adUnitId, info);
            else RewardedDisplayed?.Invoke(adUnitId, info);
        });
    }

    private HouseCard NextCard() => HouseCard.All[_cardTurn++ % HouseCard.All.Count];

    private void ShowView(string format, string adUnitId)
    {
        if (!_views.Contains(adUnitId)) return;
        Shows.Add((format, adUnitId, ""));
        _recorder.Write(("type", "show_view"), ("format", format), ("ad_unit", adUnitId), ("network", NetworkName));
        // The view shows what it has and fetches the next advert for its next appearance.
        if (format == MRec)
        {
            _mrecUnit = adUnitId;
            if (_units.GetValueOrDefault(adUnitId) == State.Ready && _mrecLoaded != null) _mrecHolds = _mrecLoaded;
            _mrecLoaded = null;
            SetMRecVisible(true);
            _units[adUnitId] = State.Idle;
            Load(MRec, adUnitId);
        }
    }

    private void ViewCall(string type, string format, string adUnitId)
    {
        if (_views.Contains(adUnitId)) _recorder.Write(("type", type), ("format", format), ("ad_unit", adUnitId));
    }

    private static MediationAdInfo Info(string format, string adUnitId, string placement) => new(adUnitId, format, NetworkName, placement);
}

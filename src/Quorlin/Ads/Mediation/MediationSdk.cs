using Quorlin.Engine;
using Quorlin.Analytics.Services;
using Quorlin.Engine.Platform;

namespace Quorlin.Ads.Mediation;

/// <summary>
/// Stand-in for the ad-mediation service. It "loads" an advert after <see cref="LoadDelay"/>, "shows" it by
/// recording the show in services/mediation.jsonl under the player data folder, and closes it again after
/// <see cref="ShowDuration"/> (a rewarded advert grants its reward first). Every notification is delivered on the
/// main thread. Tests switch <see cref="AutoClose"/> off and play the viewer with <see cref="Click"/> and
/// <see cref="Close"/>, and decide fills and display failures with <see cref="Fill"/> and <see cref="DisplayFails"/>.
/// </summary>
public sealed class MediationSdk
{
    public const string Interstitial = "INTER";
    public const string Rewarded = "REWARDED";
    public const string MRec = "MREC";
    public const string Banner = "BANNER";
    public const string NetworkName = "Quorlin House Ads";

    private enum State { Idle, Loading, Ready, Showing }

    private readonly ServiceRecorder _recorder = new("mediation");
    private readonly Dictionary<string, State> _units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _formats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _loads = new(StringComparer.Ordinal);
    private readonly HashSet<string> _views = new(StringComparer.Ordinal);
    private string _sdkKey = "";
    private bool _initializing;

    public static MediationSdk Shared
    {
        get => SharedSlot.Value;
        set => SharedSlot.Value = value;
    }

    private static readonly WorldLocal<MediationSdk> SharedSlot = new(() => new());

    public TimeSpan InitDelay { get; set; } = TimeSpan.FromMilliseconds(200);

    public TimeSpan LoadDelay { get; set; } = TimeSpan.FromSeconds(1);

    public TimeSpan ShowDuration { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Shown adverts close by themselves after <see cref="ShowDuration"/>.</summary>
    public bool AutoClose { get; set; } = true;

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
        ServiceDispatcher.PostAfter(InitDelay, () =>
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

    public void HideMRec(string adUnitId) => ViewCall("hide_view", MRec, adUnitId);

    public void DestroyMRec(string adUnitId)
    {
        if (!_views.Remove(adUnitId)) return;
        _units.Remove(adUnitId);
        _recorder.Write(("type", "destroy_view"), ("format", MRec), ("ad_unit", adUnitId));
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

    /// <summary>The advert on screen closes; a rewarded one grants its reward first when <paramref name="watched"/>.</summary>
    public void Close(string adUnitId, bool watched = true)
    {
        if (_units.GetValueOrDefault(adUnitId) != State.Showing) return;
        _units[adUnitId] = State.Idle;
        var format = _formats[adUnitId];
        var info = Info(format, adUnitId, "");
        if (format == Rewarded && watched)
        {
            _recorder.Write(("type", "reward"), ("ad_unit", adUnitId), ("label", Reward.Label), ("amount", Reward.Amount));
            RewardReceived?.Invoke(adUnitId, Reward, info);
        }
        _recorder.Write(("type", "hidden"), ("format", format), ("ad_unit", adUnitId));
        if (format == Interstitial) InterstitialHidden?.Invoke(adUnitId, info);
        else RewardedHidden?.Invoke(adUnitId, info);
    }

    private bool IsReady(string adUnitId) => IsInitialized && _units.GetValueOrDefault(adUnitId) == State.Ready;

    private void Load(string format, string adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId)) return;
        _formats[adUnitId] = format;
        Loads.Add((format, adUnitId));
        if (!IsInitialized)
        {
            ServiceDispatcher.Post(() => LoadFailed(format, adUnitId, new MediationError(MediationError.NotInitialized, "SDK not initialized")));
            return;
        }
        var state = _units.GetValueOrDefault(adUnitId);
        if (state is State.Loading or State.Showing || (state == State.Ready && format != MRec)) return;
        _units[adUnitId] = State.Loading;
        var attempt = _loads[adUnitId] = _loads.GetValueOrDefault(adUnitId) + 1;
        _recorder.Write(("type", "load"), ("format", format), ("ad_unit", adUnitId));
        ServiceDispatcher.PostAfter(LoadDelay, () =>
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
                    case MRec: MRecLoaded?.Invoke(adUnitId, info); break;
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
        if (!IsReady(adUnitId) || DisplayFails(adUnitId))
        {
            var error = IsReady(adUnitId)
                ? new MediationError(MediationError.DisplayFailed, "Display failed")
                : new MediationError(MediationError.NotReady, "Ad not ready");
            if (IsReady(adUnitId)) _units[adUnitId] = State.Idle;
            _recorder.Write(("type", "display_failed"), ("format", format), ("ad_unit", adUnitId), ("code", error.Code));
            ServiceDispatcher.Post(() =>
            {
                if (format == Interstitial) InterstitialDisplayFailed?.Invoke(adUnitId, error, info);
                else RewardedDisplayFailed?.Invoke(adUnitId, error, info);
            });
            return;
        }
        _units[adUnitId] = State.Showing;
        Shows.Add((format, adUnitId, placement));
        _recorder.Write(("type", "show"), ("format", format), ("ad_unit", adUnitId), ("placement", placement), ("network", NetworkName));
        ServiceDispatcher.Post(() =>
        {
            if (format == Interstitial) InterstitialDisplayed?.Invoke(adUnitId, info);
            else RewardedDisplayed?.Invoke(adUnitId, info);
        });
        if (AutoClose) ServiceDispatcher.PostAfter(ShowDuration, () => Close(adUnitId));
    }

    private void ShowView(string format, string adUnitId)
    {
        if (!_views.Contains(adUnitId)) return;
        Shows.Add((format, adUnitId, ""));
        _recorder.Write(("type", "show_view"), ("format", format), ("ad_unit", adUnitId), ("network", NetworkName));
        // The view shows what it has and fetches the next advert for its next appearance.
        if (format == MRec)
        {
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

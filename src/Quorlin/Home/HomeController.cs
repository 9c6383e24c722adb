using System.Globalization;
using Quorlin.Ads;
using Quorlin.Analytics;
using Quorlin.Cash;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Platform;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Scenes;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Shell.Widgets;

using Quorlin.Shell;
using Quorlin.Puzzle;
using Quorlin.Themes;
namespace Quorlin.Home;

/// <summary>
/// The home screen's controller: shows the next level, wires Settings, Theme, Play and Make money, offers
/// the daily reward once a calendar day, asks for consent on the first launch, preloads an interstitial and
/// starts the puzzle on Play. The back key does nothing here. Widget references are set by the scene builder; what the
/// screen calls out to (dialogs, the consent request, the interstitial preload) comes from its world's services.
/// </summary>
public sealed class HomeController : Behaviour, ISceneEvent, ISceneKeys
{
    public const string LevelFormat = "Level {0}";
    public const float FadeOutSeconds = 0.5f;
    public const float FadeInSeconds = 0.3f;

    public CanvasGroup m_CanvasGroup = null!;
    public Button m_SettingBtn = null!;
    public HomeCoinCounter m_StoreBtn = null!;
    public Button m_ThemeBtn = null!;
    /// <summary>Opens the player's own record.</summary>
    public Button? m_StatsBtn;
    public Button m_MakeMoneyBtn = null!;
    public Button m_PlayBtn = null!;
    public Text m_LevelText = null!;

    /// <summary>The next level's theme on a plate under Play; hidden when the level has none.</summary>
    public Text? m_LevelThemeText;

    /// <summary>Today's daily puzzle: plays it, or once solved opens its calendar.</summary>
    public Button? m_DailyBtn;
    /// <summary>The calendar page on the daily button: the month of dailies, whatever today's state.</summary>
    public Button? m_DailyCalendarBtn;
    /// <summary>Today's state on the daily button's badge, and the badge (its colour follows the state).</summary>
    public Text? m_DailyStateText;
    public Image? m_DailyBadge;

    public const string DailyNewText = "New";
    public const string DailyInProgressText = "In progress";
    public const string DailySolvedText = "Solved";
    /// <summary>The badge's colours for new, in progress and solved; white text keeps 4.5:1 on each.</summary>
    public static readonly Color[] DailyBadgeColors =
        [new(0.78f, 0.29f, 0.05f), new(0.09f, 0.4f, 0.7f), new(0.1f, 0.45f, 0.2f)];

    /// <summary>The same hues under high contrast, dark enough for 7:1.</summary>
    public static readonly Color[] DailyBadgeHighContrast =
        [new(0.6f, 0.22f, 0.02f), new(0.05f, 0.3f, 0.58f), new(0.06f, 0.36f, 0.15f)];

    /// <summary>The puzzle's load once Play was pressed.</summary>
    public AsyncOperation? PlayLoad { get; private set; }

    private DataManager _data = null!;
    private AnalyticsManager _analytics = null!;
    private IDialogs _dialogs = null!;
    private IConsentRequest _consent = null!;
    private IInterstitials? _interstitials;
    private TouchEvent? _touch;
    private IDisposable? _balance;
    private IDisposable? _contrast;
    private DailyPuzzle _daily = null!;

    protected override void Awake()
    {
        var services = world.Services;
        _data = DataManager.In(world);
        _analytics = AnalyticsManager.In(world);
        _dialogs = services.Require<IDialogs>();
        _consent = services.Require<IConsentRequest>();
        _interstitials = services.Get<IInterstitials>();
        _daily = DailyPuzzle.In(world);
        PropGift = new HomePropGift(this);
        services.Set<IPropGiftLanding>(PropGift);
    }

    /// <summary>Shows a daily-gift prop arriving at Play.</summary>
    public HomePropGift PropGift { get; private set; } = null!;

    protected override void Start()
    {
        _balance = EventManager.In(world).Subscribe<BalanceRefresh>(OnBalanceUIRefresh);
        _contrast = EventManager.In(world).Subscribe<HighContrastChanged>(_ => ShowDailyState());
        // The current theme's background behind the screen, with its skin; already on show, nothing changes.
        EffectLayerManager.Find(world)?.LoadHomeEffectLayer(SortLayer.Default);

        Wire(m_SettingBtn, OnClickSettingBtn);
        Wire(m_ThemeBtn, OnClickThemeBtn);
        Wire(m_StatsBtn, OnClickStatsBtn);
        Wire(m_PlayBtn, OnClickPlayBtn);
        Wire(m_MakeMoneyBtn, OnMakeMoneyBtn);
        Wire(m_DailyBtn, OnClickDailyBtn);
        Wire(m_DailyCalendarBtn, () => _dialogs.Show<DailyCalendarDialog>());

        _touch = TouchEvent.In(world);
        _touch.SceneEvent = this;
        _touch.UseBack = true;

        if (_data.IsFirstOpen) _consent.Request();
        OnBalanceUIRefresh(new BalanceRefresh());
        _analytics.SendEvent(AnalyticsEvents.HomeSceneEnter);
        SetUIState();
        PreloadInterstitial();

        // The screen fades in as the puzzle fades out on its way here.
        m_CanvasGroup.alpha = 0f;
        m_CanvasGroup.DOFade(1f, FadeInSeconds);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_touch) && ReferenceEquals(_touch!.SceneEvent, this)) _touch.SceneEvent = null;
        if (ReferenceEquals(world.Services.Get<IPropGiftLanding>(), PropGift)) world.Services.Set<IPropGiftLanding>(null);
        _balance?.Dispose();
        _balance = null;
        _contrast?.Dispose();
        _contrast = null;
    }

    /// <summary>Without an advert service in the world there is nothing to preload.</summary>
    private void PreloadInterstitial()
    {
        if (_interstitials != null) _interstitials.Preload();
        else Log.Info("Interstitial preload skipped: no ads facade");
    }

    private static void Wire(Button? button, Action action)
    {
        if (button != null) ButtonTouchEffect.On(button).AddListener(action);
    }

    /// <summary>The level text and, for a player who has completed a level, the daily reward.</summary>
    public void SetUIState()
    {
        var data = _data;
        var state = HomeProgress.Apply(data);
        if (state.ComingSoon) _dialogs.Show<ComingSoonDialog>();
        m_LevelText.text = string.Format(CultureInfo.InvariantCulture, LevelFormat, state.Level);
        if (m_LevelThemeText != null)
        {
            var theme = data.GetGamePuzzleLevel(state.Level)?.themeString;
            m_LevelThemeText.text = string.IsNullOrWhiteSpace(theme) ? "" : theme;
            m_LevelThemeText.transform.parent!.gameObject.SetActive(!string.IsNullOrWhiteSpace(theme));
        }
        ShowDailyState();
        if (state.HasCompletedALevel && data.CheckDailyReward())
        {
            _dialogs.Show<DailyRewardDialog>(() => AudioController.In(world).PlaySound(Sound.Reward));
            // Counted as received once offered, so dismissing the dialog does not bring it back today.
            data.ReceiveDailyReward();
        }
    }

    // The UTC date the daily button shows: at midnight on this screen it turns to the new day's puzzle.
    private DateOnly? _dailyShownFor;

    protected override void Update()
    {
        if (m_DailyBtn != null && _dailyShownFor != null && _daily.Today != _dailyShownFor) ShowDailyState();
    }

    /// <summary>Today's daily puzzle on its button; no button without a pool to draw from.</summary>
    public void ShowDailyState()
    {
        if (m_DailyBtn == null) return;
        m_DailyBtn.gameObject.SetActive(_daily.Available);
        _dailyShownFor = _daily.Today;
        var state = _daily.State;
        if (m_DailyStateText != null)
            m_DailyStateText.text = state switch
            {
                DailyState.Solved => DailySolvedText,
                DailyState.InProgress => DailyInProgressText,
                _ => DailyNewText,
            };
        if (m_DailyBadge != null) m_DailyBadge.color = (_data.HighContrast ? DailyBadgeHighContrast : DailyBadgeColors)[(int)state];
    }

    /// <summary>Plays today's daily puzzle; once it is solved, shows the month of dailies instead.</summary>
    public void OnClickDailyBtn()
    {
        if (PlayLoad != null || !_daily.Available) return;
        if (_daily.State == DailyState.Solved)
        {
            _dialogs.Show<DailyCalendarDialog>();
            return;
        }
        StartPuzzle(SceneType.DailyPuzzle);
    }

    public void OnClickSettingBtn()
    {
        _analytics.SendEvent(AnalyticsEvents.HomeSettingClick);
        _dialogs.Show<SettingDialog, SettingDialog.OpenedFrom>(new(SettingDialogType.Home));
    }

    public void OnClickThemeBtn() => _dialogs.Show<ThemeDialog>();

    public void OnClickStatsBtn() => _dialogs.Show<StatsDialog>();

    public void OnMakeMoneyBtn() => _dialogs.Show<MakeMoneyDialog, MakeMoneyDialog.Showing>(new(MakeMoneyShowType.Common));

    public void OnClickPlayBtn()
    {
        if (PlayLoad != null) return;
        _analytics.SendEvent(AnalyticsEvents.HomePlayClick);
        StartPuzzle(SceneType.GamePuzzle);
    }

    /// <summary>Fades the screen out and shows the puzzle screen of <paramref name="scene"/> once it has.</summary>
    private void StartPuzzle(SceneType scene)
    {
        var load = SceneController.In(world).LoadSceneAsync(scene, null);
        PlayLoad = load;
        m_CanvasGroup.interactable = false;
        m_CanvasGroup.DOKill();
        m_CanvasGroup.DOFade(0f, FadeOutSeconds).OnComplete(() => load.allowSceneActivation = true);
    }

    public void OnBalanceUIRefresh(BalanceRefresh refresh) => m_MakeMoneyBtn.gameObject.SetActive(_data.IsCashAvailable());

    public void OnClickBack()
    {
    }

    /// <summary>Enter and Space press Play.</summary>
    public bool OnKey(Key key) => key is Key.Enter or Key.Space && KeyPress.Click(m_PlayBtn);

    public void OnTouchUp()
    {
    }

    public void OnApplicationState(bool PauseStatus)
    {
    }
}

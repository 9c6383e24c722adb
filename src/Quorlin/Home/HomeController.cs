using System.Globalization;
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Scenes;
using Quorlin.Core;
using Quorlin.Shell.Widgets;

using Quorlin.Shell;
using Quorlin.Puzzle;
using Quorlin.Themes;
namespace Quorlin.Home;

/// <summary>
/// The home screen's controller: shows the next level, wires Settings, Theme, Play and Make money, offers
/// the daily reward once a calendar day, asks for consent on the first launch, preloads an interstitial and
/// starts the puzzle on Play. The back key does nothing here. Widget references are set by the scene builder.
/// </summary>
public sealed class HomeController : Behaviour, ISceneEvent, ISceneKeys
{
    public const string LevelFormat = "Level {0}";
    public const float FadeOutSeconds = 0.5f;
    public const float FadeInSeconds = 0.3f;

    public static HomeController? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    private static readonly WorldLocal<HomeController?> InstanceSlot = new(() => default!);

    public CanvasGroup m_CanvasGroup = null!;
    public Button m_SettingBtn = null!;
    public HomeCoinCounter m_StoreBtn = null!;
    public Button m_ThemeBtn = null!;
    public Button m_MakeMoneyBtn = null!;
    public Button m_PlayBtn = null!;
    public Text m_LevelText = null!;

    /// <summary>The next level's theme on a plate under Play; hidden when the level has none.</summary>
    public Text? m_LevelThemeText;

    /// <summary>The puzzle's load once Play was pressed.</summary>
    public AsyncOperation? PlayLoad { get; private set; }

    private bool _balanceRegistered;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        EventManager.Instance.RegisterEvent(EventName.UI_BALANCE_REFRESH, OnBalanceUIRefresh);
        _balanceRegistered = true;
        // The current theme's background behind the screen, with its skin; already on show, nothing changes.
        EffectLayerManager.Instance?.LoadHomeEffectLayer(SortLayer.Default);

        Wire(m_SettingBtn, OnClickSettingBtn);
        Wire(m_ThemeBtn, OnClickThemeBtn);
        Wire(m_PlayBtn, OnClickPlayBtn);
        Wire(m_MakeMoneyBtn, OnMakeMoneyBtn);

        TouchEvent.Instance.SceneEvent = this;
        TouchEvent.Instance.UseBack = true;

        if (DataManager.Instance.IsFirstOpen) HomeHooks.RequestConsent();
        OnBalanceUIRefresh(null);
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.HomeSceneEnter);
        SetUIState();
        HomeHooks.RequestInterstitial();

        // The screen fades in as the puzzle fades out on its way here.
        m_CanvasGroup.alpha = 0f;
        m_CanvasGroup.DOFade(1f, FadeInSeconds);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (TouchEvent.CheckInstance() && ReferenceEquals(TouchEvent.Instance.SceneEvent, this)) TouchEvent.Instance.SceneEvent = null;
        if (_balanceRegistered && EventManager.CheckInstance()) EventManager.Instance.RemoveEvent(EventName.UI_BALANCE_REFRESH, OnBalanceUIRefresh);
    }

    private static void Wire(Button? button, Action action)
    {
        if (button != null) ButtonTouchEffect.On(button).AddListener(action);
    }

    /// <summary>The level text and, for a player who has completed a level, the daily reward.</summary>
    public void SetUIState()
    {
        var data = DataManager.Instance;
        var state = HomeProgress.Apply(data);
        if (state.ComingSoon) HomeHooks.ShowDialog("ComingSoon", null, null);
        m_LevelText.text = string.Format(CultureInfo.InvariantCulture, LevelFormat, state.Level);
        if (m_LevelThemeText != null)
        {
            var theme = data.GetGamePuzzleLevel(state.Level)?.themeString;
            m_LevelThemeText.text = string.IsNullOrWhiteSpace(theme) ? "" : theme;
            m_LevelThemeText.transform.parent!.gameObject.SetActive(!string.IsNullOrWhiteSpace(theme));
        }
        if (state.HasCompletedALevel && data.CheckDailyReward())
        {
            HomeHooks.ShowDialog("DailyReward", null, () => AudioController.Instance.PlaySound(Sound.Reward));
            // Counted as received once offered, so dismissing the dialog does not bring it back today.
            data.ReceiveDailyReward();
        }
    }

    public void OnClickSettingBtn()
    {
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.HomeSettingClick);
        HomeHooks.ShowDialog("Setting", ["Home"], null);
    }

    public void OnClickThemeBtn() => HomeHooks.ShowDialog("Theme", null, null);

    public void OnMakeMoneyBtn() => HomeHooks.ShowDialog("MakeMoney", ["Common"], null);

    public void OnClickPlayBtn()
    {
        if (PlayLoad != null) return;
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.HomePlayClick);
        var load = SceneController.Instance.LoadSceneAsync(SceneType.GamePuzzle, null);
        PlayLoad = load;
        m_CanvasGroup.interactable = false;
        m_CanvasGroup.DOKill();
        m_CanvasGroup.DOFade(0f, FadeOutSeconds).OnComplete(() => load.allowSceneActivation = true);
    }

    public void OnBalanceUIRefresh(EventInfo? info) => m_MakeMoneyBtn.gameObject.SetActive(DataManager.Instance.IsCashAvailable());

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

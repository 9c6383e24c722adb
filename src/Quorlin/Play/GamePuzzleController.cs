using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorlin.Ads;
using Quorlin.Analytics;
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Platform;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;
using Quorlin.Shell;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Scenes;
using Quorlin.Shell.Widgets;

namespace Quorlin.Play;

/// <summary>
/// The puzzle scene's controller: picks the level and starts it in the puzzle session (which owns the level
/// state and saves it), hands the session to the letter region and the state to the answer list and the
/// extra-word button, lets the screen's parts follow the outcome of each drag, turns each prop into effects on the
/// screen, completes the level and leaves the scene. Widget references are set by the scene builder.
/// </summary>
public sealed class GamePuzzleController : Behaviour, ISceneEvent, ISceneKeys, ISceneText
{
    public const string LevelTitleFormat = "LEVEL {0}";
    /// <summary>
    /// Seconds from completion until the screen clears; the last answer's letters fly for 0.5 s, so
    /// they have landed by then.
    /// </summary>
    public const float CompleteDelay = 1f;
    /// <summary>
    /// Seconds from the start of the clearing animation to the panel: the buttons have shrunk by
    /// then, while the title's 1 s fade is half done.
    /// </summary>
    public const float PanelDelay = 0.5f;

    /// <summary>The controller of the current world's puzzle scene, while one is up.</summary>
    public static GamePuzzleController? Instance => EngineWorld.Current.Services.Get<GamePuzzleController>();

    public CanvasGroup m_CanvasGroup = null!;
    public LetterRegion m_LetterRegion = null!;
    public AnswerRegion m_AnswerRegion = null!;
    public FlyLetter m_FlyLetter = null!;
    public Text m_LevelText = null!;
    public Text m_LevelThemeText = null!;
    public CanvasGroup m_BtnGroup = null!;
    public GameCompletePanel m_CompletePanel = null!;
    /// <summary>The coin counter at the top right, where reward coins land.</summary>
    public StoreButton m_CoinCounter = null!;
    public Button m_BackBtn = null!;
    public Button m_ThemeBtn = null!;
    public Button m_BalanceBtn = null!;
    public ExtraWordBtn m_ExtraBtn = null!;
    public Button m_HintLetterBtn = null!;
    public Button m_HintCellBtn = null!;
    public Button m_ChangeLayoutBtn = null!;
    public GameObject? m_GuideMask;
    public PropButton m_HintLetterProp = null!;
    public PropButton m_HintCellProp = null!;
    public PropButton m_ChangeLayoutProp = null!;
    /// <summary>Builders of the two flying hint effects (a copy is built per use).</summary>
    public Func<RectTransform, GameObject>? m_HintLetterEffect;
    public Func<RectTransform, GameObject>? m_HintCellEffect;

    /// <summary>
    /// The catalogue entry of the level in play; null once the catalogue has no further level.
    /// </summary>
    public GamePuzzleLevel? m_gamePuzzleLevel;

    /// <summary>Where the level comes from and its progress is kept; the catalogue unless the builder handed another.</summary>
    public IPuzzleLevels? m_Levels;

    /// <summary>The daily puzzle's own completion panel (on a daily screen only).</summary>
    public DailyCompletePanel? m_DailyPanel;

    public IPuzzleLevels Levels => m_Levels ??= new CatalogueLevels(_data);

    /// <summary>What solving the daily puzzle gave, once it is solved on this screen.</summary>
    public DailyPayout? DailyResult { get; private set; }

    /// <summary>Raised at the end of every level load to start the enter animations.</summary>
    public Action? letterAndAnswerEvent;

    private static bool HomeAvailable => SceneManager.IsRegistered(nameof(SceneType.Home));

    private DataManager _data = null!;
    private AnalyticsManager _analytics = null!;
    private AudioController _audio = null!;
    private EventManager _bus = null!;
    private AttributionService _attribution = null!;
    private TouchEvent? _touch;
    private PuzzleSession _session = null!;
    private IDisposable? _balanceRefresh;
    private bool _leaving;
    private AdvertAfterRewards? _rewardInProgress;
    /// <summary>From the level's last answer until the next level loads.</summary>
    private bool _completed;

    protected override void Awake()
    {
        world.Services.Set(this);
        _rewardInProgress = new AdvertAfterRewards(this);
        world.Services.Set<IRewardInProgress>(_rewardInProgress);
        _data = DataManager.In(world);
        _analytics = AnalyticsManager.In(world);
        _audio = AudioController.In(world);
        _bus = EventManager.In(world);
        _attribution = AttributionService.In(world);
        // Through the level source at each save: the builder hands it over after this component wakes.
        _session = new PuzzleSession(_data.IsTrueWord, (state, isSave) => Levels.Save(state, isSave));
    }

    /// <summary>The level in play: judges drags, applies props and saves the level state.</summary>
    public PuzzleSession Session => _session;

    protected override void Start()
    {
        _balanceRefresh = _bus.Subscribe<BalanceRefresh>(_ => OnBalanceUIRefresh());
        Wire(m_BackBtn, OnClickBack);
        Wire(m_ThemeBtn, OnClickThemeBtn);
        Wire(m_BalanceBtn, OnClickBalanceBtn);
        InitPropButtons();
        _touch = TouchEvent.In(world);
        _touch.SceneEvent = this;

        letterAndAnswerEvent += ShowBtnAni;
        letterAndAnswerEvent += m_LetterRegion.ShowEnterAni;
        letterAndAnswerEvent += () => m_AnswerRegion.ShowEnterAni();
        m_LetterRegion.OnEnterAniOver += () => SetPropInteractable(true);
        // The guide's end opens what it held shut; the props only while the level goes on (its last answer ends both).
        m_LetterRegion.OnGuideMask += shown =>
        {
            if (shown) return;
            ApplyGuideHold();
            if (!_completed) SetPropInteractable(true);
        };
        ListenToReleases();
        m_LetterRegion.OnGuideMask += SetGuideMaskActive;
        m_CompletePanel.OnNext = () => LoadLevel(false);
        if (m_DailyPanel != null) m_DailyPanel.OnHome = () => GoHome(true);

        m_BtnGroup.alpha = 0f;
        OnBalanceUIRefresh();
        _analytics.SendEvent(AnalyticsEvents.GamePuzzleEnter);
        LoadLevel(true);
        Analytic();
    }

    /// <summary>
    /// The one road out of a drag: the session raises the outcome of each release once, and each part of the screen
    /// takes what concerns it, in this order. The grid plays the verdict on its tiles and follows the new layout; the
    /// letters fly (the answer's row and the extra-word button take them on landing); a repeated answer or extra word
    /// wobbles its row or the button; the hint buttons look again; the last answer completes the level; and the guide
    /// lifts its next answer (after the completion, whose analytics come first).
    /// </summary>
    private void ListenToReleases()
    {
        _session.Released += m_LetterRegion.OnReleased;
        _session.Released += m_FlyLetter.OnReleased;
        _session.Released += m_AnswerRegion.OnReleased;
        _session.Released += m_ExtraBtn.OnReleased;
        _session.Released += m_HintLetterProp.OnReleased;
        _session.Released += m_HintCellProp.OnReleased;
        _session.Released += OnReleased;
        _session.Released += m_LetterRegion.OnReleasedForGuide;
    }

    /// <summary>The controller's part of a judged drag: the level's last answer completes it.</summary>
    private void OnReleased(DragOutcome outcome)
    {
        if (outcome.Verdict == PressResult.Answer && outcome.LevelComplete) GameComplete();
    }

    private static void Wire(Button? button, Action action)
    {
        // A button the scene does not have is skipped; the others get their listener on the touch
        // effect belonging to the button.
        if (button != null) ButtonTouchEffect.On(button).AddListener(action);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(world.Services.Get<GamePuzzleController>(), this)) world.Services.Set<GamePuzzleController>(null);
        if (ReferenceEquals(world.Services.Get<IRewardInProgress>(), _rewardInProgress)) world.Services.Set<IRewardInProgress>(null);
        if (IsAlive(_touch) && ReferenceEquals(_touch!.SceneEvent, this)) _touch.SceneEvent = null;
        _balanceRefresh?.Dispose();
    }

    public PuzzleLevelHistory State => _session.State ?? throw new InvalidOperationException("no level loaded");

    public void LoadLevel(bool isFirst)
    {
        m_gamePuzzleLevel = GetGameLevel();
        if (m_gamePuzzleLevel == null)
        {
            // Every level is played.
            Log.Info("No further level in the catalogue: back to the home screen");
            GoHome(false);
            return;
        }
        var level = m_gamePuzzleLevel.level;
        var levelText = Levels.ProgressionName(m_gamePuzzleLevel);
        var teaches = Levels.Teaches(m_gamePuzzleLevel);
        _analytics.SendEvent(AnalyticsEvents.GamePuzzleLevelEnter, levelText);
        switch (_session.Begin(m_gamePuzzleLevel, GetLevelHistory(), Levels.BuiltInStart(m_gamePuzzleLevel), Levels.LayoutSeed(m_gamePuzzleLevel)))
        {
            case LevelStart.Continued:
                _analytics.SendProgressionEvent(AnalyticStatus.Start, levelText, "Continue", null, State.GetFindAnswerCount());
                break;
            case LevelStart.New:
                if (teaches) _analytics.SendEvent(AnalyticsEvents.GuideHowToPlayStart);
                _analytics.SendProgressionEvent(AnalyticStatus.Start, levelText, "New", null, -1);
                break;
            default:
                Log.Error($"Level {level} could not be laid out; back to the home screen");
                GoHome(false);
                return;
        }

        _completed = false;
        var state = State;
        m_AnswerRegion.LoadLevel(m_gamePuzzleLevel, state);
        m_LetterRegion.LoadLevel(m_gamePuzzleLevel, _session, teaches);
        m_ExtraBtn.SetPuzzleLevelHistory(state);
        m_FlyLetter.SetLetterSize(state.LetterSize);

        m_LetterRegion.SetPressList([]);

        m_LevelText.text = Levels.Title(m_gamePuzzleLevel);
        m_LevelThemeText.text = m_gamePuzzleLevel.themeString;

        if (!isFirst) ShowButtonsReturn();
        ApplyGuideHold();
        letterAndAnswerEvent?.Invoke();
        SetPropInteractable(false);
    }

    /// <summary>The side buttons come back after the level-complete panel.</summary>
    private void ShowButtonsReturn()
    {
        // Undoes ShowCompleteDialog in two halves. From 0 to 0.5 s the theme and balance buttons
        // slide out; from 0.5 to 1 s the five play buttons grow back, while the titles fade in
        // over the whole second.
        var sequence = DOTween.Sequence().SetTarget(this);
        sequence.Append(m_LevelText.DOFade(1f, 1f));
        sequence.Join(m_LevelThemeText.DOFade(1f, 1f));
        sequence.Join(m_ThemeBtn.rectTransform.DOAnchorPosX(-133f, 0.5f).SetEase(Ease.InBack));
        sequence.Join(m_BalanceBtn.rectTransform.DOAnchorPosX(1213f, 0.5f).SetEase(Ease.InBack));
        // The balance button has two places, one beside the complete panel and one among the play
        // buttons. It is moved at scale 0 between sliding out and growing, so the jump does not
        // show.
        sequence.InsertCallback(0.5f, () =>
        {
            m_BalanceBtn.rectTransform.anchoredPosition = new Vector2(281f, 132f);
            m_BalanceBtn.rectTransform.localScale = new Vector3(0f, 0f, 1f);
        });
        foreach (var rect in GrowingButtons())
            sequence.Insert(0.5f, rect.DOScale(1f, 0.5f).SetEase(Ease.OutBack));
    }

    /// <summary>
    /// Used both for shrinking on completion and for growing on return; a button in only one of the
    /// two would stay hidden or never leave.
    /// </summary>
    private IEnumerable<RectTransform> GrowingButtons() =>
    [
        m_ExtraBtn.rectTransform, m_BalanceBtn.rectTransform, m_HintLetterBtn.rectTransform,
        m_HintCellBtn.rectTransform, m_ChangeLayoutBtn.rectTransform,
    ];

    /// <summary>
    /// Takes itself off the event after its first run, so later levels do not repeat the fade.
    /// Removing a handler during the call is harmless to the others, as a running delegate keeps
    /// its own list.
    /// </summary>
    private void ShowBtnAni()
    {
        m_BtnGroup.DOFade(1f, 1f).SetEase(Ease.InCubic);
        letterAndAnswerEvent -= ShowBtnAni;
    }

    public GamePuzzleLevel? GetGameLevel() => Levels.Next();

    public PuzzleLevelHistory? GetLevelHistory() => m_gamePuzzleLevel is { } level ? Levels.Saved(level) : null;

    public PuzzleLevelHistory GetStartLevelHistory() => _data.GetGamePuzzleStartLevelHistory();

    public void GameComplete()
    {
        var state = State;
        var level = state.Level;
        var levelText = ProgressionName;
        _analytics.SendProgressionEvent(AnalyticStatus.Complete, levelText, null, null, -1);
        _analytics.SendEvent(AnalyticsEvents.GamePuzzleLevelComplete, levelText);
        if (Levels is DailyLevels daily)
        {
            CompleteDaily(daily);
            return;
        }
        switch (level)
        {
            case 20 when Const.Data.IsFirstPass20Level:
                Const.Data.IsFirstPass20Level = false;
                _analytics.SendEvent(AnalyticsEvents.Play_Game_Pass20Level);
                _analytics.SendUnlockAchievementEvent(nameof(AnalyticsEvents.Play_Game_Pass20Level));
                break;
            case 50 when Const.Data.IsFirstPass50Level:
                Const.Data.IsFirstPass50Level = false;
                _analytics.SendEvent(AnalyticsEvents.Play_Game_Pass50Level);
                break;
            case 80 when Const.Data.IsFirstPass80Level:
                Const.Data.IsFirstPass80Level = false;
                _analytics.SendEvent(AnalyticsEvents.Play_Game_Pass80Level);
                break;
            case 100 when Const.Data.IsFirstPass100Level:
                Const.Data.IsFirstPass100Level = false;
                _analytics.SendEvent(AnalyticsEvents.Play_Game_Pass100Level);
                break;
        }
        _completed = true;
        SetPropInteractable(false);
        // The session has already deleted the saved state.
        _data.GamePuzzleCompleteLevel = level;
        m_CompletePanel.GrantChapterReward(level);
        StartCoroutine(ShowCompleteDialog());
    }

    /// <summary>
    /// The daily puzzle pays (stored at once; the counter holds the coins back until they fly in from its panel) and
    /// leaves the catalogue's progress, chapter and cash where they were.
    /// </summary>
    private void CompleteDaily(DailyLevels daily)
    {
        _completed = true;
        SetPropInteractable(false);
        var payout = daily.Daily.Solve(daily.Day, _data.Wallet);
        DailyResult = payout;
        if (payout.Paid) _bus.Publish(new CoinsHeld(payout.Coins));
        StartCoroutine(ShowCompleteDialog());
    }

    /// <summary>The level in play as analytics know it.</summary>
    private string ProgressionName =>
        m_gamePuzzleLevel is { } level ? Levels.ProgressionName(level) : State.Level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Either completion panel is up.</summary>
    private bool PanelUp => m_CompletePanel.isActiveAndEnabled || (m_DailyPanel != null && m_DailyPanel.isActiveAndEnabled);

    public IEnumerator ShowCompleteDialog()
    {
        yield return new WaitForSeconds(CompleteDelay);
        _audio.PlaySound(Sound.GameComplete);
        m_AnswerRegion.GameComplete();
        var sequence = DOTween.Sequence().SetTarget(this);
        sequence.Append(m_LevelText.DOFade(0f, 1f));
        sequence.Join(m_LevelThemeText.DOFade(0f, 1f));
        foreach (var rect in GrowingButtons())
            sequence.Insert(0f, rect.DOScale(0f, 0.5f).SetEase(Ease.InBack));
        sequence.InsertCallback(0.5f, () =>
        {
            m_BalanceBtn.rectTransform.anchoredPosition = new Vector2(1213f, 132f);
            m_BalanceBtn.rectTransform.localScale = Vector3.One;
        });
        sequence.Insert(0.5f, m_ThemeBtn.rectTransform.DOAnchorPosX(103f, 0.5f).SetEase(Ease.OutBack));
        sequence.Insert(0.5f, m_BalanceBtn.rectTransform.DOAnchorPosX(980f, 0.5f).SetEase(Ease.OutBack));
        yield return new WaitForSeconds(PanelDelay);
        if (DailyResult is { } daily && m_DailyPanel != null) m_DailyPanel.Show(daily);
        else m_CompletePanel.Show(State.Level);
    }

    public void ExitGamePuzzle()
    {
        if (_leaving) return;
        if (_session.State != null)
        {
            var levelText = ProgressionName;
            _analytics.SendProgressionEvent(AnalyticStatus.Fail, levelText, null, null, State.GetFindAnswerCount());
            _analytics.SendEvent(AnalyticsEvents.GamePuzzleLevelExit, levelText);
        }
        GoHome(true);
    }

    /// <summary>Leaves for the home screen, after a fade when asked; stays put when there is no home scene to go to.</summary>
    private void GoHome(bool fade)
    {
        if (!HomeAvailable)
        {
            Log.Warning("The home scene is not available; staying on the puzzle");
            return;
        }
        _leaving = true;
        // Through the scene loader, so the background layers and the home music follow the change.
        var load = SceneController.In(world).LoadSceneAsync(SceneType.Home, null);
        if (fade) DOFadeZero(() => load.allowSceneActivation = true);
        else load.allowSceneActivation = true;
    }

    public void OnClickBack()
    {
        if (_leaving) return;
        // Escape drops a live trace or empties the typed strip first; only then does it mean back.
        if (m_LetterRegion.CancelTrace() || m_LetterRegion.ClearTyped()) return;
        if (!HomeAvailable)
        {
            Log.Warning("The home scene is not available; staying on the puzzle");
            return;
        }
        _analytics.SendEvent(AnalyticsEvents.GamePuzzleBackClose);
        ExitGamePuzzle();
    }

    /// <summary>
    /// Hands the lifted touch to the letter region as the end of a drag.
    /// </summary>
    public void OnTouchUp() => m_LetterRegion.OnDragOver();

    public void OnApplicationState(bool PauseStatus)
    {
    }

    public void OnClickThemeBtn() => DialogController.In(world).Show<Themes.ThemeDialog>();

    /// <summary>The balance button opens the make-money dialog on the balance.</summary>
    public void OnClickBalanceBtn() =>
        DialogController.In(world).Show<Cash.MakeMoneyDialog, Cash.MakeMoneyDialog.Showing>(new(Cash.MakeMoneyShowType.Common));

    /// <summary>The balance button shows exactly while the cash feature is available.</summary>
    public void OnBalanceUIRefresh() => m_BalanceBtn.gameObject.SetActive(_data.IsCashAvailable());

    /// <summary>
    /// Shuts off input before the fade starts, so no button answers while the screen disappears;
    /// the action runs after 0.5 s.
    /// </summary>
    public void DOFadeZero(Action? action)
    {
        m_CanvasGroup.interactable = false;
        m_CanvasGroup.blocksRaycasts = false;
        m_CanvasGroup.DOFade(0f, 0.5f).OnComplete(() => action?.Invoke());
    }

    /// <summary>
    /// The reverse of DOFadeZero: input comes back only when the screen is fully visible.
    /// </summary>
    public void DOFadeOne()
    {
        m_CanvasGroup.DOFade(1f, 0.5f).OnComplete(() =>
        {
            m_CanvasGroup.interactable = true;
            m_CanvasGroup.blocksRaycasts = true;
        });
    }

    /// <summary>Active-day milestones since the first open, each sent once.</summary>
    public void Analytic()
    {
        var days = ActiveDays(Prefs.GetString(Const.PrefsString.AppFirstOpen, ""), world.WallClock.UtcNow);
        if (days >= 7) SevenDay();
        if (days >= 3) ThreeDay();
        if (days >= 1) OneDay();
    }

    /// <summary>Whole days from the stored first-open instant to now; 0 when the value does not parse.</summary>
    public static int ActiveDays(string firstOpen, DateTime utcNow)
    {
        // The stored text is a DateTime in its 64-bit binary form; text that is no whole number
        // counts as day 0, which reaches no milestone.
        if (!long.TryParse(firstOpen, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary)) return 0;
        DateTime then;
        // FromBinary throws ArgumentException for a number outside the range of dates. The
        // conversion to UTC matters because the value is subtracted from a UTC time.
        try { then = DateTime.FromBinary(binary).ToUniversalTime(); }
        catch (ArgumentException) { return 0; }
        // Rounds down, so 2.9 days give 2 and miss the three-day mark. A clock set back half a day
        // gives -1, which also sends nothing.
        return (int)Math.Floor((utcNow - then).TotalDays);
    }

    private void SevenDay()
    {
        if (!Const.Data.IsFirstActiveSevenDay) return;
        Const.Data.IsFirstActiveSevenDay = false;
        _analytics.SendEvent(AnalyticsEvents.ActiveSevenDay);
        _attribution.SendEvent(AttributionEventType.Search);
    }

    private void ThreeDay()
    {
        if (!Const.Data.IsFirstActiveThreeDay) return;
        Const.Data.IsFirstActiveThreeDay = false;
        _analytics.SendEvent(AnalyticsEvents.ActiveThreeDay);
        _attribution.SendEvent(AttributionEventType.TutorialComplete);
    }

    private void OneDay()
    {
        if (!Const.Data.IsFirstActiveOneDay) return;
        Const.Data.IsFirstActiveOneDay = false;
        _analytics.SendEvent(AnalyticsEvents.ActiveOneDay);
        _analytics.SendOneDayRetain();
        _attribution.SendEvent(AttributionEventType.Rating);
    }

    /// <summary>
    /// Shows or hides the level-1 guide's mask. While it shows, the flying letters draw over it, so a found answer's
    /// letters travel to the list bright instead of dimmed; when it goes they return to their place under the panel.
    /// </summary>
    public void SetGuideMaskActive(bool active)
    {
        m_GuideMask.SafeSetActive(active);
        // The reordering below needs both layers; without one of them only the mask's visibility
        // changes.
        if (m_GuideMask == null || m_FlyLetter == null) return;
        var fly = m_FlyLetter.transform;
        if (active)
        {
            var mask = m_GuideMask.transform.GetSiblingIndex();
            var at = fly.GetSiblingIndex();
            // Already above the mask, so nothing is lifted and the remembered place is kept. With
            // letters at 3 and the mask at 6, lifting puts the letters at 6 and the mask at 5; a
            // second call compares 6 with 5 and stops here, leaving 3 remembered.
            if (at >= mask) return;
            _flyLetterIndex = at;
            fly.SetSiblingIndex(mask);
        }
        else if (_flyLetterIndex is { } index)
        {
            // Puts the layer back where it was, 3 in that case, and forgets the place, so hiding
            // the mask twice moves nothing the second time.
            fly.SetSiblingIndex(index);
            _flyLetterIndex = null;
        }
    }

    /// <summary>Where the flying letters stood among the screen's layers before the guide's mask lifted them.</summary>
    private int? _flyLetterIndex;

    /// <summary>A hint button can be used exactly while a letter of its kind can still be hinted.</summary>
    private void InitPropButtons()
    {
        m_HintLetterProp.InitPropButton(UseHintLetter, () => GetOneCanHintLetter(true) != null);
        m_HintCellProp.InitPropButton(UseHintCell, () => GetOneCanHintLetter(false) != null);
        m_ChangeLayoutProp.InitPropButton(UseChangeLayout);
        // A keyboard trace leaves the pointer free (and 1, 2, 3 press the props): a new layout or a hint under a live
        // trace would leave it lighting tiles that moved or changed, so the props wait for its release.
        foreach (var prop in new[] { m_HintLetterProp, m_HintCellProp, m_ChangeLayoutProp })
            prop.m_Held = () => m_LetterRegion.IsTracing;
    }

    /// <summary>While the level-1 guide runs, only its lifted letters and the back button take input.</summary>
    public bool GuideRunning => m_LetterRegion.m_needGuide;

    /// <summary>
    /// Holds the theme, extra-word, balance and coin buttons shut while the guide runs and opens them when it ends
    /// (the props follow <see cref="SetPropInteractable"/>): a new player's coins are not spent by a stray key or tap.
    /// </summary>
    private void ApplyGuideHold()
    {
        var open = !GuideRunning;
        foreach (var button in new[] { m_ThemeBtn, m_BalanceBtn, m_ExtraBtn.m_ExtraBtn.Btn })
            if (button != null) button.interactable = open;
        if (m_CoinCounter != null)
        {
            m_CoinCounter.m_CanOpenStore = open;
            if (m_CoinCounter.m_StoreBtn != null) m_CoinCounter.m_StoreBtn.Interactable = open;
        }
    }

    /// <summary>Opens the props (off while a level enters, during the guide and after completion) or closes them.</summary>
    public void SetPropInteractable(bool interactable)
    {
        interactable &= !GuideRunning;
        m_HintLetterProp.SetOpen(interactable);
        m_HintCellProp.SetOpen(interactable);
        m_ChangeLayoutProp.SetOpen(interactable);
    }

    private void RefreshHintButtons()
    {
        m_HintLetterProp.Refresh();
        m_HintCellProp.Refresh();
    }

    /// <summary>The letter the next hint of the kind goes to, or none.</summary>
    public PuzzleLetterData? GetOneCanHintLetter(bool isLetter) => _session.GetOneCanHintLetter(isLetter);

    public void UseHintLetter()
    {
        var d = _session.Hint(true);
        if (d == null) return;
        CheckFirstUseProp();
        var answer = d.answer;
        var index = d.index;
        PlayPropAni(m_HintLetterProp.transform.position, m_LetterRegion.GetLetterPosition(answer, index), true, 0.3f,
            () => m_LetterRegion.HintLetter(answer, index));
        if (GetOneCanHintLetter(true) == null) m_HintLetterProp.Interactable = false;
    }

    public void UseHintCell()
    {
        var d = _session.Hint(false);
        if (d == null) return;
        CheckFirstUseProp();
        var answer = d.answer;
        var index = d.index;
        PlayPropAni(m_HintCellProp.transform.position, m_AnswerRegion.GetCellPosition(answer, index), false, 0.6f,
            () => m_AnswerRegion.HintCell(answer, index));
        if (GetOneCanHintLetter(false) == null) m_HintCellProp.Interactable = false;
    }

    public void UseChangeLayout()
    {
        if (_session.CreateNewPuzzleLayout())
        {
            // Every tile moves to its new cell with the centring effect; the answer list stays as it is.
            m_LetterRegion.ChangeLayout(true);
            RefreshHintButtons();
            // The lifted answer may be out of line now: the guide picks again.
            if (m_LetterRegion.m_needGuide) m_LetterRegion.StartGuide();
        }
        CheckFirstUseProp();
    }

    public void CheckFirstUseProp()
    {
        if (!Const.Data.IsFirstUseProp) return;
        Const.Data.IsFirstUseProp = false;
        _analytics.SendEvent(AnalyticsEvents.Play_Game_FirstUsePropLevel, ProgressionName);
    }

    /// <summary>Flies a copy of the hint effect from source to target, calls back on arrival, and clears it a second later.</summary>
    public void PlayPropAni(Vector3 source, Vector3 target, bool isHintLetter, float flyTime, Action? CompleteCallback)
    {
        _audio.PlaySound(Sound.FlyStar);
        var build = isHintLetter ? m_HintLetterEffect : m_HintCellEffect;
        var star = build?.Invoke(transform)?.GetComponent<StarEffect>();
        if (star == null)
        {
            CompleteCallback?.Invoke();
            return;
        }
        star.LingerTime = PropEffectLinger;
        star.StartAnimation(source, target, flyTime, CompleteCallback);
    }

    /// <summary>How long a hint's star stays after arriving before it is removed.</summary>
    public const float PropEffectLinger = 1f;

    /// <summary>Typed letters gather in the strip above the grid.</summary>
    public void OnTyped(string text)
    {
        if (!_leaving && !PanelUp) m_LetterRegion.TypeLetters(text);
    }

    /// <summary>
    /// 1, 2 and 3 use the props as their buttons would; Enter traces the typed word, Backspace takes its last letter;
    /// the arrows move the tile cursor and Space starts and ends a trace on it; Enter and Space press the complete
    /// panel's button on show.
    /// </summary>
    public bool OnKey(Key key) => key switch
    {
        Key.Backspace => m_LetterRegion.TypedBackspace(),
        Key.Left or Key.Right or Key.Up or Key.Down when !PanelUp => m_LetterRegion.MoveCursor(key switch
        {
            Key.Left => new IntVector2(-1, 0),
            Key.Right => new IntVector2(1, 0),
            Key.Up => new IntVector2(0, 1),
            _ => new IntVector2(0, -1),
        }),
        Key.Space when !PanelUp && m_LetterRegion.CursorSpace() => true,
        Key.Enter when !PanelUp && m_LetterRegion.TraceTyped() => true,
        Key.Digit1 or Key.Digit2 or Key.Digit3 when GuideRunning => false,
        Key.Digit1 => KeyPress.Click(m_HintLetterProp.m_Btn.Btn),
        Key.Digit2 => KeyPress.Click(m_HintCellProp.m_Btn.Btn),
        Key.Digit3 => KeyPress.Click(m_ChangeLayoutProp.m_Btn.Btn),
        Key.Enter or Key.Space when m_DailyPanel != null && m_DailyPanel.isActiveAndEnabled => KeyPress.Click(m_DailyPanel.m_HomeBtn.Btn),
        Key.Enter or Key.Space => m_CompletePanel.isActiveAndEnabled &&
                                  (KeyPress.Click(m_CompletePanel.m_ThemeCollectBtn.Btn) || KeyPress.Click(m_CompletePanel.m_NextBtn.Btn)),
        _ => false,
    };
}

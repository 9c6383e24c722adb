using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;
using Quorlin.Shell;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Scenes;

namespace Quorlin.Play;

/// <summary>
/// The puzzle scene's controller: picks the level, continues its saved state or lays it out anew, hands the
/// state to the letter region, the answer list and the extra-word button, owns the drag, saves after every
/// change, drops or re-lays the grid after a found answer, completes the level and leaves the scene.
/// Widget references are set by the scene builder.
/// </summary>
public sealed class GamePuzzleController : Behaviour, ISceneEvent
{
    public const string LevelTitleFormat = "LEVEL {0}";
    public const float CompleteDelay = 1f;
    public const float PanelDelay = 0.5f;

    public static GamePuzzleController? Instance { get; private set; }

    public CanvasGroup m_CanvasGroup = null!;
    public LetterRegion m_LetterRegion = null!;
    public AnswerRegion m_AnswerRegion = null!;
    public CanvasGroup m_BtnContent = null!;
    public FlyLetter m_FlyLetter = null!;
    public Text m_LevelText = null!;
    public Text m_LevelThemeText = null!;
    public CanvasGroup m_BtnGroup = null!;
    public GameCompletePanel m_CompletePanel = null!;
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

    public List<string> m_createLayoutList = [];
    public List<IntVector2>? m_pressLetterList;
    public GamePuzzleLevel? m_gamePuzzleLevel;
    public PuzzleLevelHistory? m_puzzleLevelHistory;

    /// <summary>Raised at the end of every level load to start the enter animations.</summary>
    public Action? letterAndAnswerEvent;

    private static bool HomeAvailable => SceneManager.IsRegistered(nameof(SceneType.Home));

    private bool _balanceRegistered;
    private bool _leaving;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        EventManager.Instance.RegisterEvent(EventName.UI_BALANCE_REFRESH, OnBalanceUIRefresh);
        _balanceRegistered = true;
        Wire(m_BackBtn, OnClickBack);
        Wire(m_ThemeBtn, OnClickThemeBtn);
        Wire(m_BalanceBtn, OnClickBalanceBtn);
        InitPropButtons();
        TouchEvent.Instance.SceneEvent = this;

        letterAndAnswerEvent += ShowBtnAni;
        letterAndAnswerEvent += m_LetterRegion.ShowEnterAni;
        letterAndAnswerEvent += () => m_AnswerRegion.ShowEnterAni();
        m_LetterRegion.OnEnterAniOver += () => SetPropInteractable(true);

        m_BtnGroup.alpha = 0f;
        OnBalanceUIRefresh(null);
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.GamePuzzleEnter);
        LoadLevel(true);
        Analytic();
    }

    private static void Wire(Button? button, Action action)
    {
        if (button == null) return;
        button.onClick.AddListener(() =>
        {
            AudioController.Instance.PlaySound(Sound.ClickBtn);
            action();
        });
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (TouchEvent.CheckInstance() && ReferenceEquals(TouchEvent.Instance.SceneEvent, this)) TouchEvent.Instance.SceneEvent = null;
        if (_balanceRegistered && EventManager.CheckInstance()) EventManager.Instance.RemoveEvent(EventName.UI_BALANCE_REFRESH, OnBalanceUIRefresh);
    }

    private static DataManager Data => DataManager.Instance;

    public PuzzleLevelHistory State => m_puzzleLevelHistory ?? throw new InvalidOperationException("no level loaded");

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
        var levelText = level.ToString(CultureInfo.InvariantCulture);
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.GamePuzzleLevelEnter, levelText);
        m_createLayoutList = m_gamePuzzleLevel.GetAnswerList();

        var saved = GetLevelHistory();
        if (saved?.PuzzleAnswerDic != null && saved.PuzzleAnswerDic.Count == m_createLayoutList.Count
            && m_createLayoutList.All(saved.PuzzleAnswerDic.ContainsKey)
            // A state with every answer found would leave an empty, unwinnable grid: the level starts over.
            && saved.GetNotFindAnswer().Count > 0)
        {
            m_puzzleLevelHistory = saved;
            AnalyticsManager.Instance.SendProgressionEvent(AnalyticStatus.Start, levelText, "Continue", null, saved.GetFindAnswerCount());
            RepairContinuedLayout();
        }
        else
        {
            if (saved != null)
                Log.Warning($"Saved level {level} does not hold this level's answers still to find; the level starts afresh");
            PuzzleLevelHistory? fresh;
            if (level == 1)
            {
                fresh = GetStartLevelHistory();
                AnalyticsManager.Instance.SendEvent(AnalyticsEvents.GuideHowToPlayStart);
            }
            else
            {
                fresh = CreatePuzzleLayout();
            }
            if (fresh == null)
            {
                Log.Error($"Level {level} could not be laid out; back to the home screen");
                GoHome(false);
                return;
            }
            m_puzzleLevelHistory = fresh;
            SaveLevelHistory(true);
            AnalyticsManager.Instance.SendProgressionEvent(AnalyticStatus.Start, levelText, "New", null, -1);
        }

        var state = State;
        m_AnswerRegion.LoadLevel(m_gamePuzzleLevel, state);
        m_LetterRegion.LoadLevel(m_gamePuzzleLevel, state, level == 1);
        m_ExtraBtn.SetPuzzleLevelHistory(state);
        m_FlyLetter.SetLetterSize(state.LetterSize);

        m_pressLetterList ??= [];
        m_pressLetterList.Clear();
        m_LetterRegion.SetPressList(m_pressLetterList);

        m_LevelText.text = string.Format(CultureInfo.InvariantCulture, LevelTitleFormat, level);
        m_LevelThemeText.text = m_gamePuzzleLevel.themeString;

        if (!isFirst) ShowButtonsReturn();
        letterAndAnswerEvent?.Invoke();
        SetPropInteractable(false);
    }

    /// <summary>
    /// A continued grid where two letters claim one cell, or where no answer can be traced, could never be
    /// finished; its unfound answers are laid out anew (found answers, hints and extra words are kept) and saved.
    /// </summary>
    private void RepairContinuedLayout()
    {
        var state = State;
        var unfound = state.GetNotFindAnswer();
        var cells = new HashSet<IntVector2>(IntVector2Comparer.Default);
        var conflict = unfound.SelectMany(a => a.letterList).Any(l => !cells.Add(l.intV2));
        if (!conflict && state.GetCanPressAnswerList().Count > 0) return;
        Log.Warning($"Saved level {state.Level} cannot be played as stored; its unfound answers are laid out anew");
        var words = unfound.Select(a => a.answer).ToList();
        words.Shuffle();
        if (PuzzleLayoutCreater.Instance.GetNewPuzzleLayout(state.WidthMaxNum, words, unfound) != null) SaveLevelHistory(true);
    }

    /// <summary>The side buttons come back after the level-complete panel.</summary>
    private void ShowButtonsReturn()
    {
        var sequence = DOTween.Sequence().SetTarget(this);
        sequence.Append(m_LevelText.DOFade(1f, 1f));
        sequence.Join(m_LevelThemeText.DOFade(1f, 1f));
        sequence.Join(m_ThemeBtn.rectTransform.DOAnchorPosX(-133f, 0.5f).SetEase(Ease.InBack));
        sequence.Join(m_BalanceBtn.rectTransform.DOAnchorPosX(1213f, 0.5f).SetEase(Ease.InBack));
        sequence.InsertCallback(0.5f, () =>
        {
            m_BalanceBtn.rectTransform.anchoredPosition = new Vector2(281f, 132f);
            m_BalanceBtn.rectTransform.localScale = new Vector3(0f, 0f, 1f);
        });
        foreach (var rect in GrowingButtons())
            sequence.Insert(0.5f, rect.DOScale(1f, 0.5f).SetEase(Ease.OutBack));
    }

    private IEnumerable<RectTransform> GrowingButtons() =>
    [
        m_ExtraBtn.rectTransform, m_BalanceBtn.rectTransform, m_HintLetterBtn.rectTransform,
        m_HintCellBtn.rectTransform, m_ChangeLayoutBtn.rectTransform,
    ];

    private void ShowBtnAni()
    {
        m_BtnGroup.DOFade(1f, 1f).SetEase(Ease.InCubic);
        letterAndAnswerEvent -= ShowBtnAni;
    }

    public GamePuzzleLevel? GetGameLevel() => Data.GetGamePuzzleLevel(Data.GamePuzzleCompleteLevel + 1);

    public PuzzleLevelHistory? GetLevelHistory() => Data.GetGamePuzzleLevelHistory(Data.GamePuzzleCompleteLevel + 1);

    public PuzzleLevelHistory GetStartLevelHistory() => Data.GetGamePuzzleStartLevelHistory();

    /// <summary>The grid is at least 6 wide, one wider than the longest word and than the square root of the letters.</summary>
    public static int WidthFor(List<string> words)
    {
        if (words.Count == 0) return 6;
        var longest = words.Max(w => w.Length);
        var total = words.Sum(w => w.Length);
        return Math.Max(6, Math.Max(longest + 1, (int)Math.Ceiling(Math.Sqrt(total)) + 1));
    }

    /// <summary>A fresh state with a generated layout, or none when the generator could not place the words.</summary>
    public PuzzleLevelHistory? CreatePuzzleLayout()
    {
        m_createLayoutList.Sort(false);
        var width = WidthFor(m_createLayoutList);
        OrderedDictionary<string, PuzzleAnswerData>? answers = null;
        // A rare unlucky shuffle can fail where another succeeds.
        for (var attempt = 0; attempt < 3 && answers == null; attempt++)
        {
            m_createLayoutList.Shuffle();
            answers = PuzzleLayoutCreater.Instance.GetNewPuzzleLayout(width, m_createLayoutList, null);
        }
        if (answers == null) return null;
        return new PuzzleLevelHistory
        {
            Level = m_gamePuzzleLevel!.level,
            WidthMaxNum = width,
            LetterSize = 980f / width,
            PuzzleAnswerDic = new OrderedDictionary<string, PuzzleAnswerData>(answers),
            ExtraList = [],
        };
    }

    public void SaveLevelHistory(bool isSave)
    {
        if (m_puzzleLevelHistory != null) Data.SaveGamePuzzleLevelHistroy(m_puzzleLevelHistory, isSave);
    }

    public void CreateNewPuzzleLayout()
    {
        var state = State;
        var unfound = state.GetNotFindAnswer();
        var words = unfound.Select(a => a.answer).ToList();
        if (words.Count != m_createLayoutList.Count) m_createLayoutList = words;
        m_createLayoutList.Shuffle();
        PuzzleLayoutCreater.Instance.GetNewPuzzleLayout(state.WidthMaxNum, m_createLayoutList, unfound);
        SaveLevelHistory(true);
        m_LetterRegion.ChangeLayout(true);
        m_AnswerRegion.ChangeLayout();
        RefreshHintButtons();
    }

    public void DropNewPuzzleLayout(string answer)
    {
        var state = State;
        if (state.PuzzleAnswerDic == null || !state.PuzzleAnswerDic.TryGetValue(answer, out var found)) return;
        var changed = PuzzleLayoutCreater.Instance.DropNewPuzzleLayout(found, state.GetNotFindAnswer());
        if (state.GetCanPressAnswerList().Count == 0)
        {
            CreateNewPuzzleLayout();
            return;
        }
        SaveLevelHistory(true);
        if (changed) m_LetterRegion.ChangeLayout(false);
        m_AnswerRegion.ChangeLayout();
        RefreshHintButtons();
    }

    public void FindAnswer(string answer, List<PuzzleLetter> tiles) =>
        m_FlyLetter.FlyLetterToAnswer(answer, tiles, m_AnswerRegion.GetPuzzleLineWord(answer), 0.5f,
            () => m_AnswerRegion.FindAnswer(answer));

    public void FindExtra(string answer, List<PuzzleLetter> tiles) =>
        m_FlyLetter.FlyLetterToExtra(answer, tiles, m_ExtraBtn.rectTransform.position, 0.8f, 0.05f,
            () => m_ExtraBtn.UpdateExtraNum());

    public void FindReapatAnswer(string answer) => m_AnswerRegion.ShowAnswerRepeatAni(answer);

    public void FindReapatExtra() => m_ExtraBtn.ShowExtraRepeatAni();

    public void PressError()
    {
    }

    public void GameComplete()
    {
        var state = State;
        var level = state.Level;
        var levelText = level.ToString(CultureInfo.InvariantCulture);
        AnalyticsManager.Instance.SendProgressionEvent(AnalyticStatus.Complete, levelText, null, null, -1);
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.GamePuzzleLevelComplete, levelText);
        switch (level)
        {
            case 20 when Const.Data.IsFirstPass20Level:
                Const.Data.IsFirstPass20Level = false;
                AnalyticsManager.Instance.SendEvent(AnalyticsEvents.Play_Game_Pass20Level);
                AnalyticsManager.Instance.SendUnlockAchievementEvent(nameof(AnalyticsEvents.Play_Game_Pass20Level));
                break;
            case 50 when Const.Data.IsFirstPass50Level:
                Const.Data.IsFirstPass50Level = false;
                AnalyticsManager.Instance.SendEvent(AnalyticsEvents.Play_Game_Pass50Level);
                break;
            case 80 when Const.Data.IsFirstPass80Level:
                Const.Data.IsFirstPass80Level = false;
                AnalyticsManager.Instance.SendEvent(AnalyticsEvents.Play_Game_Pass80Level);
                break;
            case 100 when Const.Data.IsFirstPass100Level:
                Const.Data.IsFirstPass100Level = false;
                AnalyticsManager.Instance.SendEvent(AnalyticsEvents.Play_Game_Pass100Level);
                break;
        }
        SetPropInteractable(false);
        SaveLevelHistory(false);
        Data.GamePuzzleCompleteLevel = level;
        StartCoroutine(ShowCompleteDialog());
    }

    public IEnumerator ShowCompleteDialog()
    {
        yield return new WaitForSeconds(CompleteDelay);
        AudioController.Instance.PlaySound(Sound.GameComplete);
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
        m_CompletePanel.Show(State.Level);
    }

    public void ExitGamePuzzle()
    {
        if (_leaving) return;
        if (m_puzzleLevelHistory != null)
        {
            var levelText = State.Level.ToString(CultureInfo.InvariantCulture);
            AnalyticsManager.Instance.SendProgressionEvent(AnalyticStatus.Fail, levelText, null, null, State.GetFindAnswerCount());
            AnalyticsManager.Instance.SendEvent(AnalyticsEvents.GamePuzzleLevelExit, levelText);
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
        var load = SceneController.Instance.LoadSceneAsync(SceneType.Home, null);
        if (fade) DOFadeZero(() => load.allowSceneActivation = true);
        else load.allowSceneActivation = true;
    }

    public void OnClickBack()
    {
        if (_leaving) return;
        if (!HomeAvailable)
        {
            Log.Warning("The home scene is not available; staying on the puzzle");
            return;
        }
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.GamePuzzleBackClose);
        ExitGamePuzzle();
    }

    public void OnTouchUp() => OnDragOver();

    public void OnApplicationState(bool PauseStatus)
    {
    }

    public void OnClickThemeBtn() => DialogController.Instance.Show(DialogName.Theme);

    /// <summary>The balance button opens the make-money dialog.</summary>
    public void OnClickBalanceBtn() => DialogController.Instance.Show(DialogName.MakeMoney, [Cash.MakeMoneyShowType.Common]);

    public void OnBalanceUIRefresh(EventInfo? info) => m_BalanceBtn.gameObject.SetActive(Data.IsCashAvailable());

    public void DOFadeZero(Action? action)
    {
        m_CanvasGroup.interactable = false;
        m_CanvasGroup.blocksRaycasts = false;
        m_CanvasGroup.DOFade(0f, 0.5f).OnComplete(() => action?.Invoke());
    }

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
        var days = ActiveDays(Prefs.GetString(Const.PrefsString.AppFirstOpen, ""), DateTime.UtcNow);
        if (days >= 7) SevenDay();
        if (days >= 3) ThreeDay();
        if (days >= 1) OneDay();
    }

    /// <summary>Whole days from the stored first-open instant to now; 0 when the value does not parse.</summary>
    public static int ActiveDays(string firstOpen, DateTime utcNow)
    {
        if (!long.TryParse(firstOpen, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary)) return 0;
        DateTime then;
        try { then = DateTime.FromBinary(binary).ToUniversalTime(); }
        catch (ArgumentException) { return 0; }
        return (int)Math.Floor((utcNow - then).TotalDays);
    }

    private static void SevenDay()
    {
        if (!Const.Data.IsFirstActiveSevenDay) return;
        Const.Data.IsFirstActiveSevenDay = false;
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.ActiveSevenDay);
        AttributionService.Shared.SendEvent(AttributionEventType.Search);
    }

    private static void ThreeDay()
    {
        if (!Const.Data.IsFirstActiveThreeDay) return;
        Const.Data.IsFirstActiveThreeDay = false;
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.ActiveThreeDay);
        AttributionService.Shared.SendEvent(AttributionEventType.TutorialComplete);
    }

    private static void OneDay()
    {
        if (!Const.Data.IsFirstActiveOneDay) return;
        Const.Data.IsFirstActiveOneDay = false;
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.ActiveOneDay);
        AnalyticsManager.Instance.SendOneDayRetain();
        AttributionService.Shared.SendEvent(AttributionEventType.Rating);
    }

    public void SetGuideMaskActive(bool active) => m_GuideMask.SafeSetActive(active);

    private void InitPropButtons()
    {
        m_HintLetterProp.InitPropButton(UseHintLetter);
        m_HintCellProp.InitPropButton(UseHintCell);
        m_ChangeLayoutProp.InitPropButton(UseChangeLayout);
    }

    // Off while a level enters and after completion; the hint buttons are re-evaluated only while it is open.
    private bool _propsOpen;

    public void SetPropInteractable(bool interactable)
    {
        _propsOpen = interactable;
        if (interactable)
        {
            RefreshHintButtons();
            m_ChangeLayoutProp.Interactable = true;
            return;
        }
        m_HintLetterProp.Interactable = false;
        m_HintCellProp.Interactable = false;
        m_ChangeLayoutProp.Interactable = false;
    }

    /// <summary>A hint button takes input exactly while a letter of its kind can still be hinted.</summary>
    private void RefreshHintButtons()
    {
        if (!_propsOpen) return;
        m_HintLetterProp.Interactable = GetOneCanHintLetter(true) != null;
        m_HintCellProp.Interactable = GetOneCanHintLetter(false) != null;
    }

    /// <summary>
    /// The letter the next hint of the kind goes to: among the traceable answers, the one whose first unhinted
    /// letter (for that kind) lies furthest into the word; the earlier answer wins a tie.
    /// </summary>
    public PuzzleLetterData? GetOneCanHintLetter(bool isLetter)
    {
        if (m_puzzleLevelHistory == null) return null;
        var kind = isLetter ? HintType.Letter : HintType.Cell;
        PuzzleLetterData? best = null;
        var bestPosition = -1;
        foreach (var answer in m_puzzleLevelHistory.GetCanPressAnswerList())
        {
            for (var index = 0; index < answer.answer.Length; index++)
            {
                var letter = answer.letterList.Find(l => l.index == index);
                if (letter == null || letter.hintType == HintType.Both || letter.hintType == kind) continue;
                if (index > bestPosition)
                {
                    best = letter;
                    bestPosition = index;
                }
                break;
            }
        }
        return best;
    }

    public void UseHintLetter()
    {
        var d = GetOneCanHintLetter(true);
        if (d == null) return;
        State.AddPuzzleAnswer(d.answer, d.index, HintType.Letter);
        SaveLevelHistory(true);
        CheckFirstUseProp();
        var answer = d.answer;
        var index = d.index;
        PlayPropAni(m_HintLetterProp.transform.position, m_LetterRegion.GetLetterPosition(answer, index), true, 0.3f,
            () => m_LetterRegion.HintLetter(answer, index));
        if (GetOneCanHintLetter(true) == null) m_HintLetterProp.Interactable = false;
    }

    public void UseHintCell()
    {
        var d = GetOneCanHintLetter(false);
        if (d == null) return;
        State.AddPuzzleAnswer(d.answer, d.index, HintType.Cell);
        SaveLevelHistory(true);
        CheckFirstUseProp();
        var answer = d.answer;
        var index = d.index;
        PlayPropAni(m_HintCellProp.transform.position, m_AnswerRegion.GetCellPosition(answer, index), false, 0.6f,
            () => m_AnswerRegion.HintCell(answer, index));
        if (GetOneCanHintLetter(false) == null) m_HintCellProp.Interactable = false;
    }

    public void UseChangeLayout()
    {
        CreateNewPuzzleLayout();
        CheckFirstUseProp();
    }

    public void CheckFirstUseProp()
    {
        if (!Const.Data.IsFirstUseProp) return;
        Const.Data.IsFirstUseProp = false;
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.Play_Game_FirstUsePropLevel,
            State.Level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Flies a copy of the hint effect from source to target, calls back on arrival, and clears it a second later.</summary>
    public void PlayPropAni(Vector3 source, Vector3 target, bool isHintLetter, float flyTime, Action? CompleteCallback)
    {
        AudioController.Instance.PlaySound(Sound.FlyStar);
        var build = isHintLetter ? m_HintLetterEffect : m_HintCellEffect;
        var effect = build?.Invoke(transform);
        if (effect == null)
        {
            CompleteCallback?.Invoke();
            return;
        }
        effect.transform.position = source;
        effect.SetActive(true);
        var sequence = DOTween.Sequence().SetTarget(effect.transform);
        sequence.Append(effect.transform.DOMove(target, flyTime));
        sequence.AppendCallback(() => CompleteCallback?.Invoke());
        sequence.AppendInterval(1f);
        sequence.AppendCallback(() => GameObject.Destroy(effect));
    }

    public void OnStartDrag(IntVector2 cell)
    {
        if (m_pressLetterList == null) return;
        if (m_pressLetterList.Count > 0)
        {
            Log.Warning("Dragging! Hold on, please.");
            return;
        }
        m_BtnContent.blocksRaycasts = false;
        m_pressLetterList.Add(cell);
        m_LetterRegion.ShowPressWord(true);
        m_LetterRegion.SelectedLetter(cell, true);
    }

    public void OnEnterDrag(IntVector2 cell)
    {
        if (m_pressLetterList == null) return;
        if (!DragSelection.Enter(m_pressLetterList, cell, m_LetterRegion.CheckContain, m_LetterRegion.SelectedLetter)) return;
        AudioController.Instance.VibrateSeries();
        m_LetterRegion.ShowPressWord(true);
    }

    public void OnDragOver()
    {
        if (m_pressLetterList == null || m_pressLetterList.Count == 0) return;
        AudioController.Instance.Vibrate();
        m_LetterRegion.CheckAnswer(m_pressLetterList);
        m_pressLetterList.Clear();
        m_LetterRegion.ShowPressWord(true);
        m_BtnContent.blocksRaycasts = true;
    }
}

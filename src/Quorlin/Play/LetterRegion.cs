using System.Collections;
using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;
using Quorlin.Shell.Audio;

namespace Quorlin.Play;

/// <summary>
/// The letter grid: one tile per letter of every unfound answer, the cell → tile map, the highlight of the
/// current drag, the bubble that shows the word being dragged, the verdict on a finished drag and what follows
/// it, and the tile moves after a drop or a re-layout. Tile (x, y) sits at (LetterSize·x + widthBlank, LetterSize·y)
/// from the bottom-left corner of <see cref="m_Content"/>, which is 1080 wide.
/// </summary>
public sealed partial class LetterRegion : Behaviour
{
    public const float EnterTime = 0.5f;
    public const float ShadowHeight = 45f;

    public CanvasGroup m_CanvasGroup = null!;
    public RectTransform m_Content = null!;
    public RectTransform? m_Shadow;
    public Image? m_PressImage;
    public Text? m_PressText;
    public string m_PuzzleLetter = PuzzleLetter.TemplatePath;

    public GamePuzzleLevel? m_gamePuzzleLevel;
    public List<IntVector2> pressList = [];

    /// <summary>A trace (pointer or keyboard) is in progress.</summary>
    public bool IsTracing => pressList.Count > 0;

    public PuzzleLevelHistory? m_puzzleLevelHistory;
    public Dictionary<IntVector2, PuzzleLetter> m_allPuzzleLetter = new(IntVector2Comparer.Default);
    public Dictionary<string, PuzzleLetter?[]> m_allPuzzleAnswer = new(StringComparer.Ordinal);
    public List<IntVector2> m_AllLetterSortList = [];
    public bool m_sliding;

    /// <summary>The screen's button area: it takes no input while a drag is in progress.</summary>
    public CanvasGroup? m_BtnContent;

    /// <summary>The verdict on the last finished drag, if any.</summary>
    public PressResult? LastVerdict { get; private set; }

    /// <summary>
    /// The tiles of the last finished drag, in drag order (an answer's are leaving the grid). Set before the session
    /// judges the drag, so every listener of its outcome reads the same tiles.
    /// </summary>
    public IReadOnlyList<PuzzleLetter> Traced { get; private set; } = [];

    /// <summary>Raised when the last tile has popped in.</summary>
    public Action? OnEnterAniOver;

    /// <summary>The level in play, handed over at each level load: it judges every drag and owns the state.</summary>
    private PuzzleSession? _session;
    private AudioController _audio = null!;
    private float _widthBlank;
    private Coroutine? _sizeAdapter;

    protected override void Awake()
    {
        _audio = AudioController.In(world);
        _analytics = AnalyticsManager.In(world);
        _motion = world.Services.Get<IMotion>();
    }

    public PuzzleLevelHistory State => m_puzzleLevelHistory ?? throw new InvalidOperationException("no level loaded");

    public float LetterSize => State.LetterSize;

    public void LoadLevel(GamePuzzleLevel level, PuzzleSession session, bool needGuide)
    {
        _session = session;
        m_gamePuzzleLevel = level;
        m_puzzleLevelHistory = session.State ?? throw new InvalidOperationException("no level in play");
        PrepareGuide(needGuide);
        m_CanvasGroup.blocksRaycasts = false;
        CreatePuzzleLetter();
    }

    /// <summary>Columns in use: one past the right-most letter of any unfound answer (its last list entry).</summary>
    private int Columns()
    {
        var columns = 0;
        foreach (var answer in State.GetNotFindAnswer())
            if (answer.letterList.Count > 0) columns = Math.Max(columns, answer.letterList[^1].intV2.x + 1);
        return Math.Max(columns, 1);
    }

    private void MeasureColumns()
    {
        var columns = Columns();
        _widthBlank = (DesignCanvas.Width - LetterSize * columns) * 0.5f;
        if (m_Shadow != null) m_Shadow.sizeDelta = new Vector2(LetterSize * columns + 70f, ShadowHeight);
    }

    public float WidthBlank => _widthBlank;

    public void CreatePuzzleLetter()
    {
        foreach (var tile in m_allPuzzleLetter.Values)
            if (IsAlive(tile)) Destroy(tile.gameObject);
        MeasureColumns();
        m_allPuzzleLetter = new Dictionary<IntVector2, PuzzleLetter>(IntVector2Comparer.Default);
        m_allPuzzleAnswer = new Dictionary<string, PuzzleLetter?[]>(StringComparer.Ordinal);
        foreach (var answer in State.GetNotFindAnswer())
        {
            var tiles = new PuzzleLetter?[answer.answer.Length];
            foreach (var data in answer.letterList)
            {
                var go = Quorlin.Engine.Resources.Templates.Instantiate(m_PuzzleLetter, m_Content) ?? PuzzleLetter.Build(m_Content);
                var tile = go.GetComponent<PuzzleLetter>()!;
                tile.Init(data, _widthBlank, LetterSize);
                tile.m_LetterRegion = this;
                if (!m_allPuzzleLetter.TryAdd(data.intV2, tile))
                    Log.Error("坐标重复：" + data.intV2);
                if (data.index >= 0 && data.index < tiles.Length) tiles[data.index] = tile;
            }
            m_allPuzzleAnswer[answer.answer] = tiles;
        }
        m_AllLetterSortList = [.. m_allPuzzleLetter.Keys];
        m_AllLetterSortList.Sort();
    }

    public void ShowEnterAni()
    {
        if (m_AllLetterSortList.Count == 0)
        {
            EnterOver();
            return;
        }
        m_allPuzzleLetter[m_AllLetterSortList[^1]].OnCompleteEvent(EnterOver);
        var oneAniTime = EnterTime / m_allPuzzleLetter.Count;
        SetLetterSiblingIndex((tile, rank) => tile.PlayStartAni(rank, oneAniTime));
    }

    private void EnterOver()
    {
        if (m_needGuide)
        {
            OnGuideMask?.Invoke(true);
            StartGuide();
        }
        else
        {
            m_CanvasGroup.blocksRaycasts = true;
        }
        OnEnterAniOver?.Invoke();
    }

    /// <summary>Later rows draw over earlier ones, so an upper tile's lip covers the tile below it.</summary>
    public void SetLetterSiblingIndex(Action<PuzzleLetter, int>? action)
    {
        var cells = m_allPuzzleLetter.Keys.ToList();
        cells.Sort();
        for (var i = 0; i < cells.Count; i++)
        {
            var tile = m_allPuzzleLetter[cells[i]];
            tile.transform.SetSiblingIndex(i);
            action?.Invoke(tile, i);
        }
    }

    public void ChangeLayout(bool needCenter)
    {
        MeasureColumns();
        var map = new Dictionary<IntVector2, PuzzleLetter>(IntVector2Comparer.Default);
        foreach (var tile in m_allPuzzleLetter.Values)
        {
            var cell = tile.m_PuzzleLetterData.intV2;
            if (!map.TryAdd(cell, tile))
            {
                Log.Error("坐标重复：" + cell);
                continue;
            }
        }
        foreach (var tile in map.Values)
            tile.ChangePos(_widthBlank, needCenter);
        m_allPuzzleLetter = map;
        SetLetterSiblingIndex(null);
    }

    public void SetPressList(List<IntVector2> list)
    {
        pressList = list;
        ShowPressWord(false);
    }

    public void ShowPressWord(bool isPress)
    {
        if (pressList.Count > 0)
        {
            m_sliding = true;
            var word = string.Concat(pressList.Select(c => m_allPuzzleLetter.TryGetValue(c, out var t) ? t.m_PuzzleLetterData.letter.ToString() : ""));
            if (m_PressText != null) m_PressText.text = word;
            m_PressImage?.gameObject.SetActive(true);
            if (_sizeAdapter != null) StopCoroutine(_sizeAdapter);
            _sizeAdapter = StartCoroutine(SizeAdapter());
            if (m_needGuide && isPress) m_GuideTimer?.Pause();
        }
        else
        {
            m_sliding = false;
            if (m_PressText != null) m_PressText.text = "";
            if (m_PressImage != null)
            {
                m_PressImage.rectTransform.sizeDelta = new Vector2(80f, 3f);
                m_PressImage.gameObject.SetActive(false);
            }
            if (m_needGuide && isPress) m_GuideTimer?.Restart();
        }
    }

    /// <summary>The bubble fits its text once the text has been laid out for this frame.</summary>
    public IEnumerator SizeAdapter()
    {
        yield return new WaitForEndOfFrame();
        _sizeAdapter = null;
        if (m_PressImage == null || m_PressText == null) yield break;
        m_PressImage.rectTransform.sizeDelta = new Vector2(m_PressText.preferredWidth + 80f, m_PressText.preferredHeight + 3f);
    }

    public bool CheckContain(IntVector2 cell) => m_allPuzzleLetter.ContainsKey(cell);

    public void SelectedLetter(IntVector2 cell, bool isCheck)
    {
        // The player's own selection: it sounds (only the guide's demonstration lights tiles silently).
        if (m_allPuzzleLetter.TryGetValue(cell, out var tile)) tile.OnCheckLetter(isCheck, false);
        else Log.Error("Error, please check code.");
    }

    /// <summary>A press on a tile starts a drag at its cell; a second press during a drag is ignored.</summary>
    public void OnStartDrag(IntVector2 cell)
    {
        if (pressList.Count > 0)
        {
            Log.Warning("Dragging! Hold on, please.");
            return;
        }
        if (m_BtnContent != null) m_BtnContent.blocksRaycasts = false;
        pressList.Add(cell);
        ShowPressWord(true);
        SelectedLetter(cell, true);
        // The hand gives way at once; what it lit goes out, the player's letter stays lit.
        if (m_needGuide) StopHand();
    }

    /// <summary>The pointer entered a tile: the run from the first letter reshapes towards it.</summary>
    public void OnEnterDrag(IntVector2 cell)
    {
        if (!DragSelection.Enter(pressList, cell, CheckContain, SelectedLetter)) return;
        _audio.VibrateSeries();
        ShowPressWord(true);
    }

    /// <summary>The pointer was released anywhere: the drag, if any, is judged and ends.</summary>
    public void OnDragOver()
    {
        if (pressList.Count == 0) return;
        _audio.Vibrate();
        CheckAnswer(pressList);
        pressList.Clear();
        ShowPressWord(true);
        if (m_BtnContent != null) m_BtnContent.blocksRaycasts = true;
    }

    /// <summary>The sound that announces a verdict.</summary>
    public static Sound SoundOf(PressResult result) => result switch
    {
        PressResult.Answer => Sound.AnswerRight,
        PressResult.AnswerRepeat => Sound.AnswerRepeat,
        PressResult.Extra => Sound.AnswerExtra,
        PressResult.ExtraRepeat => Sound.AnswerRepeat,
        _ => Sound.AnswerError,
    };

    /// <summary>
    /// Hands the letters of a finished drag to the session, which judges them, changes the level and raises the
    /// outcome that the grid and the rest of the screen follow.
    /// </summary>
    public void CheckAnswer(List<IntVector2> list)
    {
        if (_session == null) return;
        var traced = new List<PuzzleLetter>(list.Count);
        foreach (var cell in list)
        {
            // A cell without a tile cannot be in a drag; should it ever be, the drag is void.
            if (!m_allPuzzleLetter.TryGetValue(cell, out var t))
            {
                Log.Error("Error, please check code.");
                return;
            }
            traced.Add(t);
        }
        Traced = traced;
        _session.Release(traced.Select(t => t.m_PuzzleLetterData).ToList());
    }

    /// <summary>
    /// The grid's part of a judged drag, before the rest of the screen: the verdict sounds and plays on the traced
    /// tiles; a found answer's tiles leave the grid, and the tiles left follow the new layout unless the level is complete.
    /// </summary>
    public void OnReleased(DragOutcome outcome)
    {
        var result = outcome.Verdict;
        var cells = outcome.Cells;
        var isHorizontal = cells.Count <= 1 || cells[0].y == cells[1].y;
        LastVerdict = result;
        _audio.PlaySound(SoundOf(result));

        if (result == PressResult.Answer && !outcome.OwnLetters) ExchangeIdentity(outcome.Word, Traced);
        foreach (var tile in Traced) tile.OnPressOver(result, isHorizontal);
        if (result != PressResult.Answer) return;
        // The traced tiles are consumed; they still stand under the cells of the drag.
        foreach (var cell in cells) m_allPuzzleLetter.Remove(cell);
        if (outcome.LevelComplete)
        {
            if (m_Shadow != null) m_Shadow.sizeDelta = Vector2.Zero;
        }
        else if (outcome.Layout != LayoutChange.None)
        {
            ChangeLayout(outcome.Layout == LayoutChange.Relaid);
        }
    }

    /// <summary>
    /// The word of an unfound answer traced on other tiles: the traced tiles take over the answer's letter records
    /// (and the answer's tiles take theirs), so the traced tiles are the ones consumed. The letters match, so no
    /// tile changes its face; the tiles left go to their records' cells with the layout change that follows.
    /// </summary>
    private void ExchangeIdentity(string word, IReadOnlyList<PuzzleLetter> traced)
    {
        if (!m_allPuzzleAnswer.TryGetValue(word, out var wordTiles)) return;
        for (var k = 0; k < traced.Count; k++)
        {
            var tk = traced[k];
            var f = k < wordTiles.Length ? wordTiles[k] : null;
            if (f == null || ReferenceEquals(f, tk)) continue;
            var dT = tk.m_PuzzleLetterData;
            var dF = f.m_PuzzleLetterData;
            tk.ChangeData(dF);
            f.ChangeData(dT);
            if (m_allPuzzleAnswer.TryGetValue(dT.answer, out var otherTiles) && dT.index >= 0 && dT.index < otherTiles.Length)
                otherTiles[dT.index] = f;
            if (dF.index >= 0 && dF.index < wordTiles.Length) wordTiles[dF.index] = tk;
        }
    }

    public Vector3 GetLetterPosition(string answer, int index) =>
        m_allPuzzleAnswer.TryGetValue(answer, out var tiles) && index >= 0 && index < tiles.Length && IsAlive(tiles[index])
            ? tiles[index]!.GetTextPosition()
            : transform.position;

    public void HintLetter(string answer, int index)
    {
        if (m_allPuzzleAnswer.TryGetValue(answer, out var tiles) && index >= 0 && index < tiles.Length && IsAlive(tiles[index]))
            tiles[index]!.HintLetter();
    }

    /// <summary>The tile on a cell, if any (for the guide and for tests).</summary>
    public PuzzleLetter? GetLetter(IntVector2 cell) => m_allPuzzleLetter.GetValueOrDefault(cell);
}

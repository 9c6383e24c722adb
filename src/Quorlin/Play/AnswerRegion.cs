using System.Numerics;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;

namespace Quorlin.Play;

/// <summary>
/// The answer list above the grid: the level's words, shortest first, in centred rows that fit the 1080-wide
/// canvas, all scaled down together for long lists. The region's rectangle has its pivot at its top centre;
/// rows go downward from there. Rows are placed here directly (not by a layout pass), so slot positions are
/// right from the frame the level loads, which the flying letters need.
/// </summary>
public sealed class AnswerRegion : Behaviour
{
    public const float LetterHeight = 73f;
    public const float LetterSpacing = 0f;
    public const float Outline = 8f;
    public const float AnswerSpacing = 30f;
    public const float LineSpacing = 20f;
    public const float RowHeight = 81f;
    public const float CanvasWidth = 1080f;

    public RectTransform m_Rect = null!;
    public CanvasGroup m_CanvasGroup = null!;
    public RectTransform? m_PressWord;
    public GamePuzzleLevel? m_gamePuzzleLevel;
    public PuzzleLevelHistory? m_puzzleLevelHistory;
    public List<RectTransform>? m_puzzleLineParentList;
    public Dictionary<string, PuzzleLineWord>? m_puzzleLineDic;

    /// <summary>The scale of the current level's list.</summary>
    public float Scale { get; private set; } = 1f;

    public void LoadLevel(GamePuzzleLevel level, PuzzleLevelHistory state)
    {
        m_gamePuzzleLevel = level;
        m_puzzleLevelHistory = state;
        m_puzzleLineParentList ??= [];
        m_puzzleLineDic ??= new Dictionary<string, PuzzleLineWord>(StringComparer.Ordinal);
        CreateAllAnswer();
    }

    /// <summary>1 up to 25 letters-and-gaps, 0.5 from 105 on, linear between.</summary>
    public static float ListScale(IReadOnlyList<string> words)
    {
        var s = words.Sum(w => w.Length) + Math.Max(words.Count - 1, 0);
        var t = Math.Clamp((s - 25f) / 80f, 0f, 1f);
        return 1f + (0.5f - 1f) * t;
    }

    /// <summary>Rows of words (shortest first) as they fit at that scale.</summary>
    public static List<List<string>> Rows(List<string> sortedWords, float scale)
    {
        var rows = new List<List<string>>();
        var used = 0f;
        foreach (var word in sortedWords)
        {
            var e = LetterHeight * word.Length + Outline;
            if (rows.Count == 0 || used + scale * (e + AnswerSpacing) > CanvasWidth)
            {
                rows.Add([]);
                used = 0f;
            }
            else
            {
                used += AnswerSpacing * scale;
            }
            rows[^1].Add(word);
            used += scale * e;
        }
        return rows;
    }

    public void CreateAllAnswer()
    {
        m_CanvasGroup.alpha = 0f;
        for (var i = m_puzzleLineParentList!.Count - 1; i >= 0; i--)
        {
            m_puzzleLineParentList[i].gameObject.SetActive(false);
            Destroy(m_puzzleLineParentList[i].gameObject);
        }
        m_puzzleLineParentList.Clear();
        m_puzzleLineDic!.Clear();

        var words = m_gamePuzzleLevel!.GetAnswerList();
        words.Sort(true);
        Scale = ListScale(words);
        var rows = Rows(words, Scale);
        for (var r = 0; r < rows.Count; r++)
        {
            var row = new GameObject($"Line_{r}", m_Rect).transform;
            row.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            row.pivot = new Vector2(0.5f, 1f);
            row.anchoredPosition = new Vector2(0f, -r * (RowHeight + LineSpacing) * Scale);
            m_puzzleLineParentList.Add(row);
            var x = 0f;
            foreach (var word in rows[r])
            {
                if (x > 0f) x += AnswerSpacing * Scale;
                var e = LetterHeight * word.Length + Outline;
                var lineWord = PuzzleLineWord.Build(row);
                var data = m_puzzleLevelHistory!.PuzzleAnswerDic?.GetValueOrDefault(word)
                    ?? new PuzzleAnswerData(word, IntVector2.zero, true, true, []);
                lineWord.SetAnswer(data, new Vector2(e, RowHeight), Scale, false);
                lineWord.m_Rect.anchoredPosition = new Vector2(x, 0f);
                m_puzzleLineDic[word] = lineWord;
                x += Scale * e;
            }
            row.sizeDelta = new Vector2(x, RowHeight * Scale);
        }
        if (m_PressWord != null) m_PressWord.anchoredPosition = new Vector2(0f, -210f - 101f * Scale * rows.Count);
    }

    public Tween ShowEnterAni() => m_CanvasGroup.DOFade(1f, 1f).SetEase(Ease.InCubic);

    public void ShowAnswerRepeatAni(string answer) => GetPuzzleLineWord(answer)?.ShowAnswerRepeatAni();

    /// <summary>
    /// The answer list's part of a judged drag: a repeated answer wobbles its row. A found answer's row shows the
    /// word when the letters land (<see cref="FlyLetter"/>); a new grid layout leaves the list as it is.
    /// </summary>
    public void OnReleased(DragOutcome outcome)
    {
        if (outcome.Verdict == PressResult.AnswerRepeat) ShowAnswerRepeatAni(outcome.Word);
    }

    public PuzzleLineWord? GetPuzzleLineWord(string answer) => m_puzzleLineDic?.GetValueOrDefault(answer);

    public void FindAnswer(string answer) => GetPuzzleLineWord(answer)?.FindAnswer();

    public Vector3 GetCellPosition(string answer, int index) => GetPuzzleLineWord(answer)?.GetTextPosition(index) ?? m_Rect.position;

    public void HintCell(string answer, int index) => GetPuzzleLineWord(answer)?.HintCell(index);

    public void GameComplete()
    {
        if (m_puzzleLineDic == null) return;
        foreach (var word in m_puzzleLineDic.Values) word.PlayCompleteAni();
    }
}

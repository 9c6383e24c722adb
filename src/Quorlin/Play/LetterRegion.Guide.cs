using System.Collections;
using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Puzzle;

namespace Quorlin.Play;

/// <summary>
/// The how-to-play guide of level 1: the controller's mask darkens the screen, the tiles of one traceable answer
/// are lifted above it into <see cref="m_GuideContent"/> (the only tiles that take the pointer), and a hand slides
/// over them from the first letter to the last while they light one after another (<see cref="GuideSweep"/>).
/// Between sweeps the hand rests on the first letter. A drag stops the hand at once; when it ends without the answer, the guide timer brings the hand back after 2 s.
/// Each found answer lifts the next one (<see cref="GuideAnswer"/>); when none is left the mask goes and the guide
/// reports its end.
/// </summary>
public sealed partial class LetterRegion
{
    public const float GuideTimerTime = 2f;
    /// <summary>The hand waits this long before a demonstration, so that tiles moving after a drop have settled.</summary>
    public const float HandDelay = 0.3f;

    /// <summary>Parent above the mask of the current guide answer's tiles; the same rectangle as <see cref="m_Content"/>.</summary>
    public RectTransform? m_GuideContent;
    /// <summary>The hand; its pivot is the fingertip.</summary>
    public RectTransform? m_GuideHand;

    public bool m_needGuide;
    /// <summary>The hand routine is running.</summary>
    public bool m_isInGuide;
    public Timer? m_GuideTimer;
    /// <summary>The tiles of the current guide answer, by word index.</summary>
    public PuzzleLetter[] m_letterArray = [];

    /// <summary>Shows (true) or hides the screen's guide mask.</summary>
    public Action<bool>? OnGuideMask;

    /// <summary>The running demonstration, while one runs.</summary>
    public GuideSweep? CurrentSweep { get; private set; }

    private Coroutine? _handRoutine;
    private AnalyticsManager _analytics = null!;
    private IMotion? _motion;

    /// <summary>The guide's part of a judged drag, after the rest of the screen: a found answer lifts the next one.</summary>
    public void OnReleasedForGuide(DragOutcome outcome)
    {
        if (outcome.Verdict == PressResult.Answer && m_needGuide) StartGuide();
    }

    private void PrepareGuide(bool needGuide)
    {
        m_needGuide = needGuide;
        if (needGuide && m_GuideTimer == null)
        {
            m_GuideTimer = gameObject.CreateTimer();
            m_GuideTimer.SetTimer(GuideTimerTime, StartMoveHand, 1, false);
        }
        if (!needGuide) EndGuideParts();
    }

    /// <summary>The answer the guide shows next: see <see cref="GuideAnswer.Choose"/>.</summary>
    public PuzzleAnswerData? GetGuiAnswerData() => GuideAnswer.Choose(State);

    /// <summary>Lifts the next guide answer above the mask and demonstrates it; with none left, ends the guide.</summary>
    public void StartGuide()
    {
        if (!m_needGuide) return;
        StopHand();
        LowerGuideTiles();
        var answer = GetGuiAnswerData();
        if (answer == null || !m_allPuzzleAnswer.TryGetValue(answer.answer, out var tiles) || tiles.Any(t => !IsAlive(t)))
        {
            if (answer != null) Log.Error($"The guide answer {answer.answer} has no tiles on the grid");
            EndGuide();
            return;
        }
        m_letterArray = tiles.Select(t => t!).ToArray();
        var first = m_letterArray[0].m_PuzzleLetterData.intV2;
        var last = m_letterArray[^1].m_PuzzleLetterData.intV2;
        // A word read downward goes up last to first, so each upper tile is drawn over the one below it.
        var downward = last.x == first.x && last.y < first.y;
        var order = downward ? m_letterArray.Reverse() : m_letterArray;
        if (m_GuideContent != null)
            foreach (var tile in order)
            {
                tile.transform.SetParent(m_GuideContent, false);
                tile.transform.SetAsLastSibling();
            }
        StartMoveHand();
    }

    /// <summary>Starts a demonstration unless one is running (the guide timer calls this after a drag).</summary>
    public void StartMoveHand()
    {
        if (m_isInGuide || !m_needGuide || m_letterArray.Length == 0) return;
        m_isInGuide = true;
        _handRoutine = StartCoroutine(MoveHand());
    }

    private IEnumerator MoveHand()
    {
        yield return new WaitForSeconds(HandDelay);
        var tiles = m_letterArray;
        var sweep = new GuideSweep(tiles.Length);
        CurrentSweep = sweep;
        SetHand(false, tiles[0].GetTextPosition());
        var resting = false;
        while (true)
        {
            if (m_sliding)
            {
                foreach (var tile in tiles)
                    if (IsAlive(tile) && !pressList.Contains(tile.m_PuzzleLetterData.intV2)) tile.OnCheckLetter(false, true);
                HideHand();
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
            if (_motion?.Reduced == true)
            {
                // With reduced motion the hand rests on the first letter over the whole word lit, instead of sliding.
                if (!resting)
                {
                    resting = true;
                    foreach (var tile in tiles)
                        if (IsAlive(tile)) tile.OnCheckLetter(true, true);
                }
                SetHand(true, tiles[0].GetTextPosition());
                continue;
            }
            if (resting)
            {
                // Motion is back: the sweep starts over from an unlit word.
                resting = false;
                foreach (var tile in tiles)
                    if (IsAlive(tile)) tile.OnCheckLetter(false, true);
                sweep = new GuideSweep(tiles.Length);
                CurrentSweep = sweep;
            }
            // An endless demonstration is ambience: it holds still while the window is unfocused (as endless tweens do),
            // so the picture stays the same and need not be drawn again.
            var (from, to, restarted) = sweep.Advance(Application.isFocused ? Time.deltaTime : 0f);
            // The ends are read every frame, so the hand follows tiles that are still settling.
            var handStart = tiles[0].GetTextPosition();
            var handEnd = tiles[^1].GetTextPosition();
            if (restarted)
            {
                // The hand goes back to the first letter and rests there, shown, until it slides again: a hand
                // that blinks out between sweeps reads as the demonstration ending.
                SetHand(true, handStart);
                foreach (var tile in tiles)
                    if (IsAlive(tile)) tile.OnCheckLetter(false, true);
                continue;
            }
            if (!sweep.HandShown) continue;
            SetHand(true, Vector3.Lerp(handStart, handEnd, sweep.HandT));
            for (var k = from; k <= to && k < tiles.Length; k++)
                if (IsAlive(tiles[k])) tiles[k].OnCheckLetter(true, true);
        }
    }

    private void SetHand(bool shown, Vector3 position)
    {
        if (m_GuideHand == null) return;
        m_GuideHand.position = position;
        m_GuideHand.gameObject.SafeSetActive(shown);
    }

    /// <summary>Hides the hand and ends the demonstration (a drag took over, or the guide answer changes).</summary>
    private void HideHand()
    {
        if (_handRoutine != null) StopCoroutine(_handRoutine);
        _handRoutine = null;
        m_isInGuide = false;
        CurrentSweep = null;
        m_GuideHand?.gameObject.SafeSetActive(false);
    }

    /// <summary>Stops the demonstration and puts out what it lit; the player's own selection stays lit.</summary>
    private void StopHand()
    {
        HideHand();
        foreach (var tile in m_letterArray)
            if (IsAlive(tile) && !pressList.Contains(tile.m_PuzzleLetterData.intV2) && tile.State == LetterState.Press)
                tile.OnCheckLetter(false, true);
    }

    /// <summary>Puts every lifted tile back on the grid under the mask, in the grid's drawing order.</summary>
    private void LowerGuideTiles()
    {
        if (m_GuideContent != null && m_GuideContent.childCount > 0)
        {
            foreach (var tile in m_allPuzzleLetter.Values)
                if (tile.transform.parent == m_GuideContent) tile.transform.SetParent(m_Content, false);
            SetLetterSiblingIndex(null);
        }
        m_letterArray = [];
    }

    private void EndGuide()
    {
        EndGuideParts();
        OnGuideMask?.Invoke(false);
        m_CanvasGroup.blocksRaycasts = true;
        _analytics.SendEvent(AnalyticsEvents.GuideHowToPlayEnd);
    }

    private void EndGuideParts()
    {
        m_needGuide = false;
        HideHand();
        if (m_GuideTimer != null) Destroy(m_GuideTimer);
        m_GuideTimer = null;
        m_letterArray = [];
    }
}

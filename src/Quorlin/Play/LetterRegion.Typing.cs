using System.Numerics;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;

namespace Quorlin.Play;

/// <summary>
/// Tracing by keyboard: typed letters gather in a strip above the grid, and Enter lights the run that spells
/// them and releases it exactly as a drag is released, so the session judges it and every listener of its one
/// outcome follows (sounds, flights, saving, analytics). During the guide only the lifted answer's tiles count.
/// </summary>
public sealed partial class LetterRegion
{
    /// <summary>The strip above the grid and its text; hidden while empty.</summary>
    public RectTransform? m_TypedStrip;
    public Text? m_TypedText;
    /// <summary>The grid's bottom in the strip's parent (the strip sits on the parent's bottom centre).</summary>
    public float m_TypedStripBottom;

    /// <summary>Space between the top row of tiles and the strip.</summary>
    public const float TypedStripGap = 24f;

    public TypedWord Typed { get; } = new();

    /// <summary>The grid takes keyboard traces: tiles are in play (or the guide lifted some) and no drag is running.</summary>
    public bool TakesTyping =>
        _session?.State != null && pressList.Count == 0 && !m_sliding &&
        (m_needGuide ? m_letterArray.Length > 0 : m_CanvasGroup.blocksRaycasts);

    /// <summary>Adds typed letters to the strip; false when the grid does not take them now.</summary>
    public bool TypeLetters(string text)
    {
        if (!TakesTyping || !Typed.Add(text)) return false;
        ShowTyped();
        return true;
    }

    public bool TypedBackspace()
    {
        if (!Typed.Backspace()) return false;
        ShowTyped();
        return true;
    }

    /// <summary>Empties the strip; false when it was empty (Escape then means back).</summary>
    public bool ClearTyped()
    {
        if (!Typed.Clear()) return false;
        ShowTyped();
        return true;
    }

    /// <summary>
    /// Enter: the strip's word is traced on the run that spells it and released like a drag; with no such run the
    /// miss sounds and nothing is judged (nothing was traced). The strip empties either way. False when the strip was empty.
    /// </summary>
    public bool TraceTyped()
    {
        if (Typed.IsEmpty) return false;
        var word = Typed.Text;
        Typed.Clear();
        ShowTyped();
        if (!TakesTyping) return true;
        var grid = m_allPuzzleLetter.ToDictionary(p => p.Key, p => p.Value.m_PuzzleLetterData, IntVector2Comparer.Default);
        Func<IntVector2, bool>? allowed = null;
        if (m_needGuide)
        {
            var lifted = m_letterArray.Select(t => t.m_PuzzleLetterData.intV2).ToHashSet(IntVector2Comparer.Default);
            allowed = lifted.Contains;
        }
        var run = TypedTrace.Find(word, grid, allowed);
        if (run == null)
        {
            _audio.PlaySound(SoundOf(PressResult.Error));
            return true;
        }
        // The drag's road: first letter pressed, the rest entered, then the release.
        OnStartDrag(run[0]);
        for (var k = 1; k < run.Count; k++) OnEnterDrag(run[k]);
        OnDragOver();
        return true;
    }

    private void ShowTyped()
    {
        if (m_TypedStrip == null) return;
        var text = Typed.Text;
        if (m_TypedText != null) m_TypedText.text = text;
        m_TypedStrip.gameObject.SafeSetActive(text.Length > 0);
        if (text.Length == 0) return;
        var rows = m_allPuzzleLetter.Count == 0 ? 0 : m_allPuzzleLetter.Keys.Max(c => c.y) + 1;
        m_TypedStrip.anchoredPosition = new Vector2(0f, m_TypedStripBottom + LetterSize * rows + TypedStripGap);
    }
}

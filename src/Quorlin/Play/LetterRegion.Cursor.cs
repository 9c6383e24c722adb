using Quorlin.Puzzle;
using Quorlin.Shell.Widgets;

namespace Quorlin.Play;

/// <summary>
/// The tile cursor: arrow keys move a ring over the tiles, Space starts a trace on the tile under it and Space again
/// releases it; while tracing, the arrows extend or shorten the run along its line, as the pointer would. The
/// trace goes the drag's road, so it is judged as one. During the guide the cursor keeps to the lifted tiles.
/// </summary>
public sealed partial class LetterRegion
{
    private FocusRing? _cursorRing;

    /// <summary>The cell under the tile cursor; none until an arrow key is pressed.</summary>
    public IntVector2? Cursor { get; private set; }

    /// <summary>The cells the cursor may stand on: every tile, or during the guide the lifted ones.</summary>
    private IEnumerable<IntVector2> CursorCells() => m_needGuide
        ? m_letterArray.Where(t => IsAlive(t)).Select(t => t.m_PuzzleLetterData.intV2)
        : m_allPuzzleLetter.Keys;

    /// <summary>An arrow key: moves the cursor one tile that way (the first press shows it); false when the grid takes no keys now.</summary>
    public bool MoveCursor(IntVector2 step)
    {
        if (_session?.State == null || (m_needGuide ? m_letterArray.Length == 0 : !m_CanvasGroup.blocksRaycasts)) return false;
        var cells = CursorCells().ToList();
        if (cells.Count == 0) return false;
        if (pressList.Count > 0)
        {
            // Tracing: the run's end goes one tile along the arrow, if there is one; the drag rule keeps the run
            // straight (a turn off its line does nothing) and a step back shortens it. The cursor stays on the end.
            var next = pressList[^1] + step;
            if (cells.Contains(next)) OnEnterDrag(next);
            Cursor = pressList[^1];
        }
        else
        {
            Cursor = Cursor is { } at && cells.Contains(at) ? Nearest(cells, at, step) ?? at : cells.Min();
        }
        ShowCursor();
        return true;
    }

    /// <summary>Space: starts a trace on the cursor's tile, or releases the trace in progress.</summary>
    public bool CursorSpace()
    {
        if (pressList.Count > 0)
        {
            OnDragOver();
            HideCursor();
            return true;
        }
        if (Cursor is not { } cell || !CursorCells().Contains(cell) || !TakesTyping) return false;
        ClearTyped();
        OnStartDrag(cell);
        return true;
    }

    /// <summary>
    /// Escape while a trace is live: its tiles go out and nothing is judged, as a drag let go off the grid would be
    /// forgotten; the screen stays. False when nothing was being traced (Escape then goes on to mean back).
    /// </summary>
    public bool CancelTrace()
    {
        if (pressList.Count == 0) return false;
        for (var i = pressList.Count - 1; i >= 0; i--) SelectedLetter(pressList[i], false);
        pressList.Clear();
        ShowPressWord(true);
        if (m_BtnContent != null) m_BtnContent.blocksRaycasts = true;
        HideCursor();
        return true;
    }

    /// <summary>The nearest cell beyond <paramref name="at"/> in the arrow's direction, the same row or column first.</summary>
    private static IntVector2? Nearest(List<IntVector2> cells, IntVector2 at, IntVector2 step)
    {
        IntVector2? best = null;
        var bestScore = int.MaxValue;
        foreach (var c in cells)
        {
            var d = c - at;
            var along = d.x * step.x + d.y * step.y;
            if (along <= 0) continue;
            var across = Math.Abs(d.x * step.y) + Math.Abs(d.y * step.x);
            var score = across * 100 + along;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private void ShowCursor()
    {
        if (Cursor is not { } cell || !m_allPuzzleLetter.TryGetValue(cell, out var tile)) return;
        if (_cursorRing == null || !_cursorRing.Alive) _cursorRing = new FocusRing("TileCursor");
        _cursorRing.Show(tile.transform);
    }

    /// <summary>The ring leaves with a released trace (an answer's tiles fly away); the next arrow brings it back.</summary>
    private void HideCursor()
    {
        if (_cursorRing != null && _cursorRing.Alive) _cursorRing.Hide();
    }
}

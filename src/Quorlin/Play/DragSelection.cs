using Quorlin.Puzzle;

namespace Quorlin.Play;

/// <summary>
/// The rule of a drag: the selection is a straight, gap-free run of occupied cells that starts at the first
/// letter pressed and goes left, right, up or down. Entering a cell reshapes the run towards it; the callbacks
/// release and highlight the tiles that leave or join it.
/// </summary>
public static class DragSelection
{
    /// <summary>
    /// Applies one pointer entry to the drag list. False when no drag is in progress (nothing happens at all);
    /// true otherwise, also when the cell is off the first letter's row and column and nothing changes.
    /// </summary>
    public static bool Enter(List<IntVector2> pressList, IntVector2 cell, Func<IntVector2, bool> occupied,
        Action<IntVector2, bool> select)
    {
        if (pressList.Count == 0) return false;
        var first = pressList[0];
        if (cell.x != first.x && cell.y != first.y) return true;
        if (cell == first)
        {
            TrimFrom(pressList, 1, select);
            return true;
        }

        var distance = Math.Abs(cell.x - first.x) + Math.Abs(cell.y - first.y);
        var step = new IntVector2(Math.Sign(cell.x - first.x), Math.Sign(cell.y - first.y));
        TrimFrom(pressList, distance + 1, select);
        for (var k = 1; k <= distance; k++)
        {
            var target = first + step * k;
            if (!occupied(target))
            {
                TrimFrom(pressList, k, select);
                break;
            }
            if (k < pressList.Count)
            {
                if (pressList[k] == target) continue;
                // Left over from a run in another direction.
                select(pressList[k], false);
                pressList[k] = target;
                select(target, true);
            }
            else
            {
                pressList.Add(target);
                select(target, true);
            }
        }
        return true;
    }

    /// <summary>Releases and removes the entries from <paramref name="index"/> on, the last one first.</summary>
    private static void TrimFrom(List<IntVector2> pressList, int index, Action<IntVector2, bool> select)
    {
        for (var i = pressList.Count - 1; i >= index; i--)
        {
            select(pressList[i], false);
            pressList.RemoveAt(i);
        }
    }
}

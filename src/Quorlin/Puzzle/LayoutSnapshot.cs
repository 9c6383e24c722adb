/*
 * Take records each answer's placement before a re-layout changes it, and Restore writes it back
 * into the same answer and letter objects, leaving isFind alone.
 */
namespace Quorlin.Puzzle;

/// <summary>The placement of a set of answer records, so a failed re-layout can put them back as they were.</summary>
internal sealed class LayoutSnapshot
{
    private readonly List<(PuzzleAnswerData Answer, IntVector2 Start, bool Horizontal, bool Forward, PuzzleLetterData[] Letters, IntVector2[] Cells)> _items = [];

    public static LayoutSnapshot Take(List<PuzzleAnswerData> answers)
    {
        var snapshot = new LayoutSnapshot();
        foreach (var a in answers)
        {
            // Copied into arrays because a re-layout can reverse letterList in place and gives its
            // letters new cells.
            snapshot._items.Add((a, a.intVector2, a.isHorizontal, a.isForward, a.letterList.ToArray(),
                a.letterList.Select(l => l.intV2).ToArray()));
        }
        return snapshot;
    }

    public void Restore()
    {
        foreach (var (answer, start, horizontal, forward, letters, cells) in _items)
        {
            answer.intVector2 = start;
            answer.isHorizontal = horizontal;
            answer.isForward = forward;
            // Refills the existing list, so whoever else holds it sees the restored order too.
            answer.letterList.Clear();
            answer.letterList.AddRange(letters);
            for (var i = 0; i < letters.Length; i++) letters[i].intV2 = cells[i];
        }
    }
}

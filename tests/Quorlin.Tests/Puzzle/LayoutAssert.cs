using Quorlin.Puzzle;

namespace Quorlin.Tests.Puzzle;

/// <summary>The layout rules every generated or dropped layout must keep.</summary>
public static class LayoutAssert
{
    public static void Sound(IEnumerable<PuzzleAnswerData> answers, int width)
    {
        var letters = answers.SelectMany(a => a.letterList).ToList();
        var cells = new HashSet<IntVector2>(letters.Select(l => l.intV2));
        Assert.True(cells.Count == letters.Count, "two letters share a cell");
        foreach (var l in letters)
        {
            Assert.True(l.intV2.x >= 0 && l.intV2.y >= 0 && l.intV2.x < width && l.intV2.y < width, $"{l} is off the grid");
            Assert.True(l.intV2.y == 0 || cells.Contains(l.intV2 + IntVector2.down), $"{l} floats");
            Assert.Equal(l.answer[l.index], l.letter);
        }
        var columns = cells.Select(c => c.x).Distinct().Order().ToList();
        Assert.Equal(Enumerable.Range(0, columns.Count), columns);
    }

    /// <summary>Letters of a freshly placed answer: in line, and the word-index rule of its orientation.</summary>
    public static void FreshlyPlaced(PuzzleAnswerData a)
    {
        var n = a.answer.Length;
        Assert.Equal(n, a.letterList.Count);
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(a.isHorizontal == a.isForward ? i : n - 1 - i, a.letterList[i].index);
        }
    }
}

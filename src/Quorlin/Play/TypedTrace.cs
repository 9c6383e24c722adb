using Quorlin.Puzzle;

namespace Quorlin.Play;

/// <summary>
/// Where a typed word lies on the grid: a straight run of occupied cells read the ways a drag can go from its first
/// letter (rightward, downward, leftward, upward; y grows upward), since a layout may lay an answer either way.
/// When several runs spell the word, the one on an answer's own letters in their own order wins (that is the word
/// a player means); otherwise the lowest, left-most run, reading rightward before downward, leftward, upward.
/// </summary>
public static class TypedTrace
{
    private static readonly IntVector2[] Directions = [new(1, 0), new(0, -1), new(-1, 0), new(0, 1)];

    /// <param name="grid">the letter record on every occupied cell</param>
    /// <param name="allowed">cells a trace may use (the guide's lifted answer); every cell when null</param>
    /// <returns>the cells in trace order, or null when no run spells the word</returns>
    public static IReadOnlyList<IntVector2>? Find(string word, IReadOnlyDictionary<IntVector2, PuzzleLetterData> grid,
        Func<IntVector2, bool>? allowed = null)
    {
        if (word.Length == 0) return null;
        IReadOnlyList<IntVector2>? first = null;
        var starts = grid.Keys.Where(c => grid[c].letter == word[0]).OrderBy(c => c.y).ThenBy(c => c.x).ToList();
        foreach (var start in starts)
            foreach (var step in Directions)
            {
                var run = Run(word, start, step, grid, allowed);
                if (run == null) continue;
                if (OwnLetters(word, run, grid)) return run;
                first ??= run;
            }
        return first;
    }

    private static IntVector2[]? Run(string word, IntVector2 start, IntVector2 step,
        IReadOnlyDictionary<IntVector2, PuzzleLetterData> grid, Func<IntVector2, bool>? allowed)
    {
        var cells = new IntVector2[word.Length];
        for (var k = 0; k < word.Length; k++)
        {
            var cell = start + step * k;
            if (!grid.TryGetValue(cell, out var data) || data.letter != word[k] || allowed?.Invoke(cell) == false) return null;
            cells[k] = cell;
        }
        return cells;
    }

    private static bool OwnLetters(string word, IntVector2[] run, IReadOnlyDictionary<IntVector2, PuzzleLetterData> grid)
    {
        for (var k = 0; k < run.Length; k++)
        {
            var data = grid[run[k]];
            if (data.answer != word || data.index != k) return false;
        }
        return true;
    }
}

using Quorlin.Core;
using Quorlin.Engine.Platform;

namespace Quorlin.Puzzle;

/// <summary>
/// The developer check of a level catalogue: lays every level out with the game's width rule and reports the
/// layouts that would span more than 10 columns or rows; those lose their longest word and are tried again, so the
/// log shows how far a level has to be cut down to fit. Works on a copy; the catalogue itself is never changed.
/// </summary>
public sealed class LevelLayoutChecker
{
    public const string Path = "GamePuzzle/Level/level_data_test";

    /// <summary>Largest x or y a layout may use: 10 cells from 0.</summary>
    public const int MaxIndex = 9;

    private readonly PuzzleLayoutCreater _creater;

    public LevelLayoutChecker(PuzzleLayoutCreater? creater = null) => _creater = creater ?? new PuzzleLayoutCreater();

    /// <summary>The grid side for a list of answers (the game's rule).</summary>
    public static int WidthFor(List<string> words) => PuzzleLayoutCreater.WidthFor(words);

    /// <summary>Checks every level of the catalogue once, in order.</summary>
    public List<LevelCheckOutcome> CheckAll(GamePuzzleLevelList catalogue)
    {
        var copy = catalogue.Copy();
        return copy.LevelList.Select(TryCreateLevel).ToList();
    }

    /// <summary>One level, cut down until it fits: one log line per attempt.</summary>
    public LevelCheckOutcome TryCreateLevel(GamePuzzleLevel level)
    {
        var outcome = new LevelCheckOutcome { Level = level.level };
        var entry = level.Copy();
        while (true)
        {
            var words = entry.GetAnswerList();
            if (words.Count == 0)
            {
                Log.Error(outcome.Cuts == 0
                    ? $"Level:{entry.level} has no answers"
                    : $"Level:{entry.level} nothing left to lay out after {outcome.Cuts} cut(s)");
                outcome.Failed = true;
                return outcome;
            }
            words.Sort(false);
            var sorted = words.Clone();
            var longest = words[0].Length;
            var minLength = (int)Math.Ceiling(Math.Sqrt(words.Total(false))) + 1;
            words.Shuffle();
            var width = Math.Max(minLength, longest + 1);
            if (width < 7) width = 6;

            var layout = _creater.GetNewPuzzleLayout(width, words, null);
            if (layout == null)
            {
                Log.Error($"Level:{entry.level} LongAnswerLength:{longest + 1} MinLength:{minLength} WidthMaxNum:{width}");
                outcome.Failed = true;
                return outcome;
            }

            var size = _creater.GetLayoutSize();
            outcome.Size = size;
            outcome.MaxSpan = new IntVector2(Math.Max(outcome.MaxSpan.x, size.x + 1), Math.Max(outcome.MaxSpan.y, size.y + 1));
            if (size.x <= MaxIndex && size.y <= MaxIndex)
            {
                Log.Warning($"Level:{entry.level} Size:{size}");
                return outcome;
            }
            Log.Error($"Level:{entry.level} Size:{size}");
            sorted.RemoveAt(0);
            entry.SetAnswerList(sorted);
            outcome.Cuts++;
        }
    }
}

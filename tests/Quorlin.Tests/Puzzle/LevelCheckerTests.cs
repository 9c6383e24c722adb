/*
 * Tests LevelLayoutChecker, which lays out the answers of a catalogue level and, while the layout
 * spans more than ten cells, cuts the longest word and tries again. An outcome carries the number
 * of cuts, the final size and whether the level failed, and the log gets matching lines. The
 * second test sets the take-back budget to zero to force a failed layout and read its message.
 */
using Quorlin.Engine.Platform;
using Quorlin.Puzzle;

namespace Quorlin.Tests.Puzzle;

public class LevelCheckerTests : WorldTest
{
    private static GamePuzzleLevel Level(int n, string answers) => new() { level = n, themeString = "T", answers = answers };

    [Fact]
    public void LayoutsOfTenCellsPassAndLongerWordsAreCutLongestFirst()
    {
        using var log = new LogCapture();
        var checker = new LevelLayoutChecker();
        var catalogue = new GamePuzzleLevelList
        {
            LevelList =
            [
                Level(1, "ABCDEFGHIJ"), // W = 11, but one word of 10 spans exactly 10 cells
                Level(2, "ABCDEFGHIJKL|CAT|ABCDEFGHIJKM|DOG"), // both 12-letter words must go
                Level(3, "ABCDEFGHIJK"), // nothing is left once it is cut
                Level(4, "||"),
            ],
        };
        var outcomes = checker.CheckAll(catalogue);

        Assert.Equal((0, false), (outcomes[0].Cuts, outcomes[0].Failed));
        // The size is a distance, so a word of ten cells gives 9.
        Assert.Equal(9, Math.Max(outcomes[0].Size.x, outcomes[0].Size.y));
        Assert.Equal((2, false), (outcomes[1].Cuts, outcomes[1].Failed));
        // The cut is counted even though it leaves no word to lay out, which is what makes the
        // level fail.
        Assert.Equal((1, true), (outcomes[2].Cuts, outcomes[2].Failed));
        Assert.True(outcomes[3].Failed);
        // The largest span survives the cuts: the words left, CAT and DOG, could not reach 12.
        Assert.True(Math.Max(outcomes[1].MaxSpan.x, outcomes[1].MaxSpan.y) >= 12);

        var lines = log.Lines.Where(l => l.Message.StartsWith("Level:", StringComparison.Ordinal)).Select(l => (l.Level, l.Message.Split(' ')[0])).ToList();
        // A cut logs an error, an accepted layout a warning and a failed level a closing error, so
        // level 2 has two errors and then its warning.
        Assert.Equal(
        [
            (LogLevel.Warning, "Level:1"),
            (LogLevel.Error, "Level:2"), (LogLevel.Error, "Level:2"), (LogLevel.Warning, "Level:2"),
            (LogLevel.Error, "Level:3"), (LogLevel.Error, "Level:3"),
            (LogLevel.Error, "Level:4"),
        ], lines);
        // A single word may lie or stand, so either axis may hold the 9.
        Assert.Matches(@"^Level:1 Size:\((9, 0|0, 9)\)$", log.Lines.First(l => l.Message.StartsWith("Level:1", StringComparison.Ordinal)).Message);
        // The catalogue itself is untouched.
        Assert.Equal("ABCDEFGHIJKL|CAT|ABCDEFGHIJKM|DOG", catalogue.LevelList[1].answers);
    }

    [Fact]
    public void AFailedLayoutNamesTheNumbersOfTheWidthRule()
    {
        using var log = new LogCapture();
        // Nine words of eight letters on a 10 × 10 grid never fit without a take-back (none in 20,000 tries).
        var creater = new PuzzleLayoutCreater { TakeBackBudgetPerAnswer = 0 };
        var words = string.Join("|", Enumerable.Range(0, 9).Select(i => new string((char)('A' + i), 8)));
        var outcome = new LevelLayoutChecker(creater).TryCreateLevel(Level(7, words));
        Assert.True(outcome.Failed);
        // Nine words of eight letters make 72, whose root rounds up to 9. With one added to each,
        // the longest word gives 9 and the letter count 10, and the larger becomes the width.
        Assert.Contains("Level:7 LongAnswerLength:9 MinLength:10 WidthMaxNum:10", log.Errors);
    }
}

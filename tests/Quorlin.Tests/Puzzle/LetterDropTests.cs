/*
 * Tests DropNewPuzzleLayout, which takes a found answer out of the grid, lets the letters above
 * fall and closes emptied columns towards the left. It moves the letters of the answers it is
 * given in place and returns whether the layout changed. One test plays the built-in level through
 * Find; the others lay small grids by hand with Lay and compare cells as text.
 */
using Quorlin.Puzzle;

namespace Quorlin.Tests.Puzzle;

public class LetterDropTests : WorldTest
{
    private readonly PuzzleLayoutCreater _creater = new PuzzleLayoutCreater();

    /// <summary>
    /// Cells are listed in letter-list order, which for a word read backwards is not the order of
    /// its letters.
    /// </summary>
    private static string Cells(PuzzleAnswerData a) => string.Join(" ", a.letterList.Select(l => l.intV2.ToShortString()));

    /// <summary>An answer laid by hand: letters from start along its direction, word read by the index rule.</summary>
    private static PuzzleAnswerData Lay(string word, int x, int y, bool horizontal)
    {
        var step = horizontal ? IntVector2.right : IntVector2.up;
        var start = new IntVector2(x, y);
        var letters = Enumerable.Range(0, word.Length).Select(i => new PuzzleLetterData(word, i, start + step * i)).ToList();
        // The orientation is passed as isForward too: when both flags are equal, the word index
        // equals the list position, which is how the letters were just made.
        return new PuzzleAnswerData(word, start, horizontal, horizontal, letters);
    }

    private bool Find(PuzzleLevelHistory state, string word)
    {
        // Marking comes first, so that the answers handed to the drop no longer include the found
        // one.
        state.AddPuzzleAnswer(word, -1, HintType.Default);
        return _creater.DropNewPuzzleLayout(state.PuzzleAnswerDic![word], state.GetNotFindAnswer());
    }

    [Fact]
    public void BuiltInLevelTeachesTheDropAndTheClosingColumn()
    {
        var state = PuzzleLevelStore.GetStartLevelHistory();
        var d = state.PuzzleAnswerDic!;

        Assert.True(Find(state, "SIGNAL"));
        Assert.Equal("3,0 3,1 3,2 3,3", Cells(d["STOP"]));
        Assert.Equal("5,0 5,1 5,2", Cells(d["JAM"]));
        Assert.Equal("0,0 1,0 2,0 4,0", Cells(d["SLOW"]));
        // STOP stands in column 3 and splits SLOW into columns 0 to 2 and 4, so SLOW cannot be
        // pressed yet.
        Assert.False(state.CheckAnswerCanPress("SLOW"));

        Assert.True(Find(state, "STOP"));
        // With STOP gone column 3 is empty, and everything to its right moves one step left: the
        // last letter of SLOW goes from 4 to 3 and JAM from 5 to 4.
        Assert.Equal("0,0 1,0 2,0 3,0", Cells(d["SLOW"]));
        Assert.Equal("4,0 4,1 4,2", Cells(d["JAM"]));
        Assert.Equal(["JAM", "SLOW"], state.GetCanPressAnswerList().Select(a => a.answer).Order());
        LayoutAssert.Sound(state.GetNotFindAnswer(), 8);
    }

    [Fact]
    public void TopAnswerOffTheBottomWithNothingAboveChangesNothing()
    {
        var bottom = Lay("BASE", 0, 0, true);
        var top = Lay("TOP", 0, 1, true);
        // No letter lies above the found answer and no column is emptied, since BASE still fills
        // them, so the result is false.
        Assert.False(_creater.DropNewPuzzleLayout(top, [bottom]));
        Assert.Equal("0,0 1,0 2,0 3,0", Cells(bottom));
    }

    [Fact]
    public void VerticalAnswerLetsItsColumnFallByItsLength()
    {
        var post = Lay("ABC", 0, 0, false);
        var cap = Lay("DE", 0, 3, false);
        Assert.True(_creater.DropNewPuzzleLayout(post, [cap]));
        // Three cells open up below, so rows 3 and 4 become 0 and 1.
        Assert.Equal("0,0 0,1", Cells(cap));
    }

    [Fact]
    public void EmptiedColumnsCloseUpFromTheLeft()
    {
        var left = Lay("AB", 0, 0, true);
        var found = Lay("CDE", 2, 0, true);
        var stack = Lay("FG", 3, 1, false);
        var right = Lay("HI", 5, 0, true);
        // CDE empties row 0 of columns 2 to 4. FG falls one row in column 3, which leaves columns
        // 2 and 4 empty; FG then moves left by one and HI by two, from 5 and 6 to 3 and 4.
        Assert.True(_creater.DropNewPuzzleLayout(found, [left, stack, right]));
        Assert.Equal("2,0 2,1", Cells(stack));
        Assert.Equal("3,0 4,0", Cells(right));
        Assert.Equal("0,0 1,0", Cells(left));
    }

    [Fact]
    public void RemovingTheRightmostColumnsNarrowsTheGrid()
    {
        var left = Lay("AB", 0, 0, true);
        var found = Lay("CD", 2, 0, true);
        // The result is true although no remaining letter moves, because columns 2 and 3 are gone.
        Assert.True(_creater.DropNewPuzzleLayout(found, [left]));
        Assert.Equal("0,0 1,0", Cells(left));
    }

    [Fact]
    public void TwoLettersOnOneCellAreReported()
    {
        using var log = new LogCapture();
        var a = Lay("AB", 0, 0, true);
        var b = Lay("CD", 1, 0, true);
        var found = Lay("EF", 0, 1, true);
        // The two laid answers both claim (1, 0); the found answer lies above them and only sets
        // off the check.
        _creater.DropNewPuzzleLayout(found, [a, b]);
        Assert.True(_creater.HasCellConflict);
        Assert.Single(log.Errors);
        _creater.DropNewPuzzleLayout(found, [a]);
        // The conflict flag belongs to the last drop, so a drop without the clash clears it.
        Assert.False(_creater.HasCellConflict);
    }
}

/*
 * Pins the small value types under the puzzle: the word list of a catalogue level, the reading
 * direction of an answer, and the integer vectors used as grid cells. The tests are independent
 * and share no state. Many expected values fix a choice that callers can depend on, such as
 * rounding, sort order or how short text is parsed, so changing one alters behaviour elsewhere.
 */
using System.Numerics;
using Quorlin.Puzzle;

namespace Quorlin.Tests.Puzzle;

public class RecordTests
{
    [Theory]
    [InlineData("cat|Dog||CAT|bird", new[] { "CAT", "DOG", "BIRD" })]
    [InlineData("a|B|a", new[] { "A", "B" })]
    [InlineData("|A||B|", new[] { "A", "B" })]
    [InlineData("||", new string[0])]
    [InlineData("", new string[0])]
    public void AnswerListIsUpperCaseWithoutEmptiesOrRepeats(string answers, string[] expected)
    {
        var level = new GamePuzzleLevel { level = 1, answers = answers };
        // Words are put in upper case before repeats are dropped, so CAT after cat disappears and
        // the first appearance sets the order.
        Assert.Equal(expected, level.GetAnswerList());
        // A new list comes back each time, so a caller may edit its own without touching the
        // level.
        Assert.NotSame(level.GetAnswerList(), level.GetAnswerList());
    }

    [Fact]
    public void SetAnswerListJoinsWithoutTrailingBar()
    {
        var level = new GamePuzzleLevel();
        level.SetAnswerList(["ONE", "TWO"]);
        Assert.Equal("ONE|TWO", level.answers);
    }

    [Theory]
    // (from horizontal forward) → target: list kept when XOR is unchanged, reversed otherwise.
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void SetNewLayoutReversesExactlyWhenReadingRelationChanges(bool horizontal, bool forward, bool reversed)
    {
        var letters = Enumerable.Range(0, 3).Select(i => new PuzzleLetterData("ABC", i, new IntVector2(i, 0))).ToList();
        // Starts with both flags true, so they agree. A target where they agree again keeps the
        // list order, and one where they differ reverses it.
        var answer = new PuzzleAnswerData("ABC", IntVector2.zero, true, true, letters);
        answer.SetNewLayout(new IntVector2(2, 2), horizontal, forward);
        Assert.Equal(reversed ? "CBA" : "ABC", new string(answer.letterList.Select(l => l.letter).ToArray()));
        Assert.Equal((horizontal, forward, new IntVector2(2, 2)), (answer.isHorizontal, answer.isForward, answer.intVector2));
    }

    [Fact]
    public void IntVector2Arithmetic()
    {
        var range = new IntVector2(8, 8);
        // The last argument says whether the upper edge counts: with false a range of 8 accepts 0
        // to 7, with true also 8.
        Assert.True(range.CheckInRange(new IntVector2(7, 7), false));
        Assert.False(range.CheckInRange(new IntVector2(8, 0), false));
        Assert.False(range.CheckInRange(new IntVector2(0, -1), false));
        Assert.True(range.CheckInRange(new IntVector2(8, 8), true));
        // Integer division cuts towards zero, so -7 / 2 gives -3 and not -4.
        Assert.Equal(new IntVector2(-3, 3), new IntVector2(-7, 7) / 2);
        Assert.Equal(new IntVector2(2, 4), new IntVector2(2, 4) - IntVector2.zero);
        // Cells sort by y first and by x only within a row, so 5,0 comes before 0,1.
        Assert.Equal(-1, new IntVector2(5, 0).CompareTo(new IntVector2(0, 1)));
        Assert.Equal(1, new IntVector2(1, 1).CompareTo(new IntVector2(0, 1)));
        // Halves round to the even neighbour: 2.5 goes down to 2 and 1.5 goes up to 2.
        Assert.Equal(new IntVector2(2, 2), new IntVector2(new Vector2(2.5f, 1.5f)));
        Assert.Equal(new IntVector2(3, 4), new IntVector2("3,4,9"));
        // Text with fewer than two parts gives zero, while parts after the second are ignored and
        // a part that is no number throws.
        Assert.Equal(IntVector2.zero, new IntVector2("3"));
        Assert.Throws<FormatException>(() => new IntVector2("a,4"));
        Assert.Equal("(3, -4)", new IntVector2(3, -4).ToString());
        Assert.Equal(5f, IntVector2.Distance(new IntVector2(0, 0), new IntVector2(3, 4)));
        Assert.Equal(new IntVector3(1, 2, 0), new IntVector3("1,2"));
        Assert.Equal(new IntVector3(-3, 0, 1), new IntVector3(-7, 1, 3) / 2);
    }

    [Fact]
    public void HashesMayCollideButEqualityTellsCellsApart()
    {
        var a = new IntVector2(1, 0);
        var b = new IntVector2(0, 65535);
        Assert.Equal(65535, a.GetHashCode());
        Assert.Equal(65535, b.GetHashCode());
        // Both keys have the hash 65535, so only the comparer's Equals keeps the two entries
        // apart.
        var map = new Dictionary<IntVector2, string>(IntVector2Comparer.Default) { [a] = "a", [b] = "b" };
        Assert.Equal(("a", "b"), (map[a], map[b]));
        // The casts pick the overload for nullable values, where null equals only null.
        Assert.True(IntVector2Comparer.Default.Equals((IntVector2?)null, null));
        Assert.False(IntVector2Comparer.Default.Equals(a, (IntVector2?)null));

        var cells = new Dictionary<IntVector3, string>(IntVector3Comparer.Default) { [new IntVector3(1, 2, 3)] = "x" };
        Assert.True(cells.ContainsKey(new IntVector3(1, 2, 3)));
        Assert.False(cells.ContainsKey(new IntVector3(1, 2, 4)));
        Assert.True(IntVector3Comparer.Default.Equals((IntVector3?)null, null));
        // A zero vector is a real cell and must not pass for a missing one.
        Assert.False(IntVector3Comparer.Default.Equals(new IntVector3(0, 0, 0), (IntVector3?)null));
    }
}

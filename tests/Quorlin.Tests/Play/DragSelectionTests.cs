using Quorlin.Play;
using Quorlin.Puzzle;

namespace Quorlin.Tests.Play;

public class DragSelectionTests
{
    // A 5 × 5 block with a hole at (3, 2) (two cells right of the centre).
    private static bool Occupied(IntVector2 c) => c.x is >= 0 and < 5 && c.y is >= 0 and < 5 && !(c.x == 3 && c.y == 2);

    private static IntVector2 P(string s) => new(s);

    /// <summary>Starts a drag at (1, 2) and enters the cells in turn; the final run and the release/highlight log.</summary>
    [Theory]
    [InlineData("3,2", "1,2|2,2")] // the hole at step 2 cuts the run
    [InlineData("2,2", "1,2|2,2")]
    [InlineData("1,4", "1,2|1,3|1,4")] // skipping a cell selects the one between
    [InlineData("1,4;1,3", "1,2|1,3")] // moving back shrinks the run
    [InlineData("1,4;1,2", "1,2")] // back on the first letter leaves it alone
    [InlineData("2,3", "1,2")] // diagonal: no change
    [InlineData("1,0", "1,2|1,1|1,0")]
    [InlineData("0,2", "1,2|0,2")]
    [InlineData("1,4;2,2", "1,2|2,2")] // a vertical run of three turned into a horizontal run of two
    [InlineData("1,4;3,2", "1,2|2,2")] // the hole cuts the run whatever the direction was
    public void TheRunStaysStraightGapFreeAndAnchoredOnTheFirstLetter(string entered, string expected)
    {
        var list = new List<IntVector2> { new(1, 2) };
        var highlighted = new HashSet<IntVector2> { new(1, 2) };
        foreach (var cell in entered.Split(';'))
        {
            Assert.True(DragSelection.Enter(list, P(cell), Occupied, (c, on) =>
            {
                if (on) Assert.True(highlighted.Add(c), $"{c} highlighted twice");
                else Assert.True(highlighted.Remove(c), $"{c} released while not highlighted");
            }));
        }
        Assert.Equal(expected, string.Join("|", list.Select(c => c.ToShortString())));
        // Exactly the selected tiles are lit.
        Assert.Equal(list.ToHashSet(), highlighted);
    }

    [Fact]
    public void WithoutADragAnEntryDoesNothingAtAll()
    {
        var list = new List<IntVector2>();
        Assert.False(DragSelection.Enter(list, new IntVector2(1, 1), Occupied, (_, _) => Assert.Fail("no tile may change")));
        Assert.Empty(list);
    }

    [Fact]
    public void ReplacingAnEntryReleasesTheOldTileBeforeLightingTheNew()
    {
        var list = new List<IntVector2> { new(1, 2), new(2, 2), new(3, 3) };
        var log = new List<string>();
        DragSelection.Enter(list, new IntVector2(1, 3), Occupied, (c, on) => log.Add($"{(on ? "+" : "-")}{c.ToShortString()}"));
        Assert.Equal(["-3,3", "-2,2", "+1,3"], log);
    }
}

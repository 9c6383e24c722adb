/*
 * Checks the list extensions Sort(bool), Total and Shuffle on short word lists.
 */
using Quorlin.Core;

namespace Quorlin.Tests.Core;

public class ExtensionMethodTests
{
    [Fact]
    public void SortBackwardPutsLongestAndHighestFirst()
    {
        var words = new List<string> { "BB", "A", "CCC", "BA" };
        words.Sort(false);
        Assert.Equal(["CCC", "BB", "BA", "A"], words);
    }

    /// <summary>
    /// The letters give 2 + 3 = 5, and the one gap between two words adds 1.
    /// </summary>
    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 5)]
    public void TotalCountsSpacesBetweenWords(bool addSpace, int expected) =>
        Assert.Equal(expected, new List<string> { "AB", "CDE" }.Total(addSpace));

    [Fact]
    public void ShuffleAlwaysMovesEveryElement()
    {
        // Shuffle is random, so one pass could be luck. Of the six orders of three items, only BCA
        // and CAB leave none in place.
        for (var run = 0; run < 200; run++)
        {
            var two = new List<string> { "A", "B" };
            two.Shuffle();
            Assert.Equal(["B", "A"], two);

            var three = new List<string> { "A", "B", "C" };
            three.Shuffle();
            Assert.Contains(string.Concat(three), new[] { "BCA", "CAB" });
        }
    }
}

using Quorlin.Puzzle;

namespace Quorlin.Tests.Puzzle;

public class SlotMapTests
{
    [Fact]
    public void InsertReusesTheMostRecentlyVacatedSlot()
    {
        var map = new SlotMap<string, int>();
        foreach (var k in new[] { "a", "b", "c", "d" }) map.Add(k, k[0]);
        map.Remove("b");
        map.Remove("d");
        map.Remove("a");
        map.Add("x", 0); // takes a's slot (vacated last)
        map.Add("y", 0); // then d's
        map.Add("z", 0); // then b's
        map.Add("w", 0); // none left: a new slot at the end
        Assert.Equal(["x", "z", "c", "y", "w"], map.Keys);
        Assert.False(map.TryAdd("c", 1));
        Assert.Equal(5, map.Count);
    }
}

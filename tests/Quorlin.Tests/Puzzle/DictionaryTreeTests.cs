using Quorlin.Puzzle;

namespace Quorlin.Tests.Puzzle;

public class DictionaryTreeTests
{
    [Theory]
    [InlineData("CAT", true)]
    [InlineData("car", true)]
    [InlineData("Cart", true)]
    [InlineData("ca", false)]
    [InlineData("carts", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void LookUpsIgnoreCase(string? word, bool expected)
    {
        var tree = new DictionaryTree("Cat|cart||CAR|", '|');
        Assert.Equal(expected, tree.Contain(word));
    }

    [Fact]
    public void PrefixWordsAreFoundWhicheverCameFirstAndListInPathOrder()
    {
        var tree = new DictionaryTree("Cat|cart||CAR", '|');
        Assert.Equal("cat|car|cart", tree.ToTxtString('|'));
        Assert.Equal("cat,car,cart", tree.ToTxtString(','));
        Assert.Equal(tree.ToTxtString('|'), tree.ToString());

        var added = new DictionaryTree();
        added.AddRangeWord(["cart", "car"]);
        Assert.True(added.Contain("CAR") && added.Contain("cart"));
        Assert.Equal("car|cart", added.ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("|||")]
    public void AnEmptyListKnowsNoWord(string? list)
    {
        var tree = new DictionaryTree(list, '|');
        Assert.False(tree.Contain("a"));
        Assert.Empty(tree.root.Childs);
        Assert.Equal(("", ' ', false), (tree.ToString(), tree.root.C, tree.root.IsWord));
    }

    [Fact]
    public void NodeChildrenKeepInsertionOrderAndRefuseTwins()
    {
        var node = new DictionaryTree.Node();
        node.AddChild(new DictionaryTree.Node('b', false));
        node.AddChild(new DictionaryTree.Node('a', true));
        node.AddChild(new DictionaryTree.Node('c', false));
        Assert.Throws<ArgumentException>(() => node.AddChild(new DictionaryTree.Node('a', false)));
        node.RemoveChild('b');
        Assert.Equal("ac", new string(node.Childs.Select(n => n.C).ToArray()));
        Assert.True(node.GetChild('a')!.IsWord);
        Assert.False(node.Contain('b'));
    }
}

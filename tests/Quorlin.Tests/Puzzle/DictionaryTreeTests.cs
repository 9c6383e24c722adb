/*
 * Tests DictionaryTree, a letter tree built from a separated word list or filled word by word.
 * Look-ups lower-case the probe and go through an index made from the nodes, so the tests cover
 * both the node structure and the index after nodes change. Fixed cases pin the edges (blank
 * entries, prefixes, unbranched ends, letters outside a–z), a random test compares the tree with a
 * hash set, and the last test runs it over the word list and catalogue that ship with the game.
 */
using CsCheck;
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
        // The doubled and trailing bars make blank entries, which must not turn the root into a
        // word; otherwise the empty probe would be found.
        var tree = new DictionaryTree("Cat|cart||CAR|", '|');
        Assert.Equal(expected, tree.Contain(word));
    }

    [Fact]
    public void PrefixWordsAreFoundWhicheverCameFirstAndListInPathOrder()
    {
        // A tree read from a list makes its nodes again from its index: letters in letter order.
        var tree = new DictionaryTree("Cat|cart||CAR", '|');
        // A word comes before its extensions and siblings follow letter order: under "ca", r sorts
        // before t, so car and its extension cart precede cat.
        Assert.Equal("car|cart|cat", tree.ToTxtString('|'));
        Assert.Equal("car,cart,cat", tree.ToTxtString(','));
        Assert.Equal(tree.ToTxtString('|'), tree.ToString());

        var added = new DictionaryTree();
        // With cart first, the r node already exists as a mere step when car arrives, so adding
        // car has to mark that node rather than make a new one.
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
        // The refused twin must leave the first 'a' in place: it is the one with IsWord true,
        // which is checked after the removal below.
        Assert.Throws<ArgumentException>(() => node.AddChild(new DictionaryTree.Node('a', false)));
        node.RemoveChild('b');
        Assert.Equal("ac", new string(node.Childs.Select(n => n.C).ToArray()));
        Assert.True(node.GetChild('a')!.IsWord);
        Assert.False(node.Contain('b'));
    }

    [Fact]
    public void ChangesAfterBuildingAreSeenByLookUps()
    {
        var tree = new DictionaryTree("car|cart", '|');
        Assert.False(tree.Contain("cars"));
        // The look-up before this line has already used the tree, so a stale index would miss the
        // new word.
        tree.AddWord("cars");
        Assert.True(tree.Contain("CARS"));
        // Clearing the mark on r takes away only the word car; the node stays as the path to cart
        // and cars.
        tree.root.GetChild('c')!.GetChild('a')!.GetChild('r')!.SetIsWord(false);
        Assert.False(tree.Contain("car"));
        // Removing the child c of the root drops the whole branch, so cart goes with it.
        tree.root.RemoveChild('c');
        Assert.False(tree.Contain("cart"));
    }

    [Fact]
    public void LookUpsAgreeWithASetOfTheSameWords()
    {
        // A small alphabet makes shared prefixes, words inside words and unbranched ends common.
        var word = Gen.Char["abcyzAZ"].Array[1, 7].Select(a => new string(a));
        Gen.Select(word.Array[0, 40], word.Array[1, 20]).Sample((words, probes) =>
        {
            var tree = new DictionaryTree(string.Join('|', words), '|');
            var set = new HashSet<string>(words, StringComparer.OrdinalIgnoreCase);
            // Random probes seldom hit a listed word, so the words themselves are probed too and
            // both answers get exercised.
            foreach (var probe in probes.Concat(words))
                if (tree.Contain(probe) != set.Contains(probe)) throw new InvalidOperationException($"{probe}: trie {tree.Contain(probe)}");
            // The nodes made again from the index hold the same words, and the index rebuilt from them answers alike.
            var listed = tree.ToTxtString('|').Split('|', StringSplitOptions.RemoveEmptyEntries);
            // SetEquals ignores repeats, so the length check is what catches a word listed twice.
            if (!set.SetEquals(listed) || listed.Length != set.Count) throw new InvalidOperationException($"listed {string.Join('|', listed)}");
            // The letter q is outside the alphabet of the generator, so no probe can equal the new
            // word and the set needs no matching change.
            tree.AddWord("q");
            foreach (var probe in probes.Concat(words))
                if (tree.Contain(probe) != set.Contains(probe)) throw new InvalidOperationException($"{probe} after a change: trie {tree.Contain(probe)}");
        }, iter: 10_000);
    }

    [Theory]
    // Unbranched word ends are compared in one go: probes that stop inside one, run past it, or differ in its last letter.
    [InlineData("CARTON", true)]
    [InlineData("cart", true)]
    [InlineData("carto", false)]
    [InlineData("cartons", false)]
    [InlineData("cartoN", true)]
    [InlineData("cartom", false)]
    [InlineData("ZYZZYVA", true)]
    [InlineData("zyzzyv", false)]
    [InlineData("zyzzyvas", false)]
    [InlineData("a", true)]
    [InlineData("ab", true)]
    [InlineData("abc", false)]
    [InlineData("zy", false)]
    public void WordEndsWithoutBranchesAreFoundExactly(string word, bool expected)
    {
        // The branch points matter here: cart is a word on the way to carton, leaving "on" as an
        // unbranched end, while zyzzyva never branches after its first letter.
        var tree = new DictionaryTree("carton|cart|zyzzyva|a|ab", '|');
        Assert.Equal(expected, tree.Contain(word));
    }

    [Theory]
    // Letters outside a–z take the look-up's side path: non-ASCII letters, signs, letters added unchanged.
    [InlineData("CAFÉ", true)]
    [InlineData("café", true)]
    [InlineData("cafe", false)]
    [InlineData("ROCK'N'ROLL", true)]
    [InlineData("rock-n-roll", false)]
    [InlineData("Quokka", false)]         // added unchanged as "Quokka": a look-up lower-cases, so it never meets the 'Q'
    [InlineData("quokka", false)]
    [InlineData("Zebra", true)]
    [InlineData("Kiwi", true)]       // the Kelvin sign lower-cases to k, on both sides
    [InlineData("[cat]", false)]
    public void LettersOutsideAToZFollowTheSameCaseRule(string word, bool expected)
    {
        var tree = new DictionaryTree("Café|rock'n'roll|zebra|Kiwi|cat", '|');
        // The list constructor lower-cases its text but AddWord stores letters as given, so this
        // word has to be added separately to get a capital into the tree.
        tree.AddWord("Quokka");
        Assert.Equal(expected, tree.Contain(word));
    }

    [Fact]
    public void EveryCatalogueAnswerIsAWordAndItsReversalOnlyWhenListed()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Resources", "GamePuzzle");
        var words = Path.Combine(root, "dic_words.txt");
        var catalogue = Path.Combine(root, "Level", "level_data.json");
        // The test reads real resource files beside the test binaries; checking for them first
        // gives a clear message instead of a read error.
        Assert.True(File.Exists(words) && File.Exists(catalogue), "the word list and catalogue travel with the game");
        var text = File.ReadAllText(words);
        var listed = text.Split('|', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var tree = new DictionaryTree(text, '|');
        var levels = Quorlin.Data.JsonUtil.DeserializeJsonToObj<GamePuzzleLevelList>(File.ReadAllText(catalogue))!;
        foreach (var answer in levels.LevelList.SelectMany(l => l.GetAnswerList()).Distinct())
        {
            Assert.True(tree.Contain(answer), answer);
            var reversed = new string(answer.Reverse().ToArray());
            // A reversal may be a word in its own right, as POTS is for STOP, so the list itself
            // decides the expected answer.
            Assert.Equal(listed.Contains(reversed.ToLowerInvariant()), tree.Contain(reversed));
        }
    }
}

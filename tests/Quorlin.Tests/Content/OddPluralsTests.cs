/*
 * Pins down how OddPlurals judges a plural from three inputs: spoken counts, a test for words that
 * name a stuff, and the reviewed lines. Rule builds it from the small fixtures here, Why judges
 * one pair, and In gathers the odd plurals of whole pools.
 */
using Quorlin.Content.Words;

namespace Quorlin.Tests.Content;

/// <summary>Which plurals read oddly: far rarer than their singular in speech, kinds of a stuff, or reviewed.</summary>
public class OddPluralsTests
{
    // Spoken counts as the subtitle corpus has them.
    private static readonly Dictionary<string, long> Counts = new()
    {
        ["cat"] = 3364, ["cats"] = 999, ["shoe"] = 465, ["shoes"] = 1135, ["tree"] = 2420, ["trees"] = 1143,
        ["police"] = 12044, ["polices"] = 53, ["sun"] = 3553, ["suns"] = 48, ["captain"] = 10622, ["captains"] = 161,
        ["house"] = 26214, ["houses"] = 975, ["oil"] = 2095, ["oils"] = 68, ["pizza"] = 1356, ["pizzas"] = 91,
        ["aid"] = 1230, ["aids"] = 94,
    };

    /// <summary>
    /// Holds singulars. Oil at 3.2 % is refused and pizza at 6.7 % accepted, so the bar for stuff
    /// must stay between the two.
    /// </summary>
    private static readonly HashSet<string> Stuff = ["oil", "pizza"];

    private static OddPlurals Rule(string reviewed = "aids\treads as the disease first\n") => new(Counts, Stuff.Contains, reviewed);

    /// <summary>
    /// The sun and captain rows hold the general bar in a narrow gap: 48 of 3553 is 1.35 % and
    /// refused, 161 of 10622 is 1.52 % and accepted.
    /// </summary>
    [Theory]
    [InlineData("cat", "cats", null)]
    [InlineData("shoe", "shoes", null)]
    [InlineData("tree", "trees", null)]
    [InlineData("captain", "captains", null)]            // 1.5 %: just above the bar
    [InlineData("house", "houses", null)]                // 3.7 %, but a thing: the looser bar is for stuff only
    [InlineData("pizza", "pizzas", null)]                // food one counts, 6.7 %
    [InlineData("police", "polices", "spoken 0.4 %")]
    [InlineData("sun", "suns", "spoken 1.4 %")]
    [InlineData("oil", "oils", "food or a substance")]   // 3.2 %
    [InlineData("aid", "aids", "reviewed")]              // 7.6 %: only the review catches it
    public void A_plural_reads_oddly_when_far_rarer_than_its_singular_kinds_of_a_stuff_or_reviewed(string singular, string plural, string? why)
    {
        // Null means the plural reads well; otherwise the text gives the reason, of which only a
        // fragment is compared.
        var found = Rule().Why(singular, plural);
        if (why is null) Assert.Null(found);
        else Assert.Contains(why, found);
    }

    [Fact]
    public void Finds_the_odd_plurals_of_the_pools_and_refuses_a_reviewed_line_no_pool_asks_for()
    {
        // "sun" carries no plural here, so "suns" must not be reported although its counts would
        // condemn it.
        var pools = new List<ThemePool>
        {
            new("Pets", [new PoolWord("cat", 100, "cats"), new PoolWord("police", 100, "polices"), new PoolWord("sun", 100)]),
            new("Help", [new PoolWord("aid", 100, "aids")]),
        };
        // The order is checked too: "aids" comes first although its pool is second.
        Assert.Equal(["aids", "polices"], Rule().In(pools).Keys);

        // The "aids" line is met by the Help pool, which leaves "rubbers" as the only line to
        // refuse.
        var e = Assert.Throws<InvalidDataException>(() => Rule("aids\tthe disease\nrubbers\tcondoms\n").In(pools));
        Assert.Contains("rubbers", e.Message);
    }

    [Theory]
    [InlineData("aids\n", "a plural and its reason")]
    [InlineData("Aids\tthe disease\n", "lower case")]
    [InlineData("aids\tthe disease\naids\tagain\n", "twice")]
    public void Refuses_a_reviewed_line_without_its_reason_in_another_case_or_twice(string text, string message)
    {
        // Building the rule is enough to throw; no pool has to be examined.
        var e = Assert.Throws<InvalidDataException>(() => Rule(text));
        Assert.Contains(message, e.Message);
    }
}

/*
 * Checks the cash table as a plain function of its text: pairs of level and amount separated by
 * bars, parsed into a table that is then searched by level. The last test applies the same parser
 * to the shipped resource and checks its size, order and pace.
 */
using System.Text.Json;
using Quorlin.Data;

namespace Quorlin.Tests.Economy;

public sealed class CashTableTests
{
    /// <summary>
    /// The answer is the first listed level at or above the current one: 2 moves on to 3, 3 stays
    /// at 3, and 4 is past the end.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(4, CashTable.NoNextLevel)]
    public void NextCashLevel_walks_the_table(int current, int expected)
    {
        var table = CashTable.Parse("1|0.10|3|0.30");
        Assert.Equal(expected, CashTable.NextCashLevel(table, current));
    }

    /// <summary>
    /// The amount keeps its written digits, so 0.10 does not become 0.1; a level that is not listed
    /// yields plain 0.
    /// </summary>
    [Theory]
    [InlineData(1, "0.10")]
    [InlineData(2, "0")]
    [InlineData(3, "0.30")]
    [InlineData(99, "0")]
    public void GetLevelCash_keeps_the_written_fraction_digits(int level, string expected)
    {
        var table = CashTable.Parse("1|0.10|3|0.30");
        Assert.Equal(expected, CashTable.AmountText(CashTable.GetLevelCash(table, level)));
    }

    /// <summary>
    /// A pair is dropped when its level or amount is not a plain number, exponents included, and so
    /// is a last level without an amount. Parsing goes on with the next pair.
    /// </summary>
    [Theory]
    [InlineData("", new int[0])]
    [InlineData(" 1 | 0.50 | 3 |1.20|10|5 ", new[] { 1, 3, 10 })]
    [InlineData("1|0.50|x|1.20|3|abc|4|0.40", new[] { 1, 4 })]
    [InlineData("1|0.50|3", new[] { 1 })]
    [InlineData("1|0.50|1|0.70|2|1e5", new[] { 1 })]
    public void Parse_skips_what_is_not_a_level_and_an_amount(string text, int[] levels)
    {
        var table = CashTable.Parse(text);
        Assert.Equal(levels, table.Keys);
        // For the row that lists level 1 twice, this shows that the first amount wins over 0.70.
        if (table.Count > 0) Assert.Equal(0.50m, table[1]);
    }

    [Fact]
    public void Shipped_resource_has_two_ascending_versions_and_100_takes_a_long_stretch()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "GamePuzzle", "base.json");
        var text = JsonSerializer.Deserialize<string>(File.ReadAllText(path))!;
        var versions = text.Split('#');
        Assert.True(versions.Length >= 2);
        foreach (var version in versions)
        {
            var fields = version.Split('|');
            Assert.Equal(0, fields.Length % 2);
            var table = CashTable.Parse(version);
            // Equal counts prove that no pair was skipped as malformed or as a duplicate.
            Assert.Equal(fields.Length / 2, table.Count);
            Assert.Equal(table.Keys.Order(), table.Keys);
            Assert.All(table.Values, amount => Assert.InRange(amount, 0.01m, 1.00m));
        }

        // The version a new installation takes: the threshold needs well over a thousand paid completions.
        var used = CashTable.Parse(versions[^1]);
        var total = 0m;
        // Stays 0 if the sum never gets to 100, which then fails the range check below.
        var reachedAt = 0;
        foreach (var (level, amount) in used)
        {
            total += amount;
            if (total >= 100m)
            {
                reachedAt = level;
                break;
            }
        }
        Assert.InRange(reachedAt, 1000, 5000);
    }
}

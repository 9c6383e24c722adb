/*
 * Checks the pure layout and day-count rules of AnswerRegion and GamePuzzleController by calling
 * them directly, with no scene built.
 */
using Quorlin.Play;

namespace Quorlin.Tests.Play;

public class LayoutRuleTests
{
    [Theory]
    [InlineData("ANT|BEE|BIRD|HORSE|TURTLE", 1f)] // 21 letters + 4 gaps = 25
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFGHIJKLM", 0.75f)] // 65
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFGHIJKLMNOPQR", 0.5f)] // 200
    public void TheAnswerListShrinksWithItsLength(string words, float scale) =>
        Assert.Equal(scale, AnswerRegion.ListScale(words.Split('|')), 4);

    /// <summary>
    /// A fifth word would need 998 + 30 + 227 = 1255. At half size six words take 6 × 113.5 = 681,
    /// and even five full gaps bring that only to 831, below the 998 that already fit.
    /// </summary>
    [Fact]
    public void RowsFillTheWidthShortestWordsFirst()
    {
        // 3-letter words are 227 wide: four fit (4 × 227 + 3 × 30 = 998), the fifth starts a new row.
        var rows = AnswerRegion.Rows(["ANT", "BEE", "COW", "DOG", "EEL", "FOX"], 1f);
        Assert.Equal([4, 2], rows.Select(r => r.Count));
        // At half size all six share one row.
        Assert.Single(AnswerRegion.Rows(["ANT", "BEE", "COW", "DOG", "EEL", "FOX"], 0.5f));
    }

    /// <summary>
    /// Elapsed time is rounded down, not counted in calendar dates: 7.5 days before 01:00 falls
    /// eight dates back, yet gives 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7.5, 7)]
    public void ActiveDaysAreWholeDaysSinceTheFirstOpen(double daysAgo, int expected)
    {
        var now = new DateTime(2026, 12, 23, 1, 0, 0, DateTimeKind.Utc);
        var stored = now.AddDays(-daysAgo).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, GamePuzzleController.ActiveDays(stored, now));
    }

    /// <summary>
    /// Text that is empty or not a number gives 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    public void AnUnreadableFirstOpenCountsAsDayZero(string stored) =>
        Assert.Equal(0, GamePuzzleController.ActiveDays(stored, new DateTime(2026, 12, 23, 1, 0, 0, DateTimeKind.Utc)));
}

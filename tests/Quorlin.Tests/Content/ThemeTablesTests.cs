/*
 * Checks how tab-separated theme, word and anchor tables become one ThemeTables value, and which
 * lines are refused. The constants hold a small valid set that Parse passes on by default, so a
 * test replaces just the table it wants to break. The last test leaves these samples and reads the
 * shipped tables through ContentFiles.
 */
using Quorlin.Content.Words;

namespace Quorlin.Tests.Content;

/// <summary>How the theme tables are read from their reviewed files, and what a table that would mislead is refused for.</summary>
public class ThemeTablesTests
{
    private const string Themes = "# header\nFruit\tFruit bowl|Fresh fruit\tyes\t1\t\nFeelings\tMoods\tno\t\tactions and moods\n";
    /// <summary>
    /// The last line ends after its third column: a missing note is accepted, while a line without
    /// tabs is refused below.
    /// </summary>
    private const string Words = "Fruit\tapple\tin\t\nFruit\tpear\tin\tthe fruit first\nFruit\ttoga\tout\tclothing\nFeelings\thappy\tin\n";
    private const string Anchors = "Fruit\tedible_fruit\twiden\t\nFeelings\thappy.a.1\tfit\tthe mood\n";

    /// <summary>
    /// The two fixed arguments feed WordNetExcluded and SingularOnly; no refusal case varies them.
    /// </summary>
    private static ThemeTables Parse(string themes = Themes, string words = Words, string anchors = Anchors) =>
        ThemeTables.Parse(themes, words, anchors, "queen\tnot a plant\n", "sand\tuncountable\n");

    [Fact]
    public void Reads_themes_in_table_order_with_their_captions_words_notes_and_flags()
    {
        var t = Parse();
        Assert.Equal(["Fruit", "Feelings"], t.Seeds.Select(s => s.Caption));
        Assert.Equal(["apple", "pear"], t.Seeds[0].Words);
        Assert.Equal(["Fruit bowl", "Fresh fruit"], t.Seeds[0].OtherCaptions);
        // Fruit carries a 1 in its fourth column and Feelings leaves it blank, so Fruit alone is a
        // starter.
        Assert.Equal(["Fruit"], t.StarterCaptions);
        Assert.Contains("Feelings", t.NoPlurals);
        Assert.Contains("toga", t.Out["Fruit"]);
        Assert.Equal("the fruit first", t.Notes[("Fruit", "pear")]);
        Assert.Equal(["edible_fruit"], t.Anchors["Fruit"]);
        // A fit sense confirms answers without widening the pool.
        Assert.False(t.Anchors.ContainsKey("Feelings"));
        Assert.Equal(["happy.a.1"], t.FitSenses["Feelings"]);
        Assert.Contains("queen", t.WordNetExcluded);
        Assert.Contains("sand", t.SingularOnly);
    }

    /// <summary>
    /// Each row carries one fault, and its last argument is a fragment of the message that fault
    /// must raise, so a refusal for another reason fails too. The theme-table rows pass empty words
    /// and anchors to keep those tables from failing first. In the "gap" row the sole starter is
    /// numbered 2, with no 1 before it.
    /// </summary>
    [Theory]
    [InlineData(Themes, "Fruits\tkiwi\tin\t\n", Anchors, "no theme is captioned")]
    [InlineData(Themes, "Fruit\tapple\tin\t\nFruit\tapple\tout\tx\n", Anchors, "listed twice")]
    [InlineData(Themes, "Fruit\tapple\tmaybe\t\n", Anchors, "in or out")]
    [InlineData(Themes, "Fruit\tpolar bear\tin\t\n", Anchors, "not one word")]
    [InlineData(Themes, "Fruit apple in\n", Anchors, "columns")]
    [InlineData(Themes, Words, "Vegetables\tvegetable.1\twiden\t\n", "no theme is captioned")]
    [InlineData(Themes, Words, "Feelings\thappy.a.1\twiden\t\n", "cannot widen")]
    [InlineData(Themes, Words, "Fruit\tedible_fruit\tmaybe\t\n", "widens or fits")]
    [InlineData("Fruit\t\tyes\t2\t\n", "", "", "gap")]
    [InlineData("Fruit\t\tperhaps\t\t\n", "", "", "yes or no")]
    [InlineData("Fruit\t\tyes\t\t\nFruit\t\tyes\t\t\n", "", "", "twice")]
    public void Refuses_a_line_that_names_no_theme_repeats_itself_or_lacks_a_column(string themes, string words, string anchors, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => Parse(themes, words, anchors));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_shipped_tables_give_every_caption_to_one_theme()
    {
        // Captions that differ only in case read as one to a player ("Wild West", "Wild west").
        var captions = ContentFiles.Tables.Value.Seeds.SelectMany(t => t.AllCaptions).ToList();
        // Distinct drops captions equal but for case, so the counts agree just when no caption is
        // repeated within a theme or across themes.
        Assert.Equal(captions.Count, captions.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }
}

using Quorlin.Content.Words;

namespace Quorlin.Tests.Content;

/// <summary>How later theme tables join the earlier ones without two themes sharing a caption.</summary>
public class ThemeSeedMergeTests
{
    [Fact]
    public void A_later_theme_with_a_taken_caption_lends_its_words_and_a_new_one_keeps_only_free_captions()
    {
        ThemeSeed[] earlier = [new("Fruit", "apple pear", "Fruit bowl"), new("Tools", "saw drill")];
        ThemeSeed[] later = [new("Fruit bowl", "plum pear kiwi"), new("Feelings", "happy sad", "Tools", "Moods", "fruit BOWL")];

        var merged = ThemeSeeds.Merge(earlier, later);

        Assert.Equal(["Fruit", "Tools", "Feelings"], merged.Select(t => t.Caption));
        Assert.Equal(["apple", "pear", "plum", "kiwi"], merged[0].Words);
        Assert.Equal(["Fruit bowl"], merged[0].OtherCaptions);
        Assert.Equal(["Moods"], merged[2].OtherCaptions);
    }

    [Fact]
    public void The_shipped_tables_give_every_caption_to_one_theme()
    {
        // Captions that differ only in case read as one to a player ("Wild West", "Wild west").
        var captions = ThemeSeeds.All.SelectMany(t => t.AllCaptions).ToList();
        Assert.Equal(captions.Count, captions.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }
}

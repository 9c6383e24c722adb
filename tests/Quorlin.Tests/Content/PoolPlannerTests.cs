using Quorlin.Content.Words;

namespace Quorlin.Tests.Content;

/// <summary>How a pool of levels is planned beside a catalogue it must not copy.</summary>
public class PoolPlannerTests
{
    private static readonly LevelStage Stage = new(6, 7, 8, 20000, 54, 3);

    private static ThemePool Theme(string caption, params string[] words) =>
        new([caption], words.Select((w, i) => w.Split(':') is [var word, var plural] ? new PoolWord(word, 100 + i, plural) : new PoolWord(w, 100 + i)).ToList());

    // Nine bugs, six of them already asked for by the catalogue in two sets of three (one as plurals): a fresh set
    // of six would need a third word from one of those sets.
    private static readonly ThemePool Bugs = Theme("Bugs", "ant:ants", "bee:bees", "wasp:wasps", "moth:moths", "flea:fleas", "beetle:beetles",
        "cricket:crickets", "spider:spiders", "hornet:hornets");

    private static readonly ThemePool Fruit = Theme("Fruit", "apple", "pear", "plum", "fig", "grape", "lemon", "lime", "mango", "peach", "cherry", "banana", "papaya");

    private static readonly List<PlannedLevel> Catalogue =
    [
        new(1, "Bugs", ["ANTS", "BEES", "WASPS"]),
        new(2, "Bugs", ["MOTH", "FLEA", "BEETLE"]),
        new(3, "Fruit", ["APPLE", "PEAR", "PLUM"]),
    ];

    [Fact]
    public void A_theme_with_no_fresh_set_is_passed_over_and_a_pool_it_cannot_fill_stops_the_build()
    {
        // ANT, BEE, WASP in singular still copy ANTS, BEES, WASPS: only the fruit can give a level.
        var pool = new LevelPlanner([Bugs, Fruit], 7).PlanPool(1, Stage, Catalogue);
        var level = Assert.Single(pool);
        Assert.Equal((1, "Fruit"), (level.Level, level.Caption));
        Assert.InRange(level.Answers.Count, 6, 7);
        Assert.True(level.Answers.Count(a => a is "APPLE" or "PEAR" or "PLUM") <= 1, string.Join("|", level.Answers));

        var e = Assert.Throws<InvalidOperationException>(() => new LevelPlanner([Bugs, Fruit], 7).PlanPool(2, Stage, Catalogue));
        Assert.Contains("pool level 2", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_plural_left_out_gives_way_to_its_singular_in_a_level_of_plurals()
    {
        var bugs = Theme("Bugs", "ant:ants", "bee:bees", "wasp:wasps", "moth:moths", "flea:fleas", "spider:spiders", "cricket:crickets");
        var leaveOut = new HashSet<string> { "ants", "bees" };
        var levels = Enumerable.Range(1, 12).Select(seed => Assert.Single(new LevelPlanner([bugs], (ulong)seed).PlanPool(1, Stage, [], leaveOut: leaveOut)))
            .ToList();
        Assert.DoesNotContain(levels, l => l.Answers.Contains("ANTS") || l.Answers.Contains("BEES"));
        // Levels of plurals still come, and ANT stands in them as a singular.
        Assert.Contains(levels, l => l.Answers.Contains("WASPS") && l.Answers.Contains("ANT"));
    }
}

using System.Text.Json;

namespace Quorlin.Tests.Content;

/// <summary>Invariants of the shipped word list and level catalogue that play and the layout checker rely on.</summary>
public class WordContentTests
{
    private static readonly string GamePuzzle = Path.Combine(AppContext.BaseDirectory, "Resources", "GamePuzzle");

    private static readonly Lazy<HashSet<string>> Words = new(() =>
        File.ReadAllText(Path.Combine(GamePuzzle, "dic_words.txt")).Split('|').ToHashSet(StringComparer.Ordinal));

    private static readonly Lazy<List<(int Level, string Theme, string Answers)>> Levels = new(() => ReadCatalogue("level_data.json"));

    private static List<(int, string, string)> ReadCatalogue(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GamePuzzle, "Level", file)));
        return doc.RootElement.GetProperty("LevelList").EnumerateArray()
            .Select(e => (e.GetProperty("level").GetInt32(), e.GetProperty("themeString").GetString()!, e.GetProperty("answers").GetString()!))
            .ToList();
    }

    private static string[] AnswersOf(string answers) => answers.Split('|', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Catalogue_is_numbered_from_one_without_gaps_and_starts_with_the_built_in_level()
    {
        var levels = Levels.Value;
        Assert.True(levels.Count >= 1000, $"only {levels.Count} levels");
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(l => l.Level));
        Assert.Equal("SIGNAL|STOP|JAM|SLOW", levels[0].Answers);
        Assert.Equal("Traffic", levels[0].Theme);
        Assert.Equal(levels, ReadCatalogue("level_data_test.json"));
    }

    [Fact]
    public void Every_level_has_a_caption_and_a_fresh_set_of_traceable_answers_that_fits_the_grid()
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (level, theme, answers) in Levels.Value)
        {
            Assert.False(string.IsNullOrWhiteSpace(theme), $"level {level} has no caption");
            Assert.True(theme.Length <= 20, $"level {level} caption too long: {theme}");
            var words = AnswersOf(answers);
            Assert.True(words.Length >= 3 && words.Length == words.Distinct().Count(), $"level {level}: {answers}");
            foreach (var w in words)
            {
                Assert.Matches("^[A-Z]{3,}$", w);
                Assert.Contains(w.ToLowerInvariant(), Words.Value);
            }
            // One answer inside another, or inside another read backwards, would be found on the wrong tiles.
            foreach (var a in words)
                foreach (var b in words.Where(b => b != a))
                    Assert.False(a.Contains(b) || new string(a.Reverse().ToArray()).Contains(b), $"level {level}: {b} hides in {a}");
            var key = string.Join("|", words.Order(StringComparer.Ordinal));
            Assert.False(seen.TryGetValue(key, out var earlier), $"level {level} repeats the answers of level {earlier}");
            seen[key] = level;
            // The grid is W x W with W = max(6, longest + 1, ceil(sqrt(letters)) + 1); wider than 10 gets cut.
            var width = Math.Max(6, Math.Max(words.Max(w => w.Length) + 1, (int)Math.Ceiling(Math.Sqrt(words.Sum(w => w.Length))) + 1));
            Assert.True(width <= 10, $"level {level} needs a {width}-cell grid");
        }
    }

    [Fact]
    public void Difficulty_grows_from_a_few_short_words_to_many_of_mixed_length()
    {
        var levels = Levels.Value;
        foreach (var (level, _, answers) in levels.Take(10))
        {
            var words = AnswersOf(answers);
            Assert.True(words.Length is 3 or 4 && words.All(w => w.Length <= 6), $"level {level} is too hard to start with: {answers}");
        }
        // The ramp tops out at 8-12 answers by level 1000 (a few shipped levels there took one word fewer when their
        // themes had no fresh set of that size left) and holds at 8-11 after it.
        var top = levels.Skip(900).Take(100).Select(l => AnswersOf(l.Answers)).ToList();
        Assert.All(top, w => Assert.InRange(w.Length, 7, 12));
        Assert.True(top.Count(w => w.Length >= 8) >= 90, "levels 901-1000 should mostly have 8-12 answers");
        var late = levels.Skip(1000).Select(l => (l.Level, Words: AnswersOf(l.Answers))).ToList();
        Assert.All(late, l => Assert.True(l.Words.Length is >= 8 and <= 11, $"level {l.Level} has {l.Words.Length} answers"));
        Assert.All(top.Concat(late.Select(l => l.Words)), w => Assert.True(w.Max(a => a.Length) - w.Min(a => a.Length) >= 2, string.Join("|", w)));
    }

    [Fact]
    public void Word_list_is_lower_case_letters_large_enough_for_extra_words()
    {
        var text = File.ReadAllText(Path.Combine(GamePuzzle, "dic_words.txt"));
        var parts = text.Split('|');
        Assert.All(parts, p => Assert.Matches("^[a-z]{3,}$", p));
        Assert.Equal(parts.Length, Words.Value.Count);
        Assert.InRange(parts.Length, 80_000, 150_000);
    }

    [Theory]
    // Profanity is gone from the list and the answers...
    [InlineData("fuck", false)]
    [InlineData("shitty", false)]
    [InlineData("cunts", false)]
    [InlineData("whore", false)]
    [InlineData("dicks", false)]
    // ...while innocent words that merely contain or resemble a listed one stay.
    [InlineData("assess", true)]
    [InlineData("saltwater", true)]
    [InlineData("sniggerer", true)]
    [InlineData("swanker", true)]
    [InlineData("spices", true)]
    [InlineData("peacock", true)]
    [InlineData("swank", true)]
    [InlineData("scrap", true)]
    [InlineData("pawn", true)]
    // Accented spellings are folded to the letters on the tiles, and a few everyday words SCOWL lacks are added.
    [InlineData("cafe", true)]
    [InlineData("fiance", true)]
    [InlineData("donut", true)]
    public void Word_list_drops_profanity_and_keeps_ordinary_words(string word, bool inList)
    {
        Assert.Equal(inList, Words.Value.Contains(word));
        Assert.DoesNotContain(Levels.Value, l => !inList && AnswersOf(l.Answers).Contains(word.ToUpperInvariant()));
    }
}

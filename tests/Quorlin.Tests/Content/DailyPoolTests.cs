using Quorlin.Content.Words;
using Quorlin.Data;
using Quorlin.Puzzle;

namespace Quorlin.Tests.Content;

/// <summary>
/// The promises of the shipped daily puzzles, checked from the files alone: more than a year of levels the game
/// reads and lays out, each a fresh set of six to nine answers that no catalogue level already asks for.
/// </summary>
public class DailyPoolTests : WorldTest
{
    private static readonly string Level = Path.Combine(AppContext.BaseDirectory, "Resources", "GamePuzzle", "Level");

    private static readonly Lazy<List<PlannedLevel>> Pool = new(() => Read("daily_data.json"));

    private static readonly Lazy<List<PlannedLevel>> Catalogue = new(() => Read("level_data.json"));

    private static List<PlannedLevel> Read(string file) => CatalogueFigures.ReadCatalogue(File.ReadAllText(Path.Combine(Level, file)));

    private static readonly Lazy<HashSet<string>> Words = new(() =>
        File.ReadAllText(Path.Combine(Level, "..", "dic_words.txt")).Split('|').ToHashSet(StringComparer.Ordinal));

    [Fact]
    public void Pool_holds_more_than_a_year_of_fresh_levels_of_six_to_nine_clean_answers()
    {
        var pool = Pool.Value;
        Assert.InRange(pool.Count, 366, 10_000);
        Assert.Equal(Enumerable.Range(1, pool.Count), pool.Select(l => l.Level));
        var sets = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var l in pool)
        {
            Assert.False(string.IsNullOrWhiteSpace(l.Caption), $"daily level {l.Level} has no caption");
            Assert.InRange(l.Answers.Count, 6, 9);
            foreach (var a in l.Answers)
            {
                Assert.Matches("^[A-Z]{3,9}$", a);
                Assert.True(Words.Value.Contains(a.ToLowerInvariant()), $"daily level {l.Level}: {a} is not in the word list");
                foreach (var b in l.Answers.Where(b => b != a))
                {
                    Assert.False(Plurals.ArePair(a, b), $"daily level {l.Level} holds {a} and {b}");
                    Assert.False(a.Contains(b, StringComparison.Ordinal) || new string(a.Reverse().ToArray()).Contains(b, StringComparison.Ordinal),
                        $"daily level {l.Level}: {b} hides in {a}");
                }
            }
            var key = LevelPlanner.SetKey(l.Answers);
            Assert.False(sets.TryGetValue(key, out var earlier), $"daily level {l.Level} repeats daily level {earlier}");
            sets[key] = l.Level;
        }
        // Themes spread: captions are not repeated in the pool.
        Assert.Equal(pool.Count, pool.Select(l => l.Caption).Distinct().Count());
    }

    [Fact]
    public void No_daily_level_shares_more_than_half_of_its_answers_with_a_catalogue_level_or_another_daily_level_or_a_word_with_its_neighbour()
    {
        var pool = Pool.Value;
        var all = pool.Concat(Catalogue.Value).SelectMany(l => l.Answers).ToHashSet(StringComparer.Ordinal);
        // Plurals count as the word behind them: ANTS, BEES is no fresh level after ANT, BEE.
        List<HashSet<string>> Sets(IEnumerable<PlannedLevel> levels) => levels.Select(l => l.Answers.Select(a => Singular(a, all)).ToHashSet()).ToList();
        var daily = Sets(pool);
        var catalogue = Sets(Catalogue.Value);
        var copies = new List<string>();
        for (var i = 0; i < daily.Count; i++)
        {
            foreach (var (other, j, what) in catalogue.Select((s, j) => (s, j, "level")).Concat(daily.Select((s, j) => (s, j, "daily level")).Skip(i + 1)))
            {
                var shared = daily[i].Count(other.Contains);
                if (2 * shared > Math.Min(daily[i].Count, other.Count))
                    copies.Add($"daily level {pool[i].Level} and {what} {j + 1} share {shared}");
            }
            if (i > 0) Assert.True(!daily[i].Overlaps(daily[i - 1]), $"daily levels {i} and {i + 1} share a word");
        }
        Assert.True(copies.Count == 0, string.Join("; ", copies.Take(10)));
    }

    [Fact]
    public void No_daily_level_asks_for_a_plural_that_reads_oddly()
    {
        // The reviewed plurals, and those the counts find that the pool once held (the build stops on any other).
        var reviewed = new OddPlurals(new Dictionary<string, long>(), _ => false,
            File.ReadAllText(Path.Combine(ContentFiles.Root.Value, ThemeTables.Dir, OddPlurals.FileName))).Reviewed.Keys;
        string[] byTheCounts = ["polices", "fronts", "coffees", "suns", "courses", "oils", "metals", "meats", "dinners", "lunches"];
        var odd = reviewed.Concat(byTheCounts).Select(p => p.ToUpperInvariant()).ToHashSet(StringComparer.Ordinal);
        Assert.Contains("AIDS", odd);
        var found = Pool.Value.SelectMany(l => l.Answers.Where(odd.Contains).Select(a => $"daily level {l.Level}: {a}")).ToList();
        Assert.True(found.Count == 0, string.Join("; ", found));
    }

    [Fact]
    public void Every_daily_level_lays_out_in_the_games_grid_every_time()
    {
        // The game's own reader and generator: every level, ten layouts each (a few thousand in all, well under a second).
        var list = JsonUtil.DeserializeJsonToObj(File.ReadAllText(Path.Combine(Level, "daily_data.json")), StoredJsonContext.Default.GamePuzzleLevelList);
        Assert.NotNull(list?.LevelList);
        Assert.Equal(Pool.Value.Count, list.LevelList.Count);
        using var log = new LogCapture();
        var checker = new LevelLayoutChecker();
        var bad = new List<string>();
        for (var run = 0; run < 10; run++)
            foreach (var level in list.LevelList)
            {
                var outcome = checker.TryCreateLevel(level);
                if (!outcome.Clean) bad.Add($"daily level {level.level}: {(outcome.Failed ? "failed" : $"{outcome.Cuts} cut(s)")}");
            }
        Assert.True(bad.Count == 0, string.Join("; ", bad.Distinct().Take(10)));
    }

    /// <summary>The word behind a plural, when the answers hold it ("ANTS" → "ANT"); the word itself otherwise.</summary>
    private static string Singular(string w, HashSet<string> answers)
    {
        string[] stems =
        [
            w[..^1], w[..^2],
            w.EndsWith("IES", StringComparison.Ordinal) ? w[..^3] + "Y" : "",
            w.EndsWith("VES", StringComparison.Ordinal) ? w[..^3] + "F" : "", w.EndsWith("VES", StringComparison.Ordinal) ? w[..^3] + "FE" : "",
            w.EndsWith("MEN", StringComparison.Ordinal) ? w[..^3] + "MAN" : "",
            .. Plurals.Irregular.Where(kv => string.Equals(kv.Value, w, StringComparison.OrdinalIgnoreCase) && kv.Key != kv.Value).Select(kv => kv.Key.ToUpperInvariant()),
        ];
        return stems.FirstOrDefault(s => s.Length >= 3 && answers.Contains(s) && Plurals.ArePair(s, w)) ?? w;
    }
}

namespace Quorlin.Content.Words;

/// <summary>
/// The figures of a pool of levels kept apart from the catalogue (the daily puzzles): its size and shape, how its
/// levels meet one another, and how they meet the catalogue, which they must not copy. Sets compare by their answers
/// as written; the planner also compares the words behind plurals, so these figures can only be lower than its own.
/// </summary>
public sealed record PoolFigures(
    int Levels,
    IReadOnlyDictionary<int, int> AnswersPerLevel,
    int Themes,
    int MinThemeGap,
    int Captions,
    int MaxCaptionUses,
    int DistinctAnswers,
    int AnswersOutsideCatalogue,
    int EqualToCatalogue,
    int OverHalfWithCatalogue,
    int MostSharedWithCatalogue,
    int SubsetsWithinPool,
    int OverHalfWithinPool,
    int BackToBack)
{
    /// <param name="themeOf">the theme of a caption (its first caption); each caption stands for itself without it</param>
    public static PoolFigures Of(IReadOnlyList<PlannedLevel> pool, IReadOnlyList<PlannedLevel> catalogue, Func<string, string>? themeOf = null)
    {
        themeOf ??= c => c;
        var themeGap = int.MaxValue;
        var lastOfTheme = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var l in pool)
        {
            var theme = themeOf(l.Caption);
            if (lastOfTheme.TryGetValue(theme, out var before)) themeGap = Math.Min(themeGap, l.Level - before);
            lastOfTheme[theme] = l.Level;
        }
        var (equal, overHalf, most, _) = Meet(pool, catalogue);
        var (_, poolOverHalf, _, poolSubsets) = Meet(pool, pool, samePool: true);
        var catalogueWords = catalogue.SelectMany(l => l.Answers).ToHashSet(StringComparer.Ordinal);
        var distinct = pool.SelectMany(l => l.Answers).Distinct(StringComparer.Ordinal).ToList();
        var backToBack = pool.Zip(pool.Skip(1)).Count(p => p.First.Answers.Intersect(p.Second.Answers, StringComparer.Ordinal).Any());
        return new PoolFigures(pool.Count,
            new SortedDictionary<int, int>(pool.GroupBy(l => l.Answers.Count).ToDictionary(g => g.Key, g => g.Count())),
            lastOfTheme.Count, themeGap == int.MaxValue ? 0 : themeGap,
            pool.Select(l => l.Caption).Distinct(StringComparer.Ordinal).Count(),
            pool.Count == 0 ? 0 : pool.GroupBy(l => l.Caption).Max(g => g.Count()),
            distinct.Count, distinct.Count(a => !catalogueWords.Contains(a)), equal, overHalf, most, poolSubsets, poolOverHalf, backToBack);
    }

    /// <summary>
    /// How the levels of <paramref name="pool"/> meet those of <paramref name="other"/>: equal sets, pairs sharing more
    /// than half of the smaller set (equal ones apart, sets inside another among them), the most answers one pair shares, and sets lying inside another.
    /// </summary>
    private static (int Equal, int OverHalf, int MostShared, int Subsets) Meet(IReadOnlyList<PlannedLevel> pool, IReadOnlyList<PlannedLevel> other,
        bool samePool = false)
    {
        var byWord = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        for (var j = 0; j < other.Count; j++)
            foreach (var w in other[j].Answers.Distinct(StringComparer.Ordinal))
            {
                if (!byWord.TryGetValue(w, out var list)) byWord[w] = list = [];
                list.Add(j);
            }
        int equal = 0, overHalf = 0, most = 0, subsets = 0;
        for (var i = 0; i < pool.Count; i++)
        {
            var set = pool[i].Answers.ToHashSet(StringComparer.Ordinal);
            var shared = new Dictionary<int, int>();
            foreach (var w in set)
                if (byWord.TryGetValue(w, out var at))
                    foreach (var j in at)
                        if (!samePool || j > i) shared[j] = shared.GetValueOrDefault(j) + 1;
            foreach (var (j, n) in shared)
            {
                most = Math.Max(most, n);
                var theirs = other[j].Answers.Distinct(StringComparer.Ordinal).Count();
                var small = Math.Min(set.Count, theirs);
                if (n == set.Count && n == theirs) equal++;
                else if (2 * n > small)
                {
                    overHalf++;
                    if (n == small) subsets++;
                }
            }
        }
        return (equal, overHalf, most, subsets);
    }

    public IEnumerable<string> Lines()
    {
        yield return $"levels: {Levels}; answers per level: {string.Join(", ", AnswersPerLevel.Select(kv => $"{kv.Key}: {kv.Value}"))}";
        yield return $"themes: {Themes}" + (MinThemeGap > 0 ? $", fewest levels between two of one theme: {MinThemeGap}" : ", none used twice") +
                     $"; captions: {Captions}, most uses of one caption: {MaxCaptionUses}";
        yield return $"distinct answers: {DistinctAnswers}, of which {AnswersOutsideCatalogue} no catalogue level asks for";
        yield return $"levels equal to a catalogue level: {EqualToCatalogue}; pairs with a catalogue level sharing more than half of the smaller " +
                     $"level's answers: {OverHalfWithCatalogue}; most answers shared with one catalogue level: {MostSharedWithCatalogue}";
        yield return $"within the pool: {OverHalfWithinPool} pairs sharing more than half of the smaller level's answers ({SubsetsWithinPool} with one inside the other); " +
                     $"neighbours sharing an answer: {BackToBack}";
    }
}

/*
 * Measures how far a level catalogue repeats itself. ReadCatalogue turns the catalogue's JSON into
 * levels, Of derives the overlap, plural, caption and vocabulary figures from them, and Lines
 * renders the record as text. Answers are compared here as exact words, whereas LevelPlanner
 * compares the singulars behind them, so the two can count overlaps differently.
 */
using System.Text.Json;

namespace Quorlin.Content.Words;

/// <summary>
/// The figures of a level catalogue that say whether it keeps surprising: distinct answers, levels whose answers
/// lie inside another's, pairs sharing more than half of the smaller level's answers, words standing with their
/// plural, caption uses, and how common the answers are.
/// </summary>
public sealed record CatalogueFigures(
    int Levels,
    int DistinctAnswers,
    int Subsets,
    int OverHalfPairs,
    int PluralPairs,
    int MaxCaptionUses,
    int MinCaptionGap,
    int CommonAnswers,
    IReadOnlyList<string> Problems)
{
    /// <summary>
    /// Upper-casing comes before Distinct, so "ant|ANT" gives one answer. The closing ToList must
    /// run inside the method, because the JSON elements can't be read once doc is disposed.
    /// </summary>
    public static List<PlannedLevel> ReadCatalogue(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("LevelList").EnumerateArray()
            .Select(e => new PlannedLevel(e.GetProperty("level").GetInt32(), e.GetProperty("themeString").GetString()!,
                e.GetProperty("answers").GetString()!.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(a => a.ToUpperInvariant()).Distinct().ToList()))
            .ToList();
    }

    /// <param name="levels">the catalogue</param>
    /// <param name="isCommon">whether an answer (lower case) counts as a common word</param>
    public static CatalogueFigures Of(IReadOnlyList<PlannedLevel> levels, Func<string, bool> isCommon)
    {
        var problems = new List<string>();
        var sets = levels.Select(l => l.Answers.ToHashSet(StringComparer.Ordinal)).ToList();
        // Maps each answer to the indexes of the levels holding it, so only levels that share a
        // word are compared; a level without answers therefore counts as no subset.
        var byWord = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        for (var i = 0; i < sets.Count; i++)
            foreach (var w in sets[i])
            {
                if (!byWord.TryGetValue(w, out var list)) byWord[w] = list = [];
                list.Add(i);
            }
        var subsets = 0;
        var overHalf = 0;
        for (var i = 0; i < sets.Count; i++)
        {
            var shared = new Dictionary<int, int>();
            foreach (var w in sets[i])
                foreach (var j in byWord[w])
                    if (j > i) shared[j] = shared.GetValueOrDefault(j) + 1;
            foreach (var (j, n) in shared)
            {
                var small = Math.Min(sets[i].Count, sets[j].Count);
                // Sharing as many words as the smaller set holds means containment, identical sets
                // included. For sets of 4 and 6 answers, 4 shared is a subset, 3 is over half (6 >
                // 4) and 2 is neither.
                if (n == small)
                {
                    subsets++;
                    problems.Add($"the answers of level {(sets[i].Count <= sets[j].Count ? levels[i].Level : levels[j].Level)} lie inside level {(sets[i].Count <= sets[j].Count ? levels[j].Level : levels[i].Level)}");
                }
                else if (2 * n > small) overHalf++;
            }
        }
        var plural = 0;
        // The ordinal comparison admits each pair in one order only. Pairs are counted, so a level
        // with two of them adds two.
        foreach (var l in levels)
            foreach (var a in l.Answers)
                foreach (var b in l.Answers)
                    if (string.CompareOrdinal(a, b) < 0 && Plurals.ArePair(a, b))
                    {
                        plural++;
                        problems.Add($"level {l.Level} holds {a} and {b}");
                    }
        var maxUses = 0;
        var minGap = int.MaxValue;
        foreach (var g in levels.GroupBy(l => l.Caption))
        {
            var at = g.Select(l => l.Level).Order().ToList();
            maxUses = Math.Max(maxUses, at.Count);
            // A caption on levels 5, 45 and 60 has gaps of 40 and 15, so minGap becomes 15. When
            // no caption repeats it stays at int.MaxValue, which is returned as 0.
            for (var i = 1; i < at.Count; i++) minGap = Math.Min(minGap, at[i] - at[i - 1]);
        }
        var distinct = levels.SelectMany(l => l.Answers).Distinct().ToList();
        return new CatalogueFigures(levels.Count, distinct.Count, subsets, overHalf, plural, maxUses,
            minGap == int.MaxValue ? 0 : minGap, distinct.Count(a => isCommon(a.ToLowerInvariant())), problems);
    }

    /// <summary>
    /// An empty catalogue gives 1, avoiding the NaN of 0 / 0.
    /// </summary>
    public double CommonShare => DistinctAnswers == 0 ? 1 : (double)CommonAnswers / DistinctAnswers;

    public IEnumerable<string> Lines()
    {
        yield return $"levels: {Levels}";
        yield return $"distinct answers: {DistinctAnswers}";
        yield return $"levels whose answers lie inside another level's: {Subsets}";
        yield return $"pairs sharing more than half of the smaller level's answers: {OverHalfPairs}";
        yield return $"levels holding a word and its plural: {PluralPairs}";
        yield return $"most uses of one caption: {MaxCaptionUses}; fewest levels between two uses: {MinCaptionGap}";
        yield return $"answers among the common words: {CommonAnswers} of {DistinctAnswers} ({100 * CommonShare:0.0} %)";
    }
}

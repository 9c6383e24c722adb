namespace Quorlin.Content.Words;

/// <summary>How an answer was found to fit its caption, or why it was not.</summary>
public enum FitVerdict
{
    /// <summary>One of the word's everyday senses in WordNet is, or belongs to, the caption's sense.</summary>
    WordNet,

    /// <summary>WordNet cannot place it, and the theme's table says why it belongs.</summary>
    Reviewed,

    /// <summary>In the theme's pool, but neither WordNet nor the table says it fits.</summary>
    NoSignal,

    /// <summary>Not a word of the theme's pool at all.</summary>
    NotInPool,
}

/// <summary>An answer the fit check flags: its level, the caption shown and why.</summary>
public sealed record FitFlag(int Level, string Caption, string Answer, FitVerdict Verdict);

/// <summary>
/// Checks that every answer fits its caption on two signals: it is a word of its caption's theme pool after review,
/// and a second signal agrees, either WordNet (an everyday sense of the word is, or belongs to, one of the theme's
/// senses: its anchors and fit senses) or, for a word WordNet cannot place, the reason written beside it in the
/// theme's table. Plurals are judged by the word behind them.
/// </summary>
public sealed class FitCheck
{
    private readonly Dictionary<string, ThemePool> _byCaption = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<long>> _senses = new(StringComparer.Ordinal);
    private readonly ThemeTables _tables;
    private readonly SenseGraph _graph;

    public FitCheck(IReadOnlyList<ThemePool> pools, ThemeTables tables, SenseGraph graph)
    {
        _tables = tables;
        _graph = graph;
        foreach (var p in pools)
            foreach (var c in p.Captions) _byCaption[c] = p;
        foreach (var (theme, anchors) in tables.FitSenses) _senses[theme] = anchors.Select(graph.Sense).ToHashSet();
    }

    /// <summary>Whether a word of a theme (lower case, singular) has its second signal.</summary>
    public FitVerdict Judge(string theme, string word)
    {
        if (_senses.TryGetValue(theme, out var senses) && _graph.Reaches(word, senses)) return FitVerdict.WordNet;
        return _tables.Notes.TryGetValue((theme, word), out var why) && why.Length > 0 ? FitVerdict.Reviewed : FitVerdict.NoSignal;
    }

    /// <summary>Every answer of the catalogue that lacks a signal, in level order.</summary>
    public List<FitFlag> Check(IEnumerable<PlannedLevel> levels)
    {
        var flags = new List<FitFlag>();
        foreach (var l in levels)
        {
            _byCaption.TryGetValue(l.Caption, out var pool);
            foreach (var a in l.Answers)
            {
                var w = a.ToLowerInvariant();
                var lemma = pool?.Words.FirstOrDefault(p => p.Word == w || p.Plural == w).Word;
                var verdict = lemma is null ? FitVerdict.NotInPool : Judge(pool!.Caption, lemma);
                if (verdict is FitVerdict.NotInPool or FitVerdict.NoSignal) flags.Add(new FitFlag(l.Level, l.Caption, a, verdict));
            }
        }
        return flags;
    }

    /// <summary>The pools with only the words that have their second signal, so no level is planned with a loose fit.</summary>
    public List<ThemePool> Fitting(IReadOnlyList<ThemePool> pools, TextWriter report)
    {
        var result = new List<ThemePool>(pools.Count);
        foreach (var p in pools)
        {
            var kept = p.Words.Where(w => Judge(p.Caption, w.Word) != FitVerdict.NoSignal).ToList();
            if (kept.Count < p.Words.Count)
                report.WriteLine($"theme {p.Caption}: no fit signal for {string.Join(" ", p.Words.Except(kept).Select(w => w.Word))}");
            result.Add(p with { Words = kept });
        }
        return result;
    }

    /// <summary>The flags grouped by level, one line each: "level 384 Animal parts: HOOF (no signal), ...".</summary>
    public static IEnumerable<string> Describe(IEnumerable<FitFlag> flags) =>
        flags.GroupBy(f => (f.Level, f.Caption)).Select(g =>
            $"level {g.Key.Level} {g.Key.Caption}: " + string.Join(", ", g.Select(f => f.Answer + (f.Verdict == FitVerdict.NotInPool ? " (not in the pool)" : ""))));
}

using System.Globalization;

namespace Quorlin.Content.Words;

/// <summary>
/// Plurals a list of things should not ask for: plurals of mass or uncountable nouns (COFFEES, OILS) and plurals far
/// rarer than their singular in speech (POLICES, FRONTS, SUNS), found from the subtitle counts and WordNet, plus a
/// reviewed list (<see cref="FileName"/>) for what the counts miss (AIDS, RUBBERS: another sense first). The daily
/// pool leaves them out; the shipped catalogue keeps its levels, since players are on them.
/// </summary>
public sealed class OddPlurals
{
    public const string FileName = "odd_plurals.tsv";

    /// <summary>
    /// A plural spoken less than this share as often as its singular is odd. Below it: SIRS, POLICES, FRONTS, COFFEES,
    /// SUNS, HISTORIES (0.4–1.4 %); just above it, plurals a list reads plainly: CAPTAINS, FATHERS, UNCLES, HOMES
    /// (1.5–1.8 %). Common plurals stand far higher: HOUSES 3.7 %, CATS 30 %, TREES 47 %, SHOES 244 %.
    /// </summary>
    public const double RarerThan = 0.015;

    /// <summary>
    /// For food and substances (WordNet's first sense), whose plural means kinds of the stuff, a looser share: OILS,
    /// WINES, JUICES, METALS, PLASTICS (2.4–5.5 %) go; PIZZAS (6.7 %) and DESSERTS (9.2 %), things one counts, stay.
    /// </summary>
    public const double StuffRarerThan = 0.06;

    private readonly IReadOnlyDictionary<string, long> _counts;
    private readonly Func<string, bool> _isStuff;

    /// <summary>The reviewed plurals, each with the reason it reads oddly.</summary>
    public IReadOnlyDictionary<string, string> Reviewed { get; }

    /// <param name="counts">spoken counts of the words</param>
    /// <param name="isStuff">true for a noun whose first sense is food or a substance</param>
    /// <param name="reviewed">the text of the reviewed list</param>
    public OddPlurals(IReadOnlyDictionary<string, long> counts, Func<string, bool> isStuff, string reviewed)
    {
        _counts = counts;
        _isStuff = isStuff;
        Reviewed = Parse(reviewed);
    }

    public static OddPlurals Load(string root, IReadOnlyDictionary<string, long> counts, WordNet wordNet) =>
        new(counts, wordNet.IsMainlyStuff, File.ReadAllText(Path.Combine(root, ThemeTables.Dir, FileName)));

    /// <summary>Why the plural of a word reads oddly, or null when it reads as a plain plural.</summary>
    public string? Why(string singular, string plural)
    {
        if (Reviewed.TryGetValue(plural, out var reason)) return "reviewed: " + reason;
        var one = _counts.GetValueOrDefault(singular);
        if (one <= 0) return null;
        var share = (double)_counts.GetValueOrDefault(plural) / one;
        if (share < RarerThan) return $"spoken {share.ToString("P1", CultureInfo.InvariantCulture)} as often as {singular}";
        if (_isStuff(singular) && share < StuffRarerThan) return $"food or a substance, spoken {share.ToString("P1", CultureInfo.InvariantCulture)} as often as {singular}";
        return null;
    }

    /// <summary>Every plural the pools may ask for that reads oddly, with the reason; a reviewed line no pool needs is refused.</summary>
    public SortedDictionary<string, string> In(IEnumerable<ThemePool> pools, IEnumerable<ThemePool>? allPools = null)
    {
        var found = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var w in pools.SelectMany(p => p.Words).Where(w => w.Plural is not null))
            if (!found.ContainsKey(w.Plural!) && Why(w.Word, w.Plural!) is { } why) found[w.Plural!] = why;
        var known = (allPools ?? pools).SelectMany(p => p.Words).Select(w => w.Plural).OfType<string>().ToHashSet(StringComparer.Ordinal);
        var stale = Reviewed.Keys.Where(p => !known.Contains(p)).ToList();
        if (stale.Count > 0) throw new InvalidDataException($"{FileName}: no theme asks for {string.Join(", ", stale)}; take the line out");
        return found;
    }

    private static Dictionary<string, string> Parse(string text)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var no = 0;
        foreach (var raw in text.Split('\n'))
        {
            no++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split('\t').Select(x => x.Trim()).ToArray();
            if (f.Length != 2 || f[1].Length == 0) throw new InvalidDataException($"{FileName} line {no}: expected a plural and its reason, separated by a tab");
            if (!WordSources.LowerLetters().IsMatch(f[0])) throw new InvalidDataException($"{FileName} line {no}: '{f[0]}' is not a word in lower case");
            if (!map.TryAdd(f[0], f[1])) throw new InvalidDataException($"{FileName} line {no}: '{f[0]}' is listed twice");
        }
        return map;
    }
}

namespace Quorlin.Content.Words;

/// <summary>
/// Decides which words of the word list are profane. Every single-word entry of the merged lists is expanded to
/// its inflections (plural, -ed, -ing, -er, -ers, -y) and to the joined compounds the word list holds ("…head",
/// "…face"); words containing a strong stem go too. What the lists catch by accident ("spiced" from a slur plus
/// "-ed", "peacock") is decided in the reviewed word file, with a reason each. No flagged word is ever an answer,
/// not even one the review keeps in the list, unless the review calls it an ordinary word first.
/// </summary>
public sealed class ProfanityFilter
{
    /// <summary>Any word containing one of these goes, whatever its ending.</summary>
    public static readonly string[] StrongStems =
    [
        "fuck", "shit", "cunt", "faggot", "whore", "slut", "bitch", "dildo", "jizz", "porn", "asshole", "bollock",
        "cocksuck", "motherf", "blowjob", "handjob", "cumshot", "nigger",
    ];

    /// <summary>Any word starting with one of these goes; inside a word they are innocent ("snigger", "swank", "saltwater").</summary>
    public static readonly string[] StrongPrefixes = ["nigg", "wank", "twat", "bastard"];

    /// <summary>Short second halves of joined compounds ("dickhead", "asshat"); longer halves count when they are words.</summary>
    public static readonly IReadOnlySet<string> CompoundTails = new HashSet<string>(StringComparer.Ordinal)
    {
        "head", "heads", "hat", "hats", "bag", "bags", "wad", "wads", "face", "faces", "hole", "holes", "wipe", "wipes",
        "lick", "licks", "load", "loads", "job", "jobs", "boy", "boys", "man", "men", "fest", "nut", "nuts", "rag", "rags",
    };

    /// <summary>Compounds are looked for only from list entries at least this long: shorter ones end too many words ("compass").</summary>
    public const int MinCompoundPart = 4;

    private readonly HashSet<string> _listed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Flag> _flagged = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _inflectionOf = new(StringComparer.Ordinal);
    private readonly IReadOnlyDictionary<string, ReviewedWord> _review;

    private enum FlagKind { Listed, Inflection, Derived, Compound, Stem, Reviewed, CoarseSense }

    private readonly record struct Flag(FlagKind Kind, string Base, string Why);

    /// <param name="entries">the merged list entries</param>
    /// <param name="words">the word list before filtering: inflections and compounds are looked up in it</param>
    /// <param name="review">the reviewed word file</param>
    /// <param name="coarseSenses">
    /// words with a sense WordNet marks as a slur or as coarse, with its gloss: they stay in the word list, and are
    /// answers only when the review keeps them ("queen": royalty first)
    /// </param>
    public ProfanityFilter(IEnumerable<ProfanityEntry> entries, IReadOnlySet<string> words, IReadOnlyDictionary<string, ReviewedWord> review,
        IReadOnlyDictionary<string, string>? coarseSenses = null)
    {
        _review = review;
        var sources = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            // Phrases are traced as one run of letters ("ass monkey" as ASSMONKEY); digits and signs never can be.
            var w = new string(e.Text.Where(c => c is not (' ' or '-' or '_')).ToArray());
            if (w.Length < 3 || !WordSources.LowerLetters().IsMatch(w)) continue;
            _listed.Add(w);
            sources.TryAdd(w, e.Source);
        }

        // Only entries that are words themselves are expanded: the lists also hold fragments meant for substring
        // matching ("shav", "tortur"), whose endings are innocent words.
        // The review may also flag what no list names: a removed word is expanded like a listed one, an extra
        // word stays in the word list but is never an answer.
        foreach (var r in review.Values.Where(r => r.Decision != ReviewDecision.Keep))
            _flagged.TryAdd(r.Word, new Flag(FlagKind.Reviewed, r.Word, "reviewed: " + r.Reason));
        var bases = _listed.Where(words.Contains)
            .Concat(review.Values.Where(r => r.Decision == ReviewDecision.Remove).Select(r => r.Word))
            .ToHashSet(StringComparer.Ordinal);
        foreach (var b in _listed.Order(StringComparer.Ordinal))
            _flagged.TryAdd(b, new Flag(FlagKind.Listed, b, $"listed by {sources[b]}"));
        foreach (var b in bases.Order(StringComparer.Ordinal))
            foreach (var f in Inflections(b))
            {
                _inflectionOf.TryAdd(f, b);
                _flagged.TryAdd(f, new Flag(FlagKind.Inflection, b, $"inflection of {b}"));
            }
        // Derived forms ("sexier", "lewdly", "orgasmic", "scrotal") come after every inflection, so a word that is
        // both keeps the plainer reason; only bases of four letters or more, or "ass" would flag "assist".
        foreach (var b in bases.Where(b => b.Length >= MinDerivedBase).Order(StringComparer.Ordinal))
            foreach (var f in DerivedForms(b).Where(words.Contains))
            {
                _inflectionOf.TryAdd(f, b);
                _flagged.TryAdd(f, new Flag(FlagKind.Derived, b, $"derived from {b}"));
            }
        foreach (var w in words)
        {
            if (_flagged.ContainsKey(w)) continue;
            if (StrongStemOf(w) is { } stem) { _flagged[w] = new Flag(FlagKind.Stem, stem, "contains " + stem); continue; }
            for (var i = 3; i <= w.Length - 3; i++)
            {
                var head = w[..i];
                var tail = w[i..];
                string? part = null;
                if (bases.Contains(head) && (CompoundTails.Contains(tail) || (tail.Length >= MinCompoundPart && words.Contains(tail)))) part = head;
                else if (bases.Contains(tail) && tail.Length >= MinCompoundPart && words.Contains(head)) part = tail;
                if (part is null) continue;
                _flagged[w] = new Flag(FlagKind.Compound, part, $"compound of {part}");
                break;
            }
        }
        // A removed form is expanded in turn, so the endings of an inflection or a derived word go with it
        // ("smutty" → "smuttiest", a derived adjective → its adverb); a form the review keeps stops the chain.
        var pending = new Queue<string>(_flagged.Where(kv => kv.Value.Kind is not (FlagKind.Stem or FlagKind.Reviewed) && words.Contains(kv.Key))
            .Select(kv => kv.Key).Order(StringComparer.Ordinal));
        var expanded = new HashSet<string>(bases, StringComparer.Ordinal);
        while (pending.TryDequeue(out var f))
        {
            if (!expanded.Add(f) || DecisionFor(f, _flagged[f]) != ReviewDecision.Remove) continue;
            var root = _inflectionOf.GetValueOrDefault(f, f);
            var forms = Inflections(f).Concat(f.Length >= MinDerivedBase ? DerivedForms(f) : []).Where(words.Contains);
            foreach (var g in forms.Distinct().Order(StringComparer.Ordinal))
            {
                if (_flagged.ContainsKey(g)) continue;
                _inflectionOf.TryAdd(g, root);
                _flagged[g] = new Flag(FlagKind.Inflection, root, $"inflection of {f}");
                pending.Enqueue(g);
            }
        }
        foreach (var (w, gloss) in coarseSenses ?? new Dictionary<string, string>())
            if (words.Contains(w)) _flagged.TryAdd(w, new Flag(FlagKind.CoarseSense, w, $"WordNet marks a sense: {gloss}"));
        // A keep line for a word nothing flags decides nothing and would hide a mistake in the file.
        var stale = review.Values.Where(r => r.Decision == ReviewDecision.Keep && !_flagged.ContainsKey(r.Word)).Select(r => r.Word).ToList();
        if (stale.Count > 0)
            throw new InvalidDataException($"reviewed words that no list flags (keep decides nothing): {string.Join(", ", stale)}");
    }

    /// <summary>
    /// The decision for a flagged word: its own review line; else an inflection takes its base's decision
    /// ("pawns" as "pawn"), and a compound of a reviewed everyday word is ordinary ("doorknob", "eggshell");
    /// anything else is removed.
    /// </summary>
    private ReviewDecision DecisionFor(string word, Flag flag)
    {
        if (_review.TryGetValue(word, out var own)) return own.Decision;
        // A listed plural ("pawns") is still an inflection of its reviewed base.
        if (_inflectionOf.TryGetValue(word, out var baseWord) && _review.TryGetValue(baseWord, out var b)) return b.Decision;
        if (flag.Kind == FlagKind.Compound && _review.TryGetValue(flag.Base, out var c) && c.Decision != ReviewDecision.Remove)
            return ReviewDecision.Keep;
        // A coarse second sense alone does not take a word out of the list; until reviewed it is never an answer.
        if (flag.Kind == FlagKind.CoarseSense) return ReviewDecision.Extra;
        return ReviewDecision.Remove;
    }

    /// <summary>The regular inflections of a word: plural (-s, -es, -oes), -ed, -ing, -er, -ers, -y, with the usual spelling changes.</summary>
    public static IEnumerable<string> Inflections(string w)
    {
        var forms = new List<string>();
        var last = w[^1];
        if (last == 'y' && !IsVowel(w[^2])) forms.Add(w[..^1] + "ies");
        forms.Add(w.EndsWith('s') || w.EndsWith('x') || w.EndsWith('z') || w.EndsWith("ch", StringComparison.Ordinal) || w.EndsWith("sh", StringComparison.Ordinal) ? w + "es" : w + "s");
        // Nouns in -o take -s or -oes ("potatoes", "heroes"), so both are looked for.
        if (last == 'o') forms.Add(w + "es");
        if (last == 'e')
        {
            var stem = w[..^1];
            forms.AddRange([w + "d", stem + "ing", w + "r", w + "rs", stem + "y"]);
        }
        else
        {
            forms.AddRange([w + "ed", w + "ing", w + "er", w + "ers", w + "y"]);
            // Short words ending consonant-vowel-consonant double the last letter ("rape" aside: "fag" → "fagged").
            if (w.Length >= 3 && !IsVowel(last) && last is not ('w' or 'x' or 'y') && IsVowel(w[^2]) && !IsVowel(w[^3]))
                forms.AddRange([w + last + "ed", w + last + "ing", w + last + "er", w + last + "ers", w + last + "y", w + last + "ies"]);
        }
        return forms;
    }

    /// <summary>Derived forms are looked for only from bases at least this long.</summary>
    public const int MinDerivedBase = 4;

    private static readonly string[] DerivedSuffixes =
        ["est", "ly", "ness", "ish", "ism", "isms", "ist", "ists", "istic", "ic", "ical", "ically", "al", "ally", "ous", "ously", "ity", "ities"];

    /// <summary>
    /// The derived forms of a word: comparatives and adverbs ("sexier", "lewdly"), -ism, -ist, -ic, -al, -ous and
    /// -ity with the final e or y changed as usual ("pedophilic", "whorish"), and Latin plurals and adjectives
    /// ("scrota", "scrotal", "vulvae", "phalli", "testicular").
    /// </summary>
    public static IEnumerable<string> DerivedForms(string w)
    {
        foreach (var s in DerivedSuffixes) yield return w + s;
        // The final e goes before a vowel ("whorish"); a final y turns to i only in comparatives and adverbs, or
        // "darky" would flag "darkness".
        if (w.EndsWith('e'))
            foreach (var s in DerivedSuffixes.Where(s => IsVowel(s[0]))) yield return w[..^1] + s;
        if (w.EndsWith('y') && !IsVowel(w[^2]))
            foreach (var s in (string[])["ier", "iest", "ily", "iness"]) yield return w[..^1] + s;
        if (w.EndsWith("um", StringComparison.Ordinal)) { yield return w[..^2] + "a"; yield return w[..^2] + "al"; }
        if (w.EndsWith('a')) { yield return w + "e"; yield return w + "l"; yield return w + "r"; }
        if (w.EndsWith("us", StringComparison.Ordinal)) yield return w[..^2] + "i";
        if (w.EndsWith("cle", StringComparison.Ordinal)) yield return w[..^3] + "cular";
    }

    private static bool IsVowel(char c) => c is 'a' or 'e' or 'i' or 'o' or 'u';

    public int ListedCount => _listed.Count;

    private static string? StrongStemOf(string word) =>
        StrongStems.FirstOrDefault(s => word.Contains(s, StringComparison.Ordinal)) ??
        StrongPrefixes.FirstOrDefault(p => word.StartsWith(p, StringComparison.Ordinal));

    /// <summary>Why the lists flag a word ("listed by cuss", "inflection of …", "compound of …", "contains …"), or null.</summary>
    public string? FlagReason(string word) =>
        _flagged.TryGetValue(word, out var f) ? f.Why : StrongStemOf(word) is { } stem ? "contains " + stem : null;

    private ReviewDecision? Decision(string word) =>
        _flagged.TryGetValue(word, out var f) ? DecisionFor(word, f)
        : StrongStemOf(word) is not null ? ReviewDecision.Remove : null;

    /// <summary>True for every word that may not be an answer: flagged and not reviewed as an ordinary word.</summary>
    public bool IsProfane(string word) => Decision(word) is { } d && d != ReviewDecision.Keep;

    /// <summary>True for the words the word list drops: flagged and not kept by the review.</summary>
    public bool DropsFromDictionary(string word) => Decision(word) == ReviewDecision.Remove;

    /// <summary>Words flagged by the lists that the review keeps in the word list, with their decision.</summary>
    public IEnumerable<(string Word, ReviewDecision Decision, string Why)> Kept(IEnumerable<string> words) =>
        words.Where(w => Decision(w) is ReviewDecision.Keep or ReviewDecision.Extra).Select(w => (w, Decision(w)!.Value, FlagReason(w)!));
}

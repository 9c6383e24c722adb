namespace Quorlin.Content.Words;

/// <summary>
/// Decides which words are profane, from the open profanity lists plus a few stems. The dictionary keeps the
/// listed words whose everyday sense comes first (a chess pawn, a door knob); answers never use any listed word.
/// </summary>
public sealed class ProfanityFilter
{
    /// <summary>Listed for a slang sense, but ordinary words a player may well trace: kept as extra words, never answers.</summary>
    public static readonly IReadOnlySet<string> EverydaySenses = new HashSet<string>(StringComparer.Ordinal)
    {
        "pawn", "flange", "fudge", "knob", "balls", "bloody", "hell", "lust", "lusting", "escort", "nipple",
        "nipples", "domination", "bum", "muff", "snatch", "suck", "sucks", "screwing", "hoar", "scat", "grope",
        "butt", "crap", "damn", "bugger", "willies", "cox", "dink", "dinks", "sadist", "masochist", "kinky",
        "swinger", "bondage", "hooker", "breasts", "intercourse", "erotic", "nude", "nudity", "sexual",
        "sexually", "sexuality", "topless", "undressing", "fingering", "humping", "vibrator", "xx", "poop",
        "god", "gods", "shrimping", "snowballing", "bareback", "dogging", "pegging", "scissoring", "rimming",
        "bestial", "hardcore", "lovemaking", "playboy", "playboys", "voyeur", "voyeurs", "eunuch", "eunuchs", "skeet",
    };

    /// <summary>Any word containing one of these goes, whatever its ending.</summary>
    public static readonly string[] StrongStems =
    [
        "fuck", "shit", "cunt", "faggot", "whore", "slut", "bitch", "dildo", "jizz", "porn", "asshole", "bollock",
        "cocksuck", "motherf", "blowjob", "handjob", "cumshot",
    ];

    /// <summary>Any word starting with one of these goes; inside a word they are innocent ("snigger", "swank", "saltwater").</summary>
    public static readonly string[] StrongPrefixes = ["nigg", "wank", "twat", "bastard"];

    private readonly HashSet<string> _listed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _plurals = new(StringComparer.Ordinal);

    public ProfanityFilter(IEnumerable<string> entries)
    {
        foreach (var raw in entries)
        {
            var w = raw.Trim().ToLowerInvariant();
            // Phrases and spellings with digits or symbols can never be traced on the grid.
            if (!WordSources.LowerLetters().IsMatch(w)) continue;
            _listed.Add(w);
        }
        // The lists name few plurals. Only the plain plural is added: other endings make innocent words
        // ("spic" + "ed"), and a listed plural is not pluralised again ("asses" + "s" is "assess").
        foreach (var w in _listed)
        {
            if (w.EndsWith('s') || w.EndsWith('x') || w.EndsWith('z') || w.EndsWith("ch") || w.EndsWith("sh"))
            {
                if (!w.EndsWith("es")) _plurals.TryAdd(w + "es", w);
            }
            else _plurals.TryAdd(w + "s", w);
        }
    }

    public int ListedCount => _listed.Count;

    /// <summary>The list entry a word comes from (itself or its singular), or null when it is not listed.</summary>
    private string? ListedBase(string word) =>
        _listed.Contains(word) ? word : _plurals.TryGetValue(word, out var b) && !_listed.Contains(word) ? b : null;

    public bool HasStrongStem(string word) =>
        StrongStems.Any(s => word.Contains(s, StringComparison.Ordinal)) ||
        StrongPrefixes.Any(p => word.StartsWith(p, StringComparison.Ordinal));

    /// <summary>True for every word tied to a list entry or a strong stem: such a word is never an answer.</summary>
    public bool IsProfane(string word) => ListedBase(word) is not null || HasStrongStem(word);

    /// <summary>True for profane words that the dictionary drops (everything but the everyday senses).</summary>
    public bool DropsFromDictionary(string word)
    {
        if (HasStrongStem(word)) return true;
        var b = ListedBase(word);
        return b is not null && !EverydaySenses.Contains(b);
    }
}

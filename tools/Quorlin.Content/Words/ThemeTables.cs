namespace Quorlin.Content.Words;

/// <summary>
/// The hand-made theme tables, read from the reviewed files in <see cref="Dir"/>: the themes with their captions,
/// the words in or out of each theme with the reason, the WordNet categories that widen a theme, the words no
/// category may bring, and the nouns that read oddly in the plural. Every word must belong to its caption in its
/// first, everyday sense; the builder then keeps only words that are in the word list, common in spoken English and
/// not profane. A word may sit in several themes (an apple is fruit and a tree), never one that needs a second look.
/// </summary>
public sealed class ThemeTables
{
    public const string Dir = "tools/Quorlin.Content/Words/Themes";

    public const string ThemesFile = "themes.tsv";
    public const string WordsFile = "theme_words.tsv";
    public const string AnchorsFile = "anchors.tsv";
    public const string WordNetExcludedFile = "wordnet_excluded.tsv";
    public const string SingularOnlyFile = "singular_only.tsv";

    /// <summary>Every theme in table order: its first caption names it, its words in the order written.</summary>
    public IReadOnlyList<ThemeSeed> Seeds { get; }

    /// <summary>The themes of the first levels after level 1, in order: the plainest categories a new player knows at a glance.</summary>
    public IReadOnlyList<string> StarterCaptions { get; }

    /// <summary>
    /// Themes of actions, sounds, feelings and qualities: their words are verbs and adjectives first even where a noun
    /// sense is common ("slide", "bat", "giant"), so their levels never ask for plurals ("SLIDES" under "Ways to move").
    /// </summary>
    public IReadOnlySet<string> NoPlurals { get; }

    /// <summary>
    /// WordNet categories that widen a theme's pool: every word whose first noun sense is a kind of one of the
    /// anchors ("lemma" or "lemma.N" for the Nth sense) joins the theme, when it passes the same filters as the
    /// hand-made words.
    /// </summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Anchors { get; }

    /// <summary>Every WordNet sense of a theme, the anchors that widen it and those that only confirm a fit.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> FitSenses { get; }

    /// <summary>Words taken out of one theme whatever brings them ("toga" is clothing, not winter wear).</summary>
    public IReadOnlyDictionary<string, IReadOnlySet<string>> Out { get; }

    /// <summary>Words the categories bring that a player would not name for the caption, or that read as something else first.</summary>
    public IReadOnlySet<string> WordNetExcluded { get; }

    /// <summary>Nouns that read oddly in the plural ("sands", "hopes"): a level of plurals keeps them singular or leaves them out.</summary>
    public IReadOnlySet<string> SingularOnly { get; }

    /// <summary>The reason written beside a word of a theme, by theme and word; empty when the line gives none.</summary>
    public IReadOnlyDictionary<(string Theme, string Word), string> Notes { get; }

    private ThemeTables(List<ThemeSeed> seeds, List<string> starters, HashSet<string> noPlurals, Dictionary<string, IReadOnlyList<string>> anchors,
        Dictionary<string, IReadOnlyList<string>> fitSenses, Dictionary<string, IReadOnlySet<string>> outWords, HashSet<string> wordNetExcluded, HashSet<string> singularOnly,
        Dictionary<(string, string), string> notes)
    {
        Seeds = seeds;
        StarterCaptions = starters;
        NoPlurals = noPlurals;
        Anchors = anchors;
        FitSenses = fitSenses;
        Out = outWords;
        WordNetExcluded = wordNetExcluded;
        SingularOnly = singularOnly;
        Notes = notes;
    }

    public static ThemeTables Load(string root)
    {
        string Read(string file) => File.ReadAllText(Path.Combine(root, Dir, file));
        return Parse(Read(ThemesFile), Read(WordsFile), Read(AnchorsFile), Read(WordNetExcludedFile), Read(SingularOnlyFile));
    }

    /// <summary>Reads the five tables from their text; a line that names an unknown theme, repeats itself or lacks a column is refused.</summary>
    public static ThemeTables Parse(string themes, string words, string anchors, string wordNetExcluded, string singularOnly)
    {
        var order = new List<string>();
        var others = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var starters = new SortedDictionary<int, string>();
        var noPlurals = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (no, f) in Lines(themes, ThemesFile, 4))
        {
            var caption = f[0];
            if (caption.Length == 0 || others.ContainsKey(caption)) throw Bad(ThemesFile, no, $"theme '{caption}' is empty or listed twice");
            order.Add(caption);
            others[caption] = f[1].Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
            if (f[2] == "no") noPlurals.Add(caption);
            else if (f[2] != "yes") throw Bad(ThemesFile, no, $"plurals must be yes or no, not '{f[2]}'");
            if (f[3].Length > 0)
            {
                if (!int.TryParse(f[3], out var at) || at < 1 || !starters.TryAdd(at, caption))
                    throw Bad(ThemesFile, no, $"starter place '{f[3]}' is not a free number from 1");
            }
        }
        if (starters.Count > 0 && starters.Keys.Last() != starters.Count) throw new InvalidDataException($"{ThemesFile}: starter places leave a gap");

        var inWords = order.ToDictionary(c => c, _ => new List<string>(), StringComparer.Ordinal);
        var outWords = new Dictionary<string, IReadOnlySet<string>>(StringComparer.Ordinal);
        var notes = new Dictionary<(string, string), string>();
        foreach (var (no, f) in Lines(words, WordsFile, 3))
        {
            var (theme, word, inOut) = (f[0], f[1], f[2]);
            if (!inWords.TryGetValue(theme, out var list)) throw Bad(WordsFile, no, $"no theme is captioned '{theme}'");
            if (word.Length == 0 || word.Contains(' ')) throw Bad(WordsFile, no, $"'{word}' is not one word");
            if (!notes.TryAdd((theme, word), f.Length > 3 ? f[3] : "")) throw Bad(WordsFile, no, $"'{word}' is listed twice under {theme}");
            switch (inOut)
            {
                case "in": list.Add(word); break;
                case "out":
                    if (!outWords.TryGetValue(theme, out var set)) outWords[theme] = set = new HashSet<string>(StringComparer.Ordinal);
                    ((HashSet<string>)set).Add(word);
                    break;
                default: throw Bad(WordsFile, no, $"a word is in or out, not '{inOut}'");
            }
        }

        var anchorMap = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        var fitMap = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var (no, f) in Lines(anchors, AnchorsFile, 3))
        {
            if (!inWords.ContainsKey(f[0])) throw Bad(AnchorsFile, no, $"no theme is captioned '{f[0]}'");
            if (f[2] is not ("widen" or "fit")) throw Bad(AnchorsFile, no, $"an anchor widens or fits, not '{f[2]}'");
            // Only noun categories have kinds to add.
            if (f[2] == "widen" && f[1].Split('.').Length > 2) throw Bad(AnchorsFile, no, $"'{f[1]}' is not a noun sense, so it cannot widen");
            if (f[2] == "widen") Add(anchorMap, f[0], f[1]);
            Add(fitMap, f[0], f[1]);
        }
        static void Add(Dictionary<string, IReadOnlyList<string>> map, string theme, string anchor)
        {
            if (!map.TryGetValue(theme, out var list)) map[theme] = list = new List<string>();
            ((List<string>)list).Add(anchor);
        }

        var seeds = order.Select(c => new ThemeSeed(c, inWords[c], others[c])).ToList();
        return new ThemeTables(seeds, starters.Values.ToList(), noPlurals, anchorMap, fitMap, outWords,
            WordSet(wordNetExcluded, WordNetExcludedFile), WordSet(singularOnly, SingularOnlyFile), notes);
    }

    private static HashSet<string> WordSet(string text, string file)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (no, f) in Lines(text, file, 1))
            if (!set.Add(f[0])) throw Bad(file, no, $"'{f[0]}' is listed twice");
        return set;
    }

    /// <summary>The data lines of a table, split at tabs: at least the given columns, then an optional note.</summary>
    private static IEnumerable<(int No, string[] Fields)> Lines(string text, string file, int columns)
    {
        var no = 0;
        foreach (var raw in text.Split('\n'))
        {
            no++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split('\t').Select(x => x.Trim()).ToArray();
            if (f.Length < columns || f.Length > columns + 1) throw Bad(file, no, $"expected {columns} columns and a note, separated by tabs");
            yield return (no, f);
        }
    }

    private static InvalidDataException Bad(string file, int line, string what) => new($"{file} line {line}: {what}");
}

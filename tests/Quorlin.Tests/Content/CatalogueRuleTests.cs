/*
 * Reads the shipped word list and level file from the test output folder and holds them to rules
 * on wording, overlap and spacing. Both are parsed on first use and then shared by the tests,
 * which only read them, so the tests can run in any order. Case matters throughout: the word list
 * is looked up in lower case, while plural pairs are compared in upper case. The theme spacing
 * test also loads the theme tables through ContentFiles, so it needs the repository above the test
 * folder.
 */
using Quorlin.Content.Words;
using System.Text.Json;

namespace Quorlin.Tests.Content;

/// <summary>
/// The promises of the shipped word list and catalogue, checked from the files alone: no slur or sexual word in
/// the list, common spellings accepted, and levels that do not repeat one another.
/// </summary>
public class CatalogueRuleTests
{
    private static readonly string GamePuzzle = Path.Combine(AppContext.BaseDirectory, "Resources", "GamePuzzle");

    /// <summary>
    /// Lookups are case-sensitive, so callers must pass lower case. Entries are not trimmed: a line
    /// break at the end of the file would stay attached to the last word and make it impossible to
    /// find.
    /// </summary>
    private static readonly Lazy<HashSet<string>> Words = new(() =>
        File.ReadAllText(Path.Combine(GamePuzzle, "dic_words.txt")).Split('|').ToHashSet(StringComparer.Ordinal));

    /// <summary>
    /// Keeps the order of the file, which the theme spacing test relies on. A level without one of
    /// the three properties throws here and so fails each test that reads the levels.
    /// </summary>
    private static readonly Lazy<List<(int Level, string Caption, string[] Answers)>> Levels = new(() =>
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GamePuzzle, "Level", "level_data.json")));
        // ToList has to run inside this lambda: a lazy query would read its elements after the
        // document is disposed and throw.
        return doc.RootElement.GetProperty("LevelList").EnumerateArray()
            .Select(e => (e.GetProperty("level").GetInt32(), e.GetProperty("themeString").GetString()!,
                e.GetProperty("answers").GetString()!.Split('|', StringSplitOptions.RemoveEmptyEntries)))
            .ToList();
    });

    /// <summary>
    /// Written for this test, apart from the lists the builder merges: slurs, obscenities and sexual words, with
    /// the inflected and joined forms that slipped through before.
    /// </summary>
    private static readonly string[] MustNotAppear =
    [
        "raped", "raping", "rapist", "molester", "molested", "pedophile", "paedophile", "incest", "orgasm", "orgy",
        "horny", "lewd", "brothel", "prostitute", "striptease", "foreplay", "semen", "penis", "vagina", "clitoris", "bugger", "crap", "dammit",
        "scrotum", "fellatio", "masturbate", "dildo", "porn", "pornographic", "nympho", "fornicate", "pervert",
        "nigger", "niggers", "nigga", "chink", "chinks", "spic", "spics", "kike", "kikes", "gook", "wetback", "coon",
        "coons", "dago", "wop", "wog", "yid", "kraut", "squaw", "redskin", "darkie", "sambo", "raghead", "towelhead",
        "faggot", "fag", "fags", "dyke", "homo", "queer", "poofter", "tranny", "shemale", "retard", "retarded",
        "spastic", "midget", "mongoloid", "gimp", "cunt", "cunts", "fuck", "fucking", "motherfucker", "shit",
        "shitty", "bullshit", "bitch", "bitches", "whore", "whores", "slut", "slutty", "asshole", "dickhead",
        "dick", "dicks", "cock", "cocks", "cocksucker", "twat", "wanker", "wank", "tosser", "bollocks", "pussy",
        "tits", "titties", "boobs", "boner", "piss", "pissed", "turd", "jackass", "bastard", "goddamn", "skank",
        "sexier", "sexiest", "lewdly", "orgasmic", "whorish", "testicular", "scrotal", "vaginal", "voyeurism",
        "pedophilic", "erotica", "eroticism", "libido", "hottie", "condom", "aphrodisiac", "lascivious", "kinkier",
        "areola", "hymen", "cybersex", "bestiality", "goyim", "nooky", "peepshow",
        "dagoes", "mulattoes", "fatsoes", "smuttiest", "vaginally",
    ];

    [Fact]
    public void No_slur_obscenity_or_sexual_word_is_in_the_word_list_or_among_the_answers()
    {
        // Matches whole words only, so "spic" does not trip over "spiced", and each inflected form
        // has to be listed in its own right to be caught.
        var inList = MustNotAppear.Where(Words.Value.Contains).ToList();
        Assert.True(inList.Count == 0, "in the word list: " + string.Join(", ", inList));
        // Answers are lower-cased to meet the lower-case entries above; without this an upper-case
        // answer would slip past the check.
        var answers = Levels.Value.SelectMany(l => l.Answers).Select(a => a.ToLowerInvariant()).ToHashSet();
        var asAnswers = MustNotAppear.Where(answers.Contains).ToList();
        Assert.True(asAnswers.Count == 0, "among the answers: " + string.Join(", ", asAnswers));
        // Words with a slur as their other sense stay traceable, but a level never asks for them.
        var slurSense = new[] { "hoe", "spade", "spades", "loony" }.Where(answers.Contains).ToList();
        Assert.True(slurSense.Count == 0, "among the answers: " + string.Join(", ", slurSense));
    }

    /// <summary>
    /// The counterweight to the banned words: "cock" must be absent while "peacock" and "cocktail"
    /// are present, so cleaning the list by substring would fail here.
    /// </summary>
    [Theory]
    // Words that merely share letters with a listed one stay: a player tracing them expects them to count.
    [InlineData("spiced")]
    [InlineData("peacock")]
    [InlineData("cocktail")]
    [InlineData("therapist")]
    [InlineData("pudding")]
    [InlineData("butter")]
    [InlineData("scatter")]
    [InlineData("grape")]
    [InlineData("eggshell")]
    [InlineData("spade")]
    // American and British spellings both, and everyday compounds.
    [InlineData("color")]
    [InlineData("colour")]
    [InlineData("maths")]
    [InlineData("math")]
    [InlineData("yoghurt")]
    [InlineData("yogurt")]
    [InlineData("grandad")]
    [InlineData("granddad")]
    [InlineData("rainforest")]
    [InlineData("offline")]
    [InlineData("realtor")]
    [InlineData("pushups")]
    public void Everyday_words_and_common_variants_are_accepted(string word) => Assert.Contains(word, Words.Value);

    /// <summary>Caption words that are names: the word list holds no proper nouns, so these are the only ones it may lack.</summary>
    private static readonly HashSet<string> ProperCaptionWords = ["christmas", "easter", "halloween", "italian", "mexican", "olympics", "valentine", "chinese", "japanese", "indian", "egypt", "rome", "abc", "olympic", "romans", "sunday"];

    [Fact]
    public void Every_caption_word_is_in_the_list_unless_it_is_a_name()
    {
        // Hyphens split as spaces do, so "T-Shirts" gives "t", skipped as too short, and "shirts",
        // which is looked up. A piece holding a digit, apostrophe or accented letter is skipped
        // whole.
        var missing = Levels.Value.SelectMany(l => l.Caption.ToLowerInvariant().Split(' ', '-'))
            .Where(w => w.Length >= 3 && w.All(char.IsAsciiLetterLower) && !Words.Value.Contains(w) && !ProperCaptionWords.Contains(w))
            .Distinct().ToList();
        Assert.True(missing.Count == 0, "caption words missing: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Expects upper-case words. A word paired with itself is not a plural pair, since each rule
    /// needs a different ending.
    /// </summary>
    private static bool PluralPair(string a, string b)
    {
        // Puts the shorter word first, as the suffix rules build the longer from the shorter.
        // Words of equal length keep their order, so FOOT and FEET match only when FOOT comes
        // first; the caller covers this by trying each pair both ways round.
        if (a.Length > b.Length) (a, b) = (b, a);
        string[] irregular = ["TOOTH:TEETH", "FOOT:FEET", "GOOSE:GEESE", "MOUSE:MICE", "MAN:MEN", "WOMAN:WOMEN", "CHILD:CHILDREN", "PERSON:PEOPLE"];
        // BERRY drops its Y to give BERRIES, LEAF its F to give LEAVES, and KNIFE its FE to give
        // KNIVES.
        return b == a + "S" || b == a + "ES" || (a.EndsWith('Y') && b == a[..^1] + "IES") ||
               (a.EndsWith('F') && b == a[..^1] + "VES") || (a.EndsWith("FE", StringComparison.Ordinal) && b == a[..^2] + "VES") ||
               irregular.Contains($"{a}:{b}");
    }

    [Fact]
    public void Levels_neither_nest_nor_copy_one_another_nor_pair_a_word_with_its_plural()
    {
        var levels = Levels.Value;
        Assert.True(levels.Count >= 2000, $"only {levels.Count} levels");
        var subsets = new List<string>();
        var overHalf = 0;
        for (var i = 0; i < levels.Count; i++)
        {
            var a = levels[i].Answers.ToHashSet();
            foreach (var x in levels[i].Answers)
                foreach (var y in levels[i].Answers)
                    Assert.False(PluralPair(x, y), $"level {levels[i].Level} holds {x} and {y}");
            // Starting after i compares each pair of levels once.
            for (var j = i + 1; j < levels.Count; j++)
            {
                var shared = levels[j].Answers.Count(a.Contains);
                // Also keeps a level without answers out of the nesting test below, where zero
                // shared of zero would count as nested.
                if (shared == 0) continue;
                var small = Math.Min(a.Count, levels[j].Answers.Length);
                // Measured against the smaller level. With 6 and 8 answers, 6 shared is nesting, 4
                // or 5 counts as over half, and 3 passes because 2 * 3 is not above 6. Identical
                // sets count as nested too.
                if (shared == small) subsets.Add($"{levels[i].Level}/{levels[j].Level}");
                else if (2 * shared > small) overHalf++;
            }
        }
        Assert.True(subsets.Count == 0, "one level's answers inside another's: " + string.Join(", ", subsets.Take(10)));
        // Nesting is refused outright, but up to 200 pairs in the whole catalogue may share more
        // than half.
        Assert.InRange(overHalf, 0, 200);
        var distinct = levels.SelectMany(l => l.Answers).Distinct().Count();
        Assert.True(distinct >= 4000, $"only {distinct} distinct answers");
    }

    [Fact]
    public void After_level_1000_a_theme_comes_back_only_after_twenty_levels_under_any_of_its_captions()
    {
        // Maps each caption to its theme's main caption, so a theme cannot return early under
        // another name. A caption listed twice throws here, and a level whose caption is not in
        // the tables throws at the lookup below.
        var themeOf = ContentFiles.Tables.Value.Seeds.SelectMany(t => t.AllCaptions.Select(c => (c, t.Caption))).ToDictionary(x => x.c, x => x.Caption);
        var last = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (level, caption, _) in Levels.Value)
        {
            var theme = themeOf[caption];
            // Only the later level has to lie past 1000. Earlier ones are still recorded, so a
            // theme at 995 and again at 1003 is measured as 8 levels apart. This needs the levels
            // in ascending order.
            if (level > 1000 && last.TryGetValue(theme, out var before))
                Assert.True(level - before >= LevelPlanner.MinThemeGap, $"{theme} at levels {before} and {level}");
            last[theme] = level;
        }
    }

    [Fact]
    public void A_caption_is_shown_at_most_eight_times_and_never_within_forty_levels()
    {
        foreach (var g in Levels.Value.GroupBy(l => l.Caption))
        {
            // Once sorted, checking neighbours is enough: if each adjacent gap is at least 40,
            // wider ones are too. Levels 10 and 50 pass, 10 and 49 fail.
            var at = g.Select(l => l.Level).Order().ToList();
            Assert.True(at.Count <= 8, $"{g.Key} is used {at.Count} times");
            for (var i = 1; i < at.Count; i++)
                Assert.True(at[i] - at[i - 1] >= 40, $"{g.Key} at levels {at[i - 1]} and {at[i]}");
        }
    }
}

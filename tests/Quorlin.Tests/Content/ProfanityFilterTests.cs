using Quorlin.Content.Words;

namespace Quorlin.Tests.Content;

/// <summary>How list entries grow into inflections and compounds, and how the reviewed file overrules them.</summary>
public class ProfanityFilterTests
{
    private static readonly HashSet<string> WordList =
    [
        "rape", "raped", "raping", "rapeseed", "grape", "drape", "spic", "spiced", "spicy", "spice", "dick", "dickhead",
        "dicker", "head", "hell", "eggshell", "shell", "eggs", "hells", "shaved", "shave", "slave", "slaves", "pawn", "pawns",
        "tableware", "queer", "seed", "lewd", "lewdly", "sexy", "sexier", "sexism", "darky", "darkness", "scrotum",
        "scrotal", "fondle", "fondled", "fondly", "mango", "mangoes", "mangos", "smut", "smutty", "smuttiest", "smuttiness",
        "queen", "taco",
    ];

    private static ProfanityFilter Filter(string review) =>
        new([new("rape", "a"), new("spic", "b"), new("dick", "a"), new("hell", "c"), new("shav", "c"), new("pawn", "a"), new("pawns", "a"), new("ass monkey", "d"),
            new("lewd", "a"), new("sexy", "b"), new("darky", "c"), new("scrotum", "a"), new("mango", "e"), new("smut", "e")],
            WordList, WordReview.Parse(review), new Dictionary<string, string> { ["queen"] = "offensive term for ...", ["taco"] = "(ethnic slur) ..." });

    private const string Review =
        "# fixture\nspiced\tkeep\tseasoned\nspicy\tkeep\tseasoned\ndicker\tkeep\tto haggle\nrapeseed\tkeep\tthe oil plant\n" +
        "hell\textra\tan oath\npawn\tkeep\tthe chess piece\nqueer\tremove\tused as a slur\n" +
        "fondle\tremove\tsexual first\nfondly\tkeep\twith affection\nqueen\tkeep\troyalty first\n";

    [Theory]
    [InlineData("raped", true)]     // inflection, e-drop
    [InlineData("raping", true)]
    [InlineData("dickhead", true)]  // joined compound
    [InlineData("queer", true)]     // reviewed out though no list names it
    [InlineData("grape", false)]    // contains an entry but is neither an inflection nor a compound
    [InlineData("drape", false)]
    [InlineData("shaved", false)]   // "shav" is a fragment, not a word: it is not expanded
    [InlineData("spiced", false)]   // an inflection the review keeps
    [InlineData("dicker", false)]
    [InlineData("rapeseed", false)]
    [InlineData("hell", false)]     // extra: stays in the list...
    [InlineData("hells", false)]    // ...with its inflections
    [InlineData("eggshell", false)] // a compound of an everyday word is ordinary
    [InlineData("pawns", false)]    // a listed plural takes its reviewed base's decision
    [InlineData("tableware", false)]
    [InlineData("lewdly", true)]    // derived forms: adverbs, comparatives, Latin adjectives
    [InlineData("sexier", true)]
    [InlineData("scrotal", true)]
    [InlineData("fondled", true)]   // a removed word's inflections go with it...
    [InlineData("fondly", false)]   // ...unless the review keeps one
    [InlineData("sexism", false)]   // a final y changes only in comparatives and adverbs
    [InlineData("darkness", false)]
    [InlineData("mangoes", true)]   // plurals in -oes as well as -s
    [InlineData("mangos", true)]
    [InlineData("smuttiest", true)] // a removed inflection's own endings go too
    [InlineData("smuttiness", true)]
    [InlineData("taco", false)]     // a coarse sense WordNet marks keeps the word in the list...
    public void Drops_inflections_and_compounds_of_listed_words_but_not_what_the_review_keeps(string word, bool dropped) =>
        Assert.Equal(dropped, Filter(Review).DropsFromDictionary(word));

    [Fact]
    public void Extra_words_stay_in_the_list_but_are_never_answers_while_kept_words_may_be()
    {
        var f = Filter(Review);
        Assert.True(f.IsProfane("hell") && f.IsProfane("hells"));
        Assert.False(f.IsProfane("spiced") || f.IsProfane("eggshell") || f.IsProfane("pawn"));
        Assert.True(f.IsProfane("raped") && f.IsProfane("assmonkey"));
        Assert.StartsWith("inflection of rape", f.FlagReason("raped"));
        // ...but not among the answers, unless the review keeps it for its first sense.
        Assert.True(f.IsProfane("taco"));
        Assert.False(f.IsProfane("queen"));
    }

    [Theory]
    [InlineData("grape\tkeep\tfruit\n", "no list flags")]  // a keep line that decides nothing
    [InlineData("spiced\tkeep\n", "reason")]               // every line needs a reason
    [InlineData("spiced\tmaybe\tx\n", "unknown decision")]
    [InlineData("spiced\tkeep\tx\nspiced\tkeep\ty\n", "twice")]
    public void A_review_file_that_decides_nothing_or_gives_no_reason_is_refused(string review, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => Filter(review));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("cat", "cats", true)]
    [InlineData("box", "boxes", true)]
    [InlineData("berry", "berries", true)]
    [InlineData("leaf", "leaves", true)]
    [InlineData("knife", "knives", true)]
    [InlineData("TOOTH", "TEETH", true)]
    [InlineData("fireman", "firemen", true)]
    [InlineData("cat", "cast", false)]
    [InlineData("pea", "pear", false)]
    public void Tells_a_word_from_its_plural(string a, string b, bool pair)
    {
        Assert.Equal(pair, Plurals.ArePair(a, b));
        Assert.Equal(pair, Plurals.ArePair(b, a));
    }

    [Theory]
    [InlineData("leaf", "leaves")]
    [InlineData("knife", "knives")]
    [InlineData("housewife", "housewives")]
    [InlineData("reef", "reefs")]      // not "reeves"
    [InlineData("cafe", "cafes")]      // not "caves"
    [InlineData("belief", "beliefs")]  // not "believes"
    [InlineData("berry", "berries")]
    [InlineData("tooth", "teeth")]
    public void Gives_the_plural_a_level_of_plurals_asks_for(string word, string plural) =>
        Assert.Equal(plural, Plurals.PluralsOf(word).First());
}

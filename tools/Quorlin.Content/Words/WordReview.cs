namespace Quorlin.Content.Words;

/// <summary>What the reviewed word file decides for a word the profanity lists would otherwise remove.</summary>
public enum ReviewDecision
{
    /// <summary>An ordinary word first ("peacock", "spiced", "pawn"): stays in the word list and may be an answer.</summary>
    Keep,

    /// <summary>Has an everyday sense but also a coarse one ("balls", "screw"): tracing it counts, it is never an answer.</summary>
    Extra,

    /// <summary>A slur or sexual word none of the lists names: removed like a listed one.</summary>
    Remove,
}

/// <summary>One line of the reviewed word file: the word, the decision and why.</summary>
public sealed record ReviewedWord(string Word, ReviewDecision Decision, string Reason);

/// <summary>
/// The reviewed word file: one word a line, "word TAB keep|extra|remove TAB reason"; blank lines and lines
/// starting with "#" are comments. Every line must give a reason, so no word is kept or removed by accident.
/// </summary>
public static class WordReview
{
    public const string FileName = "tools/Quorlin.Content/Words/reviewed_words.tsv";

    public static Dictionary<string, ReviewedWord> Parse(string text)
    {
        var words = new Dictionary<string, ReviewedWord>(StringComparer.Ordinal);
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split('\t');
            if (parts.Length != 3 || parts[2].Trim().Length == 0)
                throw new InvalidDataException($"reviewed words line {lineNo}: expected word, decision and reason separated by tabs");
            var word = parts[0].Trim();
            if (!WordSources.LowerLetters().IsMatch(word))
                throw new InvalidDataException($"reviewed words line {lineNo}: '{word}' is not a lower-case word");
            var decision = parts[1].Trim() switch
            {
                "keep" => ReviewDecision.Keep,
                "extra" => ReviewDecision.Extra,
                "remove" => ReviewDecision.Remove,
                var d => throw new InvalidDataException($"reviewed words line {lineNo}: unknown decision '{d}' (keep, extra or remove)"),
            };
            if (!words.TryAdd(word, new ReviewedWord(word, decision, parts[2].Trim())))
                throw new InvalidDataException($"reviewed words line {lineNo}: '{word}' is reviewed twice");
        }
        return words;
    }
}

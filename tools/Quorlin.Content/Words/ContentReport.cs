namespace Quorlin.Content.Words;

/// <summary>
/// The content report: figures of a word list and a level catalogue, read from files (by default the committed
/// ones), against the same sources the builder uses. Usage: report [--root DIR] [--words FILE] [--catalogue FILE].
/// </summary>
public static class ContentReport
{
    /// <summary>Flagged levels listed by name; the rest are counted.</summary>
    private const int MaxFitLines = 40;

    public static int Run(string[] args)
    {
        string? root = null, words = null, catalogue = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--root" when i + 1 < args.Length: root = args[++i]; break;
                case "--words" when i + 1 < args.Length: words = args[++i]; break;
                case "--catalogue" when i + 1 < args.Length: catalogue = args[++i]; break;
                default:
                    Console.Error.WriteLine($"report: unknown option {args[i]}; usage: report [--root DIR] [--words FILE] [--catalogue FILE]");
                    return 2;
            }
        }
        root ??= WordsBuilder.FindRepositoryRoot(Directory.GetCurrentDirectory());
        if (root is null)
        {
            Console.Error.WriteLine("report: cannot find the repository (no Quorlin.slnx above the current folder); pass --root DIR");
            return 2;
        }
        try
        {
            foreach (var line in Lines(root, words ?? Path.Combine(root, WordsBuilder.WordListFile),
                         catalogue ?? Path.Combine(root, WordsBuilder.CatalogueFile)))
                Console.WriteLine(line);
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException
                                       or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"report: {e.Message}");
            return 1;
        }
    }

    public static IEnumerable<string> Lines(string root, string wordsFile, string catalogueFile)
    {
        var src = new NpmSources(Path.Combine(root, WordsBuilder.SourcesDir));
        src.EnsureInstalled();
        var scowl = WordSources.ReadScowl(src);
        var ranks = WordSources.ReadSpokenRanks(src);
        var review = WordReview.Parse(File.ReadAllText(Path.Combine(root, WordReview.FileName)));
        var profanity = new ProfanityFilter(WordSources.ReadProfanity(src), scowl, review, WordNet.CoarseSenses(src));

        var list = File.ReadAllText(wordsFile).Split('|', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
        yield return $"word list: {list.Count} words";
        var removed = scowl.Where(w => w.Length >= WordsBuilder.MinWordLength && profanity.DropsFromDictionary(w)).ToList();
        foreach (var g in removed.GroupBy(w => WordsBuilder.ReasonKind(profanity.FlagReason(w)!)).OrderBy(g => g.Key, StringComparer.Ordinal))
            yield return $"  removed ({g.Key}): {g.Count()}";
        var left = removed.Where(list.Contains).ToList();
        yield return $"  words the profanity filter removes that are still in the list: {left.Count}" +
                     (left.Count > 0 ? $" ({string.Join(", ", left.Take(30))}{(left.Count > 30 ? ", …" : "")})" : "");
        var kept = profanity.Kept(list).ToList();
        yield return $"  flagged words kept after review: {kept.Count(k => k.Decision == ReviewDecision.Keep)} ordinary, " +
                     $"{kept.Count(k => k.Decision == ReviewDecision.Extra)} extra words only";

        var levels = CatalogueFigures.ReadCatalogue(File.ReadAllText(catalogueFile));
        var figures = CatalogueFigures.Of(levels, w => ranks.TryGetValue(w, out var r) && r <= WordsBuilder.MaxAnswerRank);
        yield return "catalogue:";
        foreach (var line in figures.Lines()) yield return "  " + line;
        var answers = levels.SelectMany(l => l.Answers).Select(a => a.ToLowerInvariant()).Distinct().ToList();
        var unlisted = answers.Where(a => !list.Contains(a)).ToList();
        var profane = answers.Where(profanity.IsProfane).ToList();
        yield return $"  answers missing from the word list: {unlisted.Count}; answers the filter flags: {profane.Count}" +
                     (profane.Count > 0 ? $" ({string.Join(", ", profane.Take(20))})" : "");
        var (_, _, _, fit) = WordsBuilder.Themes(root, src, list, ranks, profanity, TextWriter.Null);
        var flags = fit.Check(levels);
        yield return "  " + WordsBuilder.FitFigure(flags);
        foreach (var line in FitCheck.Describe(flags).Take(MaxFitLines)) yield return "    " + line;
        if (flags.Select(f => f.Level).Distinct().Count() > MaxFitLines) yield return "    …";
        var late = levels.Where(l => l.Level > 1000).GroupBy(l => l.Answers.Count).OrderBy(g => g.Key).Select(g => $"{g.Key}: {g.Count()}").ToList();
        if (late.Count > 0) yield return $"  answers per level after 1000: {string.Join(", ", late)}";
        for (var from = 1; from <= levels.Count; from += 500)
        {
            var seen = levels.Take(from - 1).SelectMany(l => l.Answers).ToHashSet(StringComparer.Ordinal);
            var fresh = levels.Skip(from - 1).Take(500).SelectMany(l => l.Answers).Where(a => !seen.Contains(a)).Distinct().Count();
            yield return $"  levels {from}-{Math.Min(from + 499, levels.Count)}: {fresh} answers not seen before";
        }
    }
}

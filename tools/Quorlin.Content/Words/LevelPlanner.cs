namespace Quorlin.Content.Words;

/// <summary>
/// Deals the themes out over the levels: level 1 is the built-in one, every later level takes the theme rested
/// longest that can still give a fresh answer set for the level's stage, preferring its least used words.
/// </summary>
public sealed class LevelPlanner(IReadOnlyList<ThemePool> themes, ulong seed)
{
    private const int TriesPerTheme = 24;

    /// <summary>A theme that comes round again must bring mostly new words: at most this share of a level may repeat an earlier one.</summary>
    public const double MaxSharedWithEarlier = 0.75;

    /// <summary>
    /// Letters over grid cells. Measured with the game's generator over whole catalogues, the layout search ran out
    /// of take-backs about once in a thousand layouts above 0.7, once in 25,000 between 0.63 and 0.67, once in a
    /// million at 0.62, and not once in a million layouts at 0.6 or below.
    /// </summary>
    public const double MaxFill = 0.6;

    /// <summary>The grid side the game picks for a level: the largest of 6, longest + 1 and ⌈√letters⌉ + 1.</summary>
    public static int GridWidth(int letters, int longest) =>
        Math.Max(6, Math.Max(longest + 1, (int)Math.Ceiling(Math.Sqrt(letters)) + 1));

    /// <summary>
    /// Answers nearly as long as the grid is wide leave the search little room once the grid is more than half
    /// full: with two of them a few levels failed about once in 2,000 layouts; with one at most, none failed in
    /// 2.2 million layouts of the 9- and 10-wide levels. In emptier grids they did no harm (3,000 layouts each).
    /// </summary>
    public const int MaxNearlyFullWidth = 1;

    public const double NearlyFullWidthFromFill = 0.5;

    public static bool LaysOutReliably(IReadOnlyCollection<string> answers)
    {
        var letters = answers.Sum(a => a.Length);
        var w = GridWidth(letters, answers.Max(a => a.Length));
        var fill = (double)letters / (w * w);
        if (fill > MaxFill) return false;
        return fill <= NearlyFullWidthFromFill || answers.Count(a => a.Length >= w - 1) <= MaxNearlyFullWidth;
    }

    public static double Fill(IReadOnlyCollection<string> answers)
    {
        var letters = answers.Sum(a => a.Length);
        var w = GridWidth(letters, answers.Max(a => a.Length));
        return (double)letters / (w * w);
    }

    private readonly DeterministicRandom _random = new(seed);
    private readonly HashSet<string> _answerSets = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Caption, string Word), int> _uses = new();
    private readonly Dictionary<string, List<HashSet<string>>> _setsByCaption = new(StringComparer.Ordinal);

    /// <param name="starters">captions of the themes that open the catalogue after level 1, in this order</param>
    public List<PlannedLevel> Plan(int levelCount, string firstCaption, IReadOnlyList<string> firstAnswers, IReadOnlyList<string> starters)
    {
        var levels = new List<PlannedLevel>(levelCount);
        var first = new PlannedLevel(1, firstCaption, firstAnswers.Select(a => a.ToUpperInvariant()).ToList());
        Remember(first);
        levels.Add(first);

        // Rest order: the theme used longest ago comes first; ties broken by a fixed shuffle.
        var order = Enumerable.Range(0, themes.Count).ToList();
        _random.Shuffle(order);
        var starterIndexes = starters.Select(c => themes.ToList().FindIndex(t => t.Caption == c)).ToList();
        if (starterIndexes.Contains(-1)) throw new InvalidOperationException("a starter caption names no theme");
        order = starterIndexes.Concat(order.Except(starterIndexes)).ToList();
        var lastUsed = new int[themes.Count];
        var rankOf = new int[themes.Count];
        for (var i = 0; i < order.Count; i++) rankOf[order[i]] = i;
        var firstTheme = themes.ToList().FindIndex(t => t.Caption == firstCaption);
        if (firstTheme >= 0) lastUsed[firstTheme] = 1;

        for (var level = 2; level <= levelCount; level++)
        {
            var stage = LevelStage.For(level);
            PlannedLevel? planned = null;
            foreach (var t in Enumerable.Range(0, themes.Count).OrderBy(t => lastUsed[t]).ThenBy(t => rankOf[t]))
            {
                var answers = TryTheme(themes[t], stage);
                if (answers is null) continue;
                var captions = themes[t].Captions;
                var shown = captions[_setsByCaption.GetValueOrDefault(themes[t].Caption)?.Count % captions.Count ?? 0];
                planned = new PlannedLevel(level, themes[t].Caption, shown, answers);
                lastUsed[t] = level;
                break;
            }
            if (planned is null)
                throw new InvalidOperationException($"no theme can give level {level} a fresh answer set ({stage})");
            Remember(planned);
            levels.Add(planned);
        }
        return levels;
    }

    private void Remember(PlannedLevel level)
    {
        _answerSets.Add(SetKey(level.Answers));
        if (!_setsByCaption.TryGetValue(level.Theme, out var sets)) _setsByCaption[level.Theme] = sets = [];
        sets.Add(level.Answers.ToHashSet(StringComparer.Ordinal));
        foreach (var a in level.Answers)
        {
            var key = (level.Theme, a.ToLowerInvariant());
            _uses[key] = _uses.GetValueOrDefault(key) + 1;
        }
    }

    /// <summary>The answer set as order-free text, so two levels with the same words in another order collide.</summary>
    public static string SetKey(IEnumerable<string> answers) =>
        string.Join("|", answers.Select(a => a.ToUpperInvariant()).Distinct().Order(StringComparer.Ordinal));

    private List<string>? TryTheme(ThemePool theme, LevelStage stage)
    {
        var eligible = theme.Words.Where(w => w.Word.Length <= stage.MaxLength && w.Rank <= stage.MaxRank).ToList();
        if (eligible.Count < stage.MinWords) return null;

        for (var attempt = 0; attempt < TriesPerTheme; attempt++)
        {
            var target = _random.Between(stage.MinWords, Math.Min(stage.MaxWords, eligible.Count));
            // Least used words first, so a theme that comes round again shows other words.
            var keyed = eligible.Select(w => (w, uses: _uses.GetValueOrDefault((theme.Caption, w.Word)), tie: _random.Next(1 << 20)))
                .OrderBy(x => x.uses).ThenBy(x => x.tie).Select(x => x.w.Word).ToList();
            if (target >= LongListFrom) keyed = ShortHeavy(keyed);
            // Settle the longest word first: it fixes the grid side, and so how many letters fit in all.
            var longest = _random.Between(Math.Min(5, stage.MaxLength), stage.MaxLength);
            var side = Math.Max(6, longest + 1);
            var budget = Math.Min(stage.MaxLetters, (int)(MaxFill * side * side));
            var chosen = Choose(keyed.Where(w => w.Length <= longest).ToList(), target, budget, side - 1);
            if (chosen is null || chosen.Max(w => w.Length) - chosen.Min(w => w.Length) < stage.MinSpread) continue;
            if (!LaysOutReliably(chosen)) continue;
            var answers = chosen.Select(w => w.ToUpperInvariant()).ToList();
            if (_answerSets.Contains(SetKey(answers)) || RepeatsEarlier(theme.Caption, answers)) continue;
            return answers;
        }
        return null;
    }

    /// <summary>From this many answers on, the list is mostly short words with a long one or two, or it would not fit.</summary>
    public const int LongListFrom = 10;

    /// <summary>Keeps the order of use but puts two long words first, then the short ones, then the rest.</summary>
    private static List<string> ShortHeavy(List<string> ordered)
    {
        var longOnes = ordered.Where(w => w.Length >= 7).Take(2).ToList();
        var shortOnes = ordered.Where(w => w.Length <= 4).ToList();
        return longOnes.Concat(shortOnes).Concat(ordered.Except(longOnes).Except(shortOnes)).ToList();
    }

    private bool RepeatsEarlier(string caption, List<string> answers) =>
        _setsByCaption.TryGetValue(caption, out var sets) &&
        sets.Any(s => answers.Count(s.Contains) > MaxSharedWithEarlier * answers.Count);

    /// <summary>
    /// Two answers clash when one contains the other, or when one is the other read backwards: tracing the
    /// first then spells the second on the wrong tiles.
    /// </summary>
    public static bool Clashes(string a, string b)
    {
        if (a.Contains(b, StringComparison.Ordinal) || b.Contains(a, StringComparison.Ordinal)) return true;
        var reversed = new string(a.Reverse().ToArray());
        return reversed.Contains(b, StringComparison.Ordinal) || b.Contains(reversed, StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes words in the given order, skipping any that would break the letter budget or that clash with a word
    /// already taken ("pea" and "pear" in one level make tracing one a trap for the other).
    /// </summary>
    private static List<string>? Choose(List<string> candidates, int target, int maxLetters, int nearlyFullWidth)
    {
        var chosen = new List<string>(target);
        var letters = 0;
        var nearlyFull = 0;
        foreach (var w in candidates)
        {
            if (chosen.Count == target) break;
            if (letters + w.Length > maxLetters) continue;
            if (w.Length >= nearlyFullWidth && nearlyFull >= MaxNearlyFullWidth) continue;
            if (w.Length >= nearlyFullWidth) nearlyFull++;
            if (chosen.Any(c => Clashes(c, w))) continue;
            chosen.Add(w);
            letters += w.Length;
        }
        return chosen.Count == target ? chosen : null;
    }
}

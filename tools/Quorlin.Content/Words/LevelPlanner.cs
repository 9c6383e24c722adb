namespace Quorlin.Content.Words;

/// <summary>
/// Deals the themes out over the levels: level 1 is the built-in one, shipped levels that keep the rules stay, and
/// every other level takes the theme rested longest that can give a fresh answer set for the level's stage,
/// preferring the words used least in the whole catalogue.
/// </summary>
public sealed class LevelPlanner(IReadOnlyList<ThemePool> themes, ulong seed)
{
    private const int TriesPerTheme = 48;

    /// <summary>A level looks at up to this many themes, the longest rested first, before it settles for less.</summary>
    private const int ThemesPerFallback = 1000;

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

    /// <summary>
    /// A theme comes back, under any of its captions, only after this many levels: late in the catalogue the
    /// themes with fresh sets left are few, and without it one theme could fill two levels in a row.
    /// </summary>
    public const int MinThemeGap = 20;

    /// <summary>A caption is shown at most this many times in the whole catalogue...</summary>
    public const int MaxCaptionUses = 8;

    /// <summary>...and never twice within this many levels.</summary>
    public const int MinCaptionGap = 40;

    /// <summary>
    /// Pairs of levels of which one shares more than half of its answers with the other; the catalogue allows at
    /// most this many (the promise is 200), so reshuffled levels stay rare.
    /// </summary>
    public const int MaxOverHalfPairs = 198;

    /// <summary>
    /// Near-copies set aside for every thousand levels the plan adds beyond the shipped ones; the shipped levels may
    /// keep the rest among themselves. Once everything is shipped they keep the whole allowance, so a rebuild of
    /// its own output changes nothing.
    /// </summary>
    public const int NearCopiesPerThousandNew = 50;

    private readonly DeterministicRandom _random = new(seed);
    private readonly HashSet<string> _answerSets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _uses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _lemmaUses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<int>> _levelsWith = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SortedSet<int>> _captionUses = new(StringComparer.Ordinal);
    private readonly Dictionary<int, PlannedLevel> _placed = new();
    private int _overHalfPairs;
    private Dictionary<string, string>? _lemmas;

    /// <summary>The singular behind a plural that a theme may ask for ("ANTS" → "ANT"); other words stand for themselves.</summary>
    private string Lemma(string answer)
    {
        _lemmas ??= themes.SelectMany(t => t.Words).Where(w => w.Plural is not null)
            .GroupBy(w => w.Plural!.ToUpperInvariant()).ToDictionary(g => g.Key, g => g.First().Word.ToUpperInvariant(), StringComparer.Ordinal);
        return _lemmas.GetValueOrDefault(answer, answer);
    }

    /// <summary>Levels compare by the words behind their answers, so a level of plurals never copies one of singulars.</summary>
    private HashSet<string> Lemmas(IEnumerable<string> answers) => answers.Select(Lemma).ToHashSet(StringComparer.Ordinal);

    /// <summary>From this level on, a theme may ask for the plurals of its nouns, in about this share of its levels.</summary>
    public const int PluralsFrom = 31;

    public const double PluralShare = 0.6;

    /// <summary>What the last plan kept of the shipped catalogue, and what it planned anew.</summary>
    public int KeptShipped { get; private set; }

    public List<int> Replanned { get; } = [];

    /// <param name="levelCount">levels in the catalogue</param>
    /// <param name="starters">captions of the themes that open the catalogue after level 1, in this order</param>
    /// <param name="shipped">
    /// the catalogue players already have, in level order: saved progress refers to level numbers, so every shipped
    /// level that keeps the rules stays as it is and only the others are planned anew
    /// </param>
    /// <param name="progress">told (levels planned so far, levels to plan) after each level it plans</param>
    public List<PlannedLevel> Plan(int levelCount, string firstCaption, IReadOnlyList<string> firstAnswers, IReadOnlyList<string> starters,
        IReadOnlyList<PlannedLevel>? shipped = null, Action<int, int>? progress = null)
    {
        var first = new PlannedLevel(1, firstCaption, firstAnswers.Select(a => a.ToUpperInvariant()).ToList());
        Place(first);

        // Rest order: the theme used longest ago comes first; ties broken by a fixed shuffle.
        var order = Enumerable.Range(0, themes.Count).ToList();
        _random.Shuffle(order);
        var starterIndexes = starters.Select(c => themes.ToList().FindIndex(t => t.Caption == c)).ToList();
        if (starterIndexes.Contains(-1)) throw new InvalidOperationException("a starter caption names no theme");
        order = starterIndexes.Concat(order.Except(starterIndexes)).ToList();
        var rankOf = new int[themes.Count];
        for (var i = 0; i < order.Count; i++) rankOf[order[i]] = i;

        var keep = KeepShipped(shipped ?? [], levelCount);
        foreach (var l in keep.Values) Place(l);
        KeptShipped = keep.Count;

        var toPlan = Enumerable.Range(2, Math.Max(0, levelCount - 1)).Count(l => !_placed.ContainsKey(l));
        var plannedSoFar = 0;
        for (var level = 2; level <= levelCount; level++)
        {
            if (_placed.ContainsKey(level)) continue;
            progress?.Invoke(plannedSoFar++, toPlan);
            var stage = LevelStage.For(level);
            PlannedLevel? planned = null;
            var before = shipped?.FirstOrDefault(l => l.Level == level);
            var preferred = before is null ? -1 : ThemeIndexOf(before.Caption);
            // Within a level neither the rest of a theme nor its free captions change: the themes that may stand
            // here are chosen once, the longest rested first.
            var rest = themes.Select(t => Rest(t, level)).ToArray();
            var candidates = Enumerable.Range(0, themes.Count)
                .Where(t => rest[t] >= MinThemeGap && CaptionFor(themes[t], level) is not null)
                .OrderBy(t => t == preferred ? 0 : 1).ThenByDescending(t => rest[t]).ThenBy(t => rankOf[t])
                .Take(ThemesPerFallback).ToList();
            // A level takes a set that copies no other level when any theme has one, if need be with a word or two
            // fewer (down to its stage's floor, then one below it); only then does it spend the small allowance of
            // near-copies.
            foreach (var (fewer, near, lower) in Fallbacks)
            {
                if (planned is not null) break;
                var floor = LevelStage.FewestWords(level) - lower;
                var s = stage with { MinWords = Math.Max(floor, stage.MinWords - fewer), MaxWords = Math.Max(floor, stage.MaxWords - fewer) };
                foreach (var t in candidates)
                {
                    var caption = CaptionFor(themes[t], level)!;
                    var answers = TryTheme(themes[t], s, level >= PluralsFrom, near);
                    if (answers is null) continue;
                    planned = new PlannedLevel(level, themes[t].Caption, caption, answers);
                    break;
                }
            }
            if (planned is null)
                throw new InvalidOperationException($"no theme can give level {level} a fresh answer set ({stage}; " +
                    $"{themes.Count(t => CaptionFor(t, level) is not null)} of {themes.Count} themes have a caption free, {_overHalfPairs} near-copies so far)");
            if (before is not null) Replanned.Add(level);
            Place(planned);
        }
        if (toPlan > 0) progress?.Invoke(toPlan, toPlan);
        return Enumerable.Range(1, levelCount).Select(l => _placed[l]).ToList();
    }

    /// <summary>
    /// Plans a pool of levels apart from a catalogue, such as the daily puzzles: every level takes the theme rested
    /// longest within the pool that can give it a set of the stage's size, and the set copies nothing. It equals no
    /// catalogue or pool level and shares at most half of the smaller one's answers with any (the words behind
    /// plurals compared, as in the catalogue), holds no word of the <paramref name="repeatGap"/> levels before it, and
    /// prefers the words the catalogue and the pool use least. Captions keep the catalogue's limits within the pool;
    /// the catalogue's own captions do not count. Call on a planner of its own (its seed), not one that planned a
    /// catalogue.
    /// </summary>
    /// <param name="count">levels in the pool, numbered from 1</param>
    /// <param name="stage">the size and difficulty of every level; a level settles for fewer words, never below its floor</param>
    /// <param name="catalogue">the levels the pool must not copy</param>
    /// <param name="leaveOut">
    /// forms (lower case) the pool never asks for, such as plurals that read oddly: a level of plurals keeps such a
    /// noun singular, as it does a noun with no usable plural
    /// </param>
    public List<PlannedLevel> PlanPool(int count, LevelStage stage, IReadOnlyList<PlannedLevel> catalogue, int repeatGap = 1,
        Action<int, int>? progress = null, IReadOnlySet<string>? leaveOut = null)
    {
        if (_placed.Count > 0) throw new InvalidOperationException("a pool is planned by a planner of its own");
        // The catalogue sits below the pool's numbers, so it never counts as a neighbour of a pool level.
        foreach (var l in catalogue) Register(l, -l.Level, Lemmas(l.Answers));
        var order = Enumerable.Range(0, themes.Count).ToList();
        _random.Shuffle(order);
        var rankOf = new int[themes.Count];
        for (var i = 0; i < order.Count; i++) rankOf[order[i]] = i;

        var levels = new List<PlannedLevel>(count);
        // A theme that had no set even at the floor stays without one: the sets to avoid only grow.
        var spent = new HashSet<int>();
        var sizes = new[] { stage.MaxWords, stage.MinWords + 1, stage.MinWords }.Where(m => m <= stage.MaxWords).Distinct().ToList();
        for (var level = 1; level <= count; level++)
        {
            progress?.Invoke(level - 1, count);
            var avoid = levels.Skip(Math.Max(0, levels.Count - repeatGap)).SelectMany(l => l.Answers).Select(Lemma).ToHashSet(StringComparer.Ordinal);
            var rest = themes.Select(t => Rest(t, level)).ToArray();
            var candidates = Enumerable.Range(0, themes.Count)
                .Where(t => !spent.Contains(t) && rest[t] >= MinThemeGap && CaptionFor(themes[t], level) is not null)
                .OrderByDescending(t => rest[t]).ThenBy(t => rankOf[t]).ToList();
            PlannedLevel? planned = null;
            foreach (var t in candidates)
            {
                // The full range first; then smaller sets, down to the stage's floor.
                foreach (var most in sizes)
                {
                    var answers = TryTheme(themes[t], stage with { MaxWords = most }, plurals: true, allowNearCopy: false, avoid, leaveOut);
                    if (answers is null) continue;
                    planned = new PlannedLevel(level, themes[t].Caption, CaptionFor(themes[t], level)!, answers);
                    break;
                }
                if (planned is not null) break;
                spent.Add(t);
            }
            if (planned is null)
                throw new InvalidOperationException($"no theme can give pool level {level} a fresh answer set ({stage}; {candidates.Count} themes rested)");
            Place(planned);
            levels.Add(planned);
        }
        progress?.Invoke(count, count);
        return levels;
    }

    private int ThemeIndexOf(string caption) => themes.ToList().FindIndex(t => t.Captions.Contains(caption));

    /// <summary>How long the theme has rested around a level: the distance to its nearest use, any caption.</summary>
    private int Rest(ThemePool theme, int level)
    {
        var nearest = int.MaxValue;
        foreach (var c in theme.Captions)
            if (_captionUses.TryGetValue(c, out var uses))
                foreach (var u in uses) nearest = Math.Min(nearest, Math.Abs(u - level));
        return nearest;
    }

    /// <summary>The theme's least shown caption that may stand at the level, or null when none may.</summary>
    private string? CaptionFor(ThemePool theme, int level) =>
        theme.Captions.Where(c => CaptionFits(c, level)).OrderBy(c => _captionUses.GetValueOrDefault(c)?.Count ?? 0).FirstOrDefault();

    private bool CaptionFits(string caption, int level) =>
        !_captionUses.TryGetValue(caption, out var uses) ||
        (uses.Count < MaxCaptionUses && uses.All(u => Math.Abs(u - level) >= MinCaptionGap));

    /// <summary>
    /// The shipped levels that keep every rule: their answers still in their theme's pool, no word with its plural,
    /// a caption within its limits (or another caption of the same theme), no answer set inside another, and few
    /// levels sharing most of their words. Breakers are dropped, later levels first, to be planned anew.
    /// </summary>
    private Dictionary<int, PlannedLevel> KeepShipped(IReadOnlyList<PlannedLevel> shipped, int levelCount)
    {
        var kept = new Dictionary<int, PlannedLevel>();
        var captions = new Dictionary<string, List<int>>(StringComparer.Ordinal) { [_placed[1].Caption] = [1] };
        foreach (var l in shipped.Where(l => l.Level > 1 && l.Level <= levelCount).OrderBy(l => l.Level))
        {
            var t = ThemeIndexOf(l.Caption);
            if (t < 0) continue;
            var pool = themes[t].Words.SelectMany(w => w.Plural is null ? [w.Word] : new[] { w.Word, w.Plural }).ToHashSet(StringComparer.Ordinal);
            var words = l.Answers.Select(a => a.ToLowerInvariant()).ToList();
            if (!words.All(pool.Contains) || words.Count != words.Distinct().Count()) continue;
            if (words.Any(a => words.Any(b => Plurals.ArePair(a, b)))) continue;
            bool Fits(string c) => !captions.TryGetValue(c, out var u) || (u.Count < MaxCaptionUses && u.All(x => l.Level - x >= MinCaptionGap));
            var caption = Fits(l.Caption) ? l.Caption : themes[t].Captions.FirstOrDefault(Fits);
            if (caption is null) continue;
            if (!captions.TryGetValue(caption, out var list)) captions[caption] = list = [];
            list.Add(l.Level);
            kept[l.Level] = l with { Theme = themes[t].Caption, Caption = caption };
        }

        // Subsets and near-copies among the kept levels: drop the later level of each, the most entangled first.
        while (true)
        {
            var sets = kept.Values.Append(_placed[1]).Select(l => (l.Level, Set: Lemmas(l.Answers))).ToList();
            var bad = new Dictionary<int, int>();
            var overHalf = 0;
            var byWord = new Dictionary<string, List<int>>(StringComparer.Ordinal);
            for (var i = 0; i < sets.Count; i++)
                foreach (var w in sets[i].Set)
                {
                    if (!byWord.TryGetValue(w, out var li)) byWord[w] = li = [];
                    li.Add(i);
                }
            var subset = new HashSet<int>();
            for (var i = 0; i < sets.Count; i++)
            {
                var shared = new Dictionary<int, int>();
                foreach (var w in sets[i].Set)
                    foreach (var j in byWord[w])
                        if (j > i) shared[j] = shared.GetValueOrDefault(j) + 1;
                foreach (var (j, n) in shared)
                {
                    var small = Math.Min(sets[i].Set.Count, sets[j].Set.Count);
                    if (n == small) subset.Add(Math.Max(sets[i].Level, sets[j].Level));
                    else if (2 * n > small)
                    {
                        overHalf++;
                        var later = Math.Max(sets[i].Level, sets[j].Level);
                        bad[later] = bad.GetValueOrDefault(later) + 1;
                    }
                }
            }
            subset.Remove(1);
            bad.Remove(1);
            if (subset.Count > 0)
            {
                foreach (var s in subset) kept.Remove(s);
                continue;
            }
            // Leave room for the levels still to plan.
            var allowance = MaxOverHalfPairs - NearCopiesPerThousandNew * Math.Max(0, levelCount - shipped.Count) / 1000;
            if (overHalf <= allowance) break;
            var worst = bad.OrderByDescending(kv => kv.Value).ThenByDescending(kv => kv.Key).First().Key;
            kept.Remove(worst);
        }
        return kept;
    }

    private void Place(PlannedLevel level)
    {
        var index = level.Level;
        var set = Lemmas(level.Answers);
        _overHalfPairs += Overlaps(set).OverHalf;
        if (!_captionUses.TryGetValue(level.Caption, out var uses)) _captionUses[level.Caption] = uses = [];
        uses.Add(index);
        Register(level, index, set);
    }

    /// <summary>
    /// Makes a level's words count against every set planned after it (copies, near-copies, words used least), at
    /// the given place; its caption and theme are left free, as for a catalogue level beside a pool.
    /// </summary>
    private void Register(PlannedLevel level, int index, HashSet<string> set)
    {
        _placed[index] = level;
        _answerSets.Add(SetKey(level.Answers));
        foreach (var a in level.Answers) _uses[a.ToLowerInvariant()] = _uses.GetValueOrDefault(a.ToLowerInvariant()) + 1;
        foreach (var a in set)
        {
            _lemmaUses[a] = _lemmaUses.GetValueOrDefault(a) + 1;
            if (!_levelsWith.TryGetValue(a, out var list)) _levelsWith[a] = list = [];
            list.Add(index);
        }
    }

    /// <summary>How an answer set meets the placed levels: whether one set lies inside the other, and how many share more than half.</summary>
    private (bool Subset, int OverHalf) Overlaps(HashSet<string> set)
    {
        var shared = new Dictionary<int, int>();
        foreach (var w in set)
            if (_levelsWith.TryGetValue(w, out var levels))
                foreach (var l in levels) shared[l] = shared.GetValueOrDefault(l) + 1;
        var subset = false;
        var overHalf = 0;
        foreach (var (l, n) in shared)
        {
            var small = Math.Min(set.Count, _placed[l].Answers.Count);
            if (n == small) subset = true;
            else if (2 * n > small) overHalf++;
        }
        return (subset, overHalf);
    }

    /// <summary>The answer set as order-free text, so two levels with the same words in another order collide.</summary>
    public static string SetKey(IEnumerable<string> answers) =>
        string.Join("|", answers.Select(a => a.ToUpperInvariant()).Distinct().Order(StringComparer.Ordinal));

    private static readonly (int Fewer, bool Near, int Lower)[] Fallbacks =
        [(0, false, 0), (1, false, 0), (2, false, 0), (2, false, 1), (0, true, 0), (1, true, 0), (2, true, 0), (2, true, 1), (2, true, 2)];

    /// <param name="avoid">words behind answers (upper case) the set must not hold, in any form</param>
    /// <param name="leaveOut">forms (lower case) never asked for; an odd plural gives way to its singular</param>
    private List<string>? TryTheme(ThemePool theme, LevelStage stage, bool plurals, bool allowNearCopy, IReadOnlySet<string>? avoid = null,
        IReadOnlySet<string>? leaveOut = null)
    {
        for (var attempt = 0; attempt < TriesPerTheme; attempt++)
        {
            // Some levels ask for the plurals of the theme's nouns ("ANTS", "BEES"); the other words stay as they are.
            var plural = plurals && _random.Next(1000) < PluralShare * 1000;
            var eligible = theme.Words.Where(w => w.Rank <= stage.MaxRank)
                .Select(w => plural && w.Plural is not null && leaveOut?.Contains(w.Plural) != true ? w.Plural : w.Word)
                .Where(f => f.Length <= stage.MaxLength && leaveOut?.Contains(f) != true && (avoid is null || !avoid.Contains(Lemma(f.ToUpperInvariant()))))
                .Distinct(StringComparer.Ordinal).ToList();
            if (eligible.Count < stage.MinWords) continue;
            var target = _random.Between(stage.MinWords, Math.Min(stage.MaxWords, eligible.Count));
            // Least used first, the words behind the forms and then the forms, so a theme that comes round again shows others.
            var keyed = eligible.Select(w => (w, uses: _uses.GetValueOrDefault(w), lemma: _lemmaUses.GetValueOrDefault(Lemma(w.ToUpperInvariant())), tie: _random.Next(1 << 20)))
                .OrderBy(x => x.lemma).ThenBy(x => x.uses).ThenBy(x => x.tie).Select(x => x.w).ToList();
            if (target >= LongListFrom) keyed = ShortHeavy(keyed);
            // Settle the longest word first: it fixes the grid side, and so how many letters fit in all.
            var longest = _random.Between(Math.Min(5, stage.MaxLength), stage.MaxLength);
            var side = Math.Max(6, longest + 1);
            var budget = Math.Min(stage.MaxLetters, (int)(MaxFill * side * side));
            // Unless a near-copy is allowed, a word is taken only while no placed level would then share more than
            // half of the smaller set: the set is built fresh instead of being drawn and thrown away.
            var shared = new Dictionary<int, int>();
            bool Fits(string w)
            {
                if (!_levelsWith.TryGetValue(Lemma(w.ToUpperInvariant()), out var at)) return true;
                foreach (var l in at)
                    if (2 * (shared.GetValueOrDefault(l) + 1) > Math.Min(target, _placed[l].Answers.Count)) return false;
                return true;
            }
            void Taken(string w)
            {
                if (_levelsWith.TryGetValue(Lemma(w.ToUpperInvariant()), out var at))
                    foreach (var l in at) shared[l] = shared.GetValueOrDefault(l) + 1;
            }
            var chosen = allowNearCopy
                ? Choose(keyed.Where(w => w.Length <= longest).ToList(), target, budget, side - 1)
                : Choose(keyed.Where(w => w.Length <= longest).ToList(), target, budget, side - 1, Fits, Taken);
            if (chosen is null || chosen.Max(w => w.Length) - chosen.Min(w => w.Length) < stage.MinSpread) continue;
            if (!LaysOutReliably(chosen)) continue;
            var answers = chosen.Select(w => w.ToUpperInvariant()).ToList();
            if (_answerSets.Contains(SetKey(answers))) continue;
            var (subset, overHalf) = Overlaps(Lemmas(answers));
            if (subset || (overHalf > 0 && (!allowNearCopy || _overHalfPairs + overHalf > MaxOverHalfPairs))) continue;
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
    private static List<string>? Choose(List<string> candidates, int target, int maxLetters, int nearlyFullWidth,
        Func<string, bool>? fits = null, Action<string>? taken = null)
    {
        var chosen = new List<string>(target);
        var letters = 0;
        var nearlyFull = 0;
        foreach (var w in candidates)
        {
            if (chosen.Count == target) break;
            if (letters + w.Length > maxLetters) continue;
            if (w.Length >= nearlyFullWidth && nearlyFull >= MaxNearlyFullWidth) continue;
            if (chosen.Any(c => Clashes(c, w) || Plurals.ArePair(c, w))) continue;
            if (fits is not null && !fits(w)) continue;
            if (w.Length >= nearlyFullWidth) nearlyFull++;
            chosen.Add(w);
            taken?.Invoke(w);
            letters += w.Length;
        }
        return chosen.Count == target ? chosen : null;
    }
}

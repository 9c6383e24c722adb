/*
 * Measures the puzzle model in four independent parts: layout generation, the layout checker, the
 * dictionary trie and saving a level state. Run enters a world of its own, silences the log, loads
 * the catalogues and word list through Resource, and passes them to the parts. A part whose data
 * comes back null is left out of the report, while Save brings its own words and needs no
 * resource. The parts share only the report and the loaded catalogue.
 */
using System.Collections.Frozen;
using System.Diagnostics;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Puzzle;

namespace Quorlin.Benchmarks.Quick;

/// <summary>
/// Puzzle model figures: layouts of every catalogue level with the width rule, one checker pass over the test
/// catalogue, building the trie from the word list, the memory it keeps beside a HashSet of the same words, a look-up
/// in it beside a look-up in a FrozenSet of the words upper-cased (as the player traces them), and saving a level state
/// of 12 answers.
/// </summary>
public sealed class PuzzleQuick : IQuickBenchmark
{
    public int Order => 20;

    /// <summary>
    /// Looks in the build's Resources folder first, then under src in the current directory and
    /// each of its parents, trying .json before .txt in each. The first file found wins; null means
    /// there was none.
    /// </summary>
    private static string? Resource(string path)
    {
        foreach (var root in new[] { Path.Combine(AppContext.BaseDirectory, "Resources") }
                     .Concat(Ancestors().Select(d => Path.Combine(d, "src", "Quorlin", "Resources"))))
        {
            foreach (var ext in new[] { ".json", ".txt" })
            {
                var file = Path.Combine(root, path + ext);
                if (File.Exists(file)) return File.ReadAllText(file);
            }
        }
        return null;
    }

    /// <summary>
    /// Starts with the current directory itself and climbs to the root. It is lazy, so nothing is
    /// walked when the build's own folder has the file.
    /// </summary>
    private static IEnumerable<string> Ancestors()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent) yield return d.FullName;
    }

    public void Run(QuickReport report)
    {
        // The store and log settings are a world's: the group runs in one of its own.
        using var scope = EngineWorld.Enter(new EngineWorld());
        var savedStore = Prefs.Store;
        var savedLevel = Log.MinLevel;
        Log.MinLevel = LogLevel.Error + 1; // the generator's lines are not what is measured
        try
        {
            var catalogue = JsonUtil.DeserializeJsonToObj(Resource("GamePuzzle/Level/level_data") ?? "", StoredJsonContext.Default.GamePuzzleLevelList);
            if (catalogue != null) Layouts(report, catalogue);
            var test = JsonUtil.DeserializeJsonToObj(Resource(LevelLayoutChecker.Path) ?? "", StoredJsonContext.Default.GamePuzzleLevelList);
            if (test != null) Checker(report, test);
            var words = Resource(PuzzleContent.DictionaryResourcePath);
            // The catalogue may be null here; Trie then falls back to two fixed probe words.
            if (words != null) Trie(report, words, catalogue);
            Save(report);
        }
        finally
        {
            Log.MinLevel = savedLevel;
            Prefs.Store = savedStore;
        }
    }

    /// <summary>
    /// Lays out each level that has answers six times, in a new random order each time. Five of the
    /// six are sampled, but failures are counted in all six, so a level that can never be laid out
    /// adds 6.
    /// </summary>
    private static void Layouts(QuickReport report, GamePuzzleLevelList catalogue)
    {
        var creater = new PuzzleLayoutCreater();
        var levels = catalogue.LevelList.Select(l => l.GetAnswerList()).Where(l => l.Count > 0).ToList();
        var samples = new List<double>();
        var failures = 0;
        for (var round = 0; round < 6; round++)
        {
            foreach (var words in levels)
            {
                // Shuffles a copy, since the level's list is used again in later rounds. The copy,
                // the shuffle and the width stay outside the timer.
                var shuffled = words.ToList();
                shuffled.Shuffle();
                var width = LevelLayoutChecker.WidthFor(words);
                var start = Stopwatch.GetTimestamp();
                if (creater.GetNewPuzzleLayout(width, shuffled, null) == null) failures++;
                var us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                if (round > 0) samples.Add(us); // round 0 warms the code up
            }
        }
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        report.Metric("puzzle.layout.median", QuickReport.Percentile(sorted, 50), "us");
        report.Metric("puzzle.layout.p99", QuickReport.Percentile(sorted, 99), "us");
        // The array is sorted ascending, so its last element is the slowest layout.
        report.Metric("puzzle.layout.max", sorted[^1], "us");
        report.Metric("puzzle.layout.failures", failures, "count");
    }

    private static void Checker(QuickReport report, GamePuzzleLevelList catalogue)
    {
        var checker = new LevelLayoutChecker();
        // An untimed pass to warm the code up; the time and the count of unclean outcomes both
        // come from the second pass.
        checker.CheckAll(catalogue);
        var start = Stopwatch.GetTimestamp();
        var outcomes = checker.CheckAll(catalogue);
        report.Metric("puzzle.checker_run.ms", Stopwatch.GetElapsedTime(start).TotalMilliseconds, "ms");
        report.Metric("puzzle.checker_run.not_clean", outcomes.Count(o => !o.Clean), "count");
    }

    private static void Trie(QuickReport report, string words, GamePuzzleLevelList? catalogue)
    {
        // Building a tiny tree first keeps one-time start-up work of the type out of the figures
        // below.
        _ = new DictionaryTree("warm|up", '|');
        GC.Collect();
        // Holds the heap size before the build and becomes the growth after it. Passing true
        // forces a collection, so temporary objects drop out, whereas the allocated figure counts
        // them too. The tree survives the second reading because the look-ups below still use it.
        var kept = GC.GetTotalMemory(true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        var tree = new DictionaryTree(words, '|');
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        kept = GC.GetTotalMemory(true) - kept;
        report.Metric("puzzle.trie_build.ms", ms, "ms");
        report.Metric("puzzle.trie_build.allocated", allocated / (1024.0 * 1024.0), "MB");
        report.Metric("puzzle.trie.kept", kept / (1024.0 * 1024.0), "MB");
        var setKept = GC.GetTotalMemory(true);
        // The set is measured the same way as the tree. The array from Split is garbage by the
        // second reading, but the strings stay because the set holds them, and KeepAlive keeps the
        // set itself from being collected too early.
        var plain = new HashSet<string>(words.Split('|', StringSplitOptions.RemoveEmptyEntries));
        setKept = GC.GetTotalMemory(true) - setKept;
        report.Metric("puzzle.hashset.kept", setKept / (1024.0 * 1024.0), "MB");
        report.Metric("puzzle.trie_vs_hashset.kept_ratio", kept / (double)setKept, "ratio");
        GC.KeepAlive(plain);

        // Catalogue answers as the player traces them (upper case) and as many non-words (their reversals).
        var probes = (catalogue?.LevelList.SelectMany(l => l.GetAnswerList()) ?? ["SIGNAL", "STOP"]).Distinct().ToList();
        // The inner ToList finishes the reversals before the list grows, as adding to a list while
        // enumerating it throws. The fallback pair becomes SIGNAL, STOP, LANGIS, POTS; as POTS
        // shows, a reversal can be a word itself and is not a certain miss.
        probes.AddRange(probes.Select(w => new string(w.Reverse().ToArray())).ToList());
        // The fastest set of the same words: upper-cased once, compared by ordinal, frozen.
        var set = words.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(w => w.ToUpperInvariant()).ToFrozenSet(StringComparer.Ordinal);
        // Counting hits gives the look-ups a visible result, so they cannot be dropped as dead
        // code.
        var hits = 0;
        void Trie() { foreach (var p in probes) if (tree.Contain(p)) hits++; }
        void Set() { foreach (var p in probes) if (set.Contains(p)) hits++; }
        // Short rounds, the two sides side by side and in turns first, so both meet the same machine load; the
        // ratio is the median of the rounds' own ratios.
        var trieRounds = new List<double>();
        var setRounds = new List<double>();
        var ratios = new List<double>();
        // Even rounds time the trie first and odd rounds the set. The odd number of rounds leaves
        // one middle value for the median.
        for (var round = 0; round < 21; round++)
        {
            double t, h;
            if (round % 2 == 0)
            {
                t = QuickReport.Percentile(QuickReport.SampleMicros(Trie, 15, warmup: 2), 50);
                h = QuickReport.Percentile(QuickReport.SampleMicros(Set, 15, warmup: 2), 50);
            }
            else
            {
                h = QuickReport.Percentile(QuickReport.SampleMicros(Set, 15, warmup: 2), 50);
                t = QuickReport.Percentile(QuickReport.SampleMicros(Trie, 15, warmup: 2), 50);
            }
            // A sample covers the whole probe list, so this is nanoseconds per look-up: 20 us over
            // 400 probes gives 20 * 1000 / 400 = 50 ns.
            trieRounds.Add(t * 1000 / probes.Count);
            setRounds.Add(h * 1000 / probes.Count);
            // Above 1 the trie is the slower side. The reported median of these need not equal the
            // quotient of the two medians printed before it.
            ratios.Add(t / h);
        }
        report.Metric("puzzle.trie_lookup.median", QuickReport.Percentile([.. trieRounds.Order()], 50), "ns");
        report.Metric("puzzle.frozenset_lookup.median", QuickReport.Percentile([.. setRounds.Order()], 50), "ns");
        report.Metric("puzzle.trie_vs_frozenset.ratio", QuickReport.Percentile([.. ratios.Order()], 50), "ratio");
        GC.KeepAlive(hits);
    }

    /// <summary>
    /// Times the same 12-answer state in three layers: JSON text alone, a save into a memory store,
    /// and a save into an on-disk store. The gaps between the figures show what the store code and
    /// the disk add.
    /// </summary>
    private static void Save(QuickReport report)
    {
        var creater = new PuzzleLayoutCreater();
        var words = new List<string> { "APPLE", "PEAR", "PLUM", "FIG", "LIME", "KIWI", "DATE", "LEMON", "MANGO", "GUAVA", "PEACH", "OLIVE" };
        var width = LevelLayoutChecker.WidthFor(words);
        var state = new PuzzleLevelHistory(42, width, 980f / width, creater.GetNewPuzzleLayout(width, words, null), ["LIMP", "GRAPE"]);

        var json = QuickReport.SampleMicros(() => JsonUtil.SerializeObjToJson(state, StoredJsonContext.Default.PuzzleLevelHistory), 5000, warmup: 200);
        report.Metric("puzzle.state_12_answers_to_json.median", QuickReport.Percentile(json, 50), "us");
        report.Metric("puzzle.state_12_answers_json.length", JsonUtil.SerializeObjToJson(state, StoredJsonContext.Default.PuzzleLevelHistory).Length, "chars");

        var inMemory = new TypedPrefs(new MemoryPreferenceStore());
        var memory = QuickReport.SampleMicros(() => PuzzleLevelStore.Save(inMemory, state, true), 5000, warmup: 200);
        report.Metric("puzzle.save_12_answers.memory_store.median", QuickReport.Percentile(memory, 50), "us");

        var dir = Directory.CreateTempSubdirectory("quorlin-bench-puzzle-").FullName;
        try
        {
            // Declared inside the try so that the store is disposed, and its file closed, before
            // the finally block deletes the folder.
            using var store = SqlitePreferenceStore.OpenInFolder(dir);
            var prefs = new TypedPrefs(store);
            var n = 0;
            var disk = QuickReport.SampleMicros(() =>
            {
                // The added bit alternates, so a width of 7 is stored as 8, 7, 8, 7. Neighbouring
                // calls always differ while the text hardly changes in length.
                state.WidthMaxNum = width + (++n & 1); // a new text every call, so no write can be skipped
                PuzzleLevelStore.Save(prefs, state, true);
            }, 2000, warmup: 100);
            report.Metric("puzzle.save_12_answers.sqlite_store.median", QuickReport.Percentile(disk, 50), "us");
        }
        finally
        {
            // A folder that cannot be deleted is left behind rather than ending the run after its
            // figures are taken.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

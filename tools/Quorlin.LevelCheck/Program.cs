// Quorlin.LevelCheck — lays out every level of a catalogue with the game's generator and reports the levels
// whose layout would not fit a 10 × 10 board.
//
//   dotnet run --project tools/Quorlin.LevelCheck -- [--catalogue PATH] [--runs K] [--json]
//
// PATH is a catalogue file ({"LevelList":[{"level":1,"themeString":"...","answers":"A|B"}, ...]}); by default the
// game's resource GamePuzzle/Level/level_data_test. Layouts are random: --runs K repeats every level K times and
// reports each level's worst run. Exit status 0 exactly when no level needed a cut and none failed; 2 on bad
// arguments or an unreadable catalogue.
//
// What makes a level un-layoutable (the catalogue must stay inside these):
// - The grid side is W = max(6, L + 1, ceil(sqrt(T)) + 1), L = longest answer, T = total letters of all answers.
//   A layout never leaves its W × W grid, so a level can only be cut when W > 10, that is when
//   the longest answer has 10 or more letters, or the answers hold more than 81 letters together.
//   With L = 10 (W = 11) a layout may still come out 10 wide and pass, but not reliably: keep L ≤ 9 and T ≤ 81.
// - Inside those limits the generator can still run out of room when the letters nearly fill the grid; it then
//   gives up after a bounded search (64 take-backs per answer) and the level fails. Measured on random word sets
//   (lengths 3 to W - 1, 4,000 layouts per row; failures per layout):
//     W = 6:  T <= 23 no failure          W = 7:  T <= 31 no failure         W = 8: T <= 41 no failure
//     W = 9:  T <= 48 no failure, T = 52: 0.2 %                          W = 10: T = 50 none, T = 55: 0.03 %, T = 60: 0.3 %
//   A level whose total letters set W (T > (W - 2)^2) fills 60-80 % of its grid and fails now and then, which
//   --runs 20 over a large catalogue will find. Safe rule: T <= 48 letters in all, L <= 9, and T <= 0.6 * W^2.
// - Answers are upper-cased and de-duplicated before layout; an answers string without a word fails.
using System.Diagnostics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Puzzle;

namespace Quorlin.LevelCheck;

public static class Program
{
    public static int Main(string[] args)
    {
        // The checker's own world: the generator logs and reads resources through it.
        EngineWorld.MakeCurrent(new EngineWorld());
        string? cataloguePath = null;
        var runs = 1;
        var json = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--catalogue" when i + 1 < args.Length:
                    cataloguePath = args[++i];
                    break;
                case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out var k) && k > 0:
                    runs = k;
                    i++;
                    break;
                case "--json":
                    json = true;
                    break;
                default:
                    Console.Error.WriteLine($"unknown or incomplete option: {args[i]}");
                    Console.Error.WriteLine("usage: Quorlin.LevelCheck [--catalogue PATH] [--runs K] [--json]");
                    return 2;
            }
        }

        cataloguePath ??= ResourceFile.Find(LevelLayoutChecker.Path);
        if (cataloguePath == null || !File.Exists(cataloguePath))
        {
            Console.Error.WriteLine($"catalogue not found: {cataloguePath ?? LevelLayoutChecker.Path}");
            return 2;
        }
        // The generator's own success lines would drown the check's lines.
        Log.MinLevel = LogLevel.Warning;
        var catalogue = JsonUtil.DeserializeJsonToObj(File.ReadAllText(cataloguePath), StoredJsonContext.Default.GamePuzzleLevelList);
        if (catalogue?.LevelList == null)
        {
            Console.Error.WriteLine($"catalogue unreadable: {cataloguePath}");
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var checker = new LevelLayoutChecker();
        var worst = new Dictionary<int, (LevelCheckOutcome Outcome, int BadRuns)>();
        var order = new List<int>();
        int maxColumns = 0, maxRows = 0;
        var progress = new Quorlin.Content.ProgressBar("checking layouts", runs * catalogue.LevelList.Count);
        for (var run = 0; run < runs; run++)
        {
            for (var i = 0; i < catalogue.LevelList.Count; i++)
            {
                progress.Report(run * catalogue.LevelList.Count + i);
                var outcome = checker.TryCreateLevel(catalogue.LevelList[i]);
                maxColumns = Math.Max(maxColumns, outcome.MaxSpan.x);
                maxRows = Math.Max(maxRows, outcome.MaxSpan.y);
                if (run == 0) order.Add(i);
                var bad = outcome.Clean ? 0 : 1;
                if (!worst.TryGetValue(i, out var seen)) worst[i] = (outcome, bad);
                else worst[i] = (outcome.Severity > seen.Outcome.Severity ? outcome : seen.Outcome, seen.BadRuns + bad);
            }
        }
        clock.Stop();
        progress.Finish();

        int passed = 0, cut = 0, failed = 0;
        foreach (var i in order)
        {
            var (outcome, badRuns) = worst[i];
            if (outcome.Failed) failed++;
            else if (outcome.Cuts > 0) cut++;
            else passed++;
            if (!outcome.Clean)
            {
                var what = outcome.Failed ? "failed" : $"needed {outcome.Cuts} cut(s)";
                Console.WriteLine($"Level:{outcome.Level} {what} in {badRuns} of {runs} run(s); worst size {outcome.Size}");
            }
        }
        Console.WriteLine($"{order.Count} levels × {runs} run(s): {passed} passed, {cut} cut, {failed} failed; " +
                          $"largest layout {maxColumns} × {maxRows}; {clock.ElapsedMilliseconds} ms");
        if (json)
        {
            Console.WriteLine($"{{\"levels\":{order.Count},\"passed\":{passed},\"cut\":{cut},\"failed\":{failed}," +
                              $"\"maxColumns\":{maxColumns},\"maxRows\":{maxRows},\"ms\":{clock.ElapsedMilliseconds}}}");
        }
        return cut == 0 && failed == 0 ? 0 : 1;
    }
}

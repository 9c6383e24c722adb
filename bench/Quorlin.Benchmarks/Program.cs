using BenchmarkDotNet.Running;
using Quorlin.Benchmarks.Quick;

namespace Quorlin.Benchmarks;

public static class Program
{
    /// <summary>
    /// "quick [filter]" prints the figures of every quick group (optionally only groups whose type name
    /// contains the filter); "startup [runs] [--game [LABEL=]PATH]..." times the game's start in a window (median of 5 runs by
    /// default), the build beside the benchmarks or each published executable given, side by side;
    /// anything else goes to BenchmarkDotNet's switcher.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "startup")
        {
            var runs = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 5;
            var games = new List<StartupBenchmark.Game>();
            for (var i = 1; i < args.Length; i++)
            {
                if (args[i] != "--game") continue;
                if (i + 1 >= args.Length)
                {
                    Console.Error.WriteLine("startup: --game needs the path of the game's executable ([LABEL=]PATH)");
                    return 2;
                }
                var given = args[++i];
                var eq = given.IndexOf('=');
                games.Add(eq > 0 ? new(given[..eq], Path.GetFullPath(given[(eq + 1)..])) : new(null, Path.GetFullPath(given)));
            }
            return StartupBenchmark.Run(new QuickReport(Console.Out), runs, games);
        }

        if (args.Length > 0 && args[0] == "quick")
        {
            var filter = args.Length > 1 ? args[1] : null;
            var report = new QuickReport(Console.Out);
            var groups = typeof(Program).Assembly.GetTypes()
                .Where(t => typeof(IQuickBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
                .Where(t => filter == null || t.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
                .Select(t => (IQuickBenchmark)Activator.CreateInstance(t)!)
                .OrderBy(g => g.Order).ThenBy(g => g.GetType().Name);
            foreach (var group in groups) group.Run(report);
            return 0;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

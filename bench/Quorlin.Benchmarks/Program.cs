using BenchmarkDotNet.Running;
using Quorlin.Benchmarks.Quick;

namespace Quorlin.Benchmarks;

public static class Program
{
    /// <summary>
    /// "quick [filter]" prints the figures of every quick group (optionally only groups whose type name
    /// contains the filter); "startup [runs] [--game PATH]" times the game's start in a window (median of 5 runs by default), the
    /// build beside the benchmarks or the published executable at PATH;
    /// anything else goes to BenchmarkDotNet's switcher.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "startup")
        {
            var runs = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 5;
            var at = Array.IndexOf(args, "--game");
            if (at >= 0 && at + 1 >= args.Length)
            {
                Console.Error.WriteLine("startup: --game needs the path of the game's executable");
                return 2;
            }
            return StartupBenchmark.Run(new QuickReport(Console.Out), runs, at >= 0 ? Path.GetFullPath(args[at + 1]) : null);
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

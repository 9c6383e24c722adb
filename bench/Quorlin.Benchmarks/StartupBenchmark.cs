using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quorlin.Benchmarks.Quick;

namespace Quorlin.Benchmarks;

/// <summary>
/// "startup [runs] [--game [LABEL=]PATH]...": starts the game in a real window (under xvfb-run when there is no
/// display) on a fresh player data folder, several times, and reports the medians of what the game logs: process
/// start → first frame on screen, and process start → home scene shown; on Linux also the game's resident memory
/// once home has been idle for a few seconds. The game is the one built beside the benchmarks (run by dotnet), or
/// each executable given (a published folder's Quorlin, a published folder, or an installed quorlin), started in
/// turn. Each run is stopped once home is on screen (and measured).
/// </summary>
public static partial class StartupBenchmark
{
    [GeneratedRegex(@"First frame on screen (\d+) ms after start")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"Home on screen (\d+) ms after start")]
    private static partial Regex Home();

    /// <summary>How long home stays idle before its memory is read: the loading work has settled by then.</summary>
    private static readonly TimeSpan IdleBeforeMemory = TimeSpan.FromSeconds(3);

    /// <summary>A game to start: its executable (none: the build beside the benchmarks) and the name its figures carry.</summary>
    public sealed record Game(string? Label, string? Executable);

    /// <summary>
    /// Starts each game <paramref name="runs"/> times, the games taking turns so that they are measured side by
    /// side under the same load; one game's figures are named startup.*, several games' startup.LABEL.*.
    /// </summary>
    public static int Run(QuickReport report, int runs, IReadOnlyList<Game> games)
    {
        if (games.Count == 0) games = [new Game(null, null)];
        var resolved = new List<Game>();
        foreach (var game in games)
        {
            var exe = game.Executable;
            if (exe != null && Directory.Exists(exe)) exe = Path.Combine(exe, OperatingSystem.IsWindows() ? "Quorlin.exe" : "Quorlin");
            if (exe != null && !File.Exists(exe))
            {
                Console.Error.WriteLine($"startup: no game at {exe}");
                return 2;
            }
            resolved.Add(game with { Executable = exe });
        }
        var figures = resolved.Select(_ => new Figures()).ToArray();
        // A start that fails (the window system refusing a window on a loaded machine) is told and tried again, up to
        // as many extra starts as runs asked for.
        for (var round = 0; round < 2 * runs && figures.Any(f => f.Home.Count < runs); round++)
        {
            for (var i = 0; i < resolved.Count; i++)
                if (figures[i].Home.Count < runs) StartOnce(resolved[i], figures[i], round);
        }
        var status = 0;
        for (var i = 0; i < resolved.Count; i++)
        {
            var f = figures[i];
            var name = resolved.Count == 1 && resolved[i].Label == null ? "startup" : $"startup.{resolved[i].Label ?? (i + 1).ToString(CultureInfo.InvariantCulture)}";
            if (f.First.Count == 0 || f.Home.Count == 0)
            {
                status = 1;
                continue;
            }
            report.Metric($"{name}.first_frame.median", Median(f.First), "ms");
            report.Metric($"{name}.home.median", Median(f.Home), "ms");
            if (f.Memory.Count > 0) report.Metric($"{name}.idle_rss_home.median", Median(f.Memory), "MB");
            report.Metric($"{name}.runs", f.Home.Count, "count");
        }
        return status;
    }

    private sealed class Figures
    {
        public readonly List<double> First = [];
        public readonly List<double> Home = [];
        public readonly List<double> Memory = [];
    }

    private static void StartOnce(Game game, Figures figures, int round)
    {
        // Without a path the game is the build beside the benchmarks, run by the dotnet host.
        var command = game.Executable ?? "dotnet";
        string[] prefix = game.Executable == null ? [Path.Combine(AppContext.BaseDirectory, "Quorlin.dll")] : [];
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OperatingSystem.IsLinux();
        var data = Directory.CreateTempSubdirectory("quorlin-startup-").FullName;
        try
        {
            var start = display ? new ProcessStartInfo(command) : new ProcessStartInfo("xvfb-run");
            if (!display)
            {
                start.ArgumentList.Add("-a");
                start.ArgumentList.Add("-s");
                start.ArgumentList.Add("-screen 0 1280x1024x24");
                start.ArgumentList.Add(command);
            }
            foreach (var a in prefix.Concat(["--data-dir", data, "--frames", "1200"])) start.ArgumentList.Add(a);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            var text = new System.Text.StringBuilder();
            var homeSeen = new ManualResetEventSlim();
            void Line(string? line)
            {
                if (line == null) return;
                lock (text) text.AppendLine(line);
                if (Home().IsMatch(line)) homeSeen.Set();
            }
            process.OutputDataReceived += (_, e) => Line(e.Data);
            process.ErrorDataReceived += (_, e) => Line(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            // Once home is on screen (and its idle memory read) the run has told what it measures: it is stopped there.
            var seen = homeSeen.Wait(TimeSpan.FromSeconds(60));
            double? rss = null;
            if (seen && OperatingSystem.IsLinux())
            {
                Thread.Sleep(IdleBeforeMemory);
                rss = GameResidentMegabytes(process.Id, command);
            }
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            string output;
            lock (text) output = text.ToString();
            if (seen && FirstFrame().Match(output) is { Success: true } f && Home().Match(output) is { Success: true } h)
            {
                figures.First.Add(double.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture));
                figures.Home.Add(double.Parse(h.Groups[1].Value, CultureInfo.InvariantCulture));
                if (rss is { } mb) figures.Memory.Add(mb);
            }
            else
            {
                Console.Error.WriteLine($"startup: {game.Label ?? command} start {round + 1} never showed home (exit {(process.HasExited ? process.ExitCode : -1)}):\n{output}");
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The resident memory of the game: the started process or, under xvfb-run, its descendant running the game's
    /// command (xvfb-run and the X server are not counted).
    /// </summary>
    private static double? GameResidentMegabytes(int root, string command)
    {
        var name = Path.GetFileName(command);
        var children = new Dictionary<int, List<int>>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid)) continue;
            try
            {
                // "pid (comm) state ppid ...": the name may hold spaces, the fields after its ')' do not.
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var ppid = int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], CultureInfo.InvariantCulture);
                if (!children.TryGetValue(ppid, out var list)) children[ppid] = list = [];
                list.Add(pid);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        }
        var queue = new Queue<int>([root]);
        while (queue.Count > 0)
        {
            var pid = queue.Dequeue();
            try
            {
                var exe = Path.GetFileName(File.ReadAllText($"/proc/{pid}/cmdline").Split('\0')[0]);
                if (exe == name)
                {
                    var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
                    if (line != null) return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            if (children.TryGetValue(pid, out var next)) foreach (var child in next) queue.Enqueue(child);
        }
        return null;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quorlin.Benchmarks.Quick;

namespace Quorlin.Benchmarks;

/// <summary>
/// "startup [runs] [--game PATH]": starts the game in a real window (under xvfb-run when there is no display) on a
/// fresh player data folder, several times, and reports the medians of what the game logs: process start → first
/// frame on screen, and process start → home scene shown; on Linux also the game's resident memory once home has
/// been idle for a few seconds. The game is the one built beside the benchmarks (run by dotnet), or the executable
/// at PATH (a published folder's Quorlin, a published folder, or an installed quorlin). Each run is stopped once
/// home is on screen (and measured).
/// </summary>
public static partial class StartupBenchmark
{
    [GeneratedRegex(@"First frame on screen (\d+) ms after start")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"Home on screen (\d+) ms after start")]
    private static partial Regex Home();

    /// <summary>How long home stays idle before its memory is read: the loading work has settled by then.</summary>
    private static readonly TimeSpan IdleBeforeMemory = TimeSpan.FromSeconds(3);

    public static int Run(QuickReport report, int runs, string? executable = null)
    {
        if (executable != null && Directory.Exists(executable)) executable = Path.Combine(executable, OperatingSystem.IsWindows() ? "Quorlin.exe" : "Quorlin");
        if (executable != null && !File.Exists(executable))
        {
            Console.Error.WriteLine($"startup: no game at {executable}");
            return 2;
        }
        // Without a path the game is the build beside the benchmarks, run by the dotnet host.
        var command = executable ?? "dotnet";
        string[] prefix = executable == null ? [Path.Combine(AppContext.BaseDirectory, "Quorlin.dll")] : [];
        var first = new List<double>();
        var home = new List<double>();
        var memory = new List<double>();
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OperatingSystem.IsLinux();
        // A start that fails (the window system refusing a window on a loaded machine) is told and tried again, up to
        // as many extra starts as runs asked for.
        for (var run = 0; home.Count < runs && run < 2 * runs; run++)
        {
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
                // Once home is on screen the run has told what it measures: it is stopped there.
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
                    first.Add(double.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture));
                    home.Add(double.Parse(h.Groups[1].Value, CultureInfo.InvariantCulture));
                    if (rss is { } mb) memory.Add(mb);
                }
                else
                {
                    Console.Error.WriteLine($"startup: start {run + 1} never showed home (exit {(process.HasExited ? process.ExitCode : -1)}):\n{output}");
                }
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
        }
        if (first.Count == 0 || home.Count == 0) return 1;
        report.Metric("startup.first_frame.median", Median(first), "ms");
        report.Metric("startup.home.median", Median(home), "ms");
        if (memory.Count > 0) report.Metric("startup.idle_rss_home.median", Median(memory), "MB");
        report.Metric("startup.runs", home.Count, "count");
        return 0;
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

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quorlin.Benchmarks.Quick;

namespace Quorlin.Benchmarks;

/// <summary>
/// "startup [runs]": starts the game built beside the benchmarks in a real window (under xvfb-run when there is
/// no display) on a fresh player data folder, several times, and reports the medians of what the game logs:
/// process start → first frame on screen, and process start → home scene shown. Each run is stopped once home is
/// on screen.
/// </summary>
public static partial class StartupBenchmark
{
    [GeneratedRegex(@"First frame on screen (\d+) ms after start")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"Home on screen (\d+) ms after start")]
    private static partial Regex Home();

    public static int Run(QuickReport report, int runs)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Quorlin.dll");
        var first = new List<double>();
        var home = new List<double>();
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OperatingSystem.IsLinux();
        // A start that fails (the window system refusing a window on a loaded machine) is told and tried again, up to
        // as many extra starts as runs asked for.
        for (var run = 0; home.Count < runs && run < 2 * runs; run++)
        {
            var data = Directory.CreateTempSubdirectory("quorlin-startup-").FullName;
            try
            {
                var start = display ? new ProcessStartInfo("dotnet") : new ProcessStartInfo("xvfb-run");
                if (!display)
                {
                    start.ArgumentList.Add("-a");
                    start.ArgumentList.Add("-s");
                    start.ArgumentList.Add("-screen 0 1280x1024x24");
                    start.ArgumentList.Add("dotnet");
                }
                foreach (var a in new[] { game, "--data-dir", data, "--frames", "1200" }) start.ArgumentList.Add(a);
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
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                process.WaitForExit();
                string output;
                lock (text) output = text.ToString();
                if (seen && FirstFrame().Match(output) is { Success: true } f && Home().Match(output) is { Success: true } h)
                {
                    first.Add(double.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture));
                    home.Add(double.Parse(h.Groups[1].Value, CultureInfo.InvariantCulture));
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
        report.Metric("startup.runs", home.Count, "count");
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}

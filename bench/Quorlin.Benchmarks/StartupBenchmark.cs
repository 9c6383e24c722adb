using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quorlin.Benchmarks.Quick;

namespace Quorlin.Benchmarks;

/// <summary>
/// "startup [runs]": starts the game built beside the benchmarks in a real window (under xvfb-run when there is
/// no display) on a fresh player data folder, several times, and reports the medians of what the game logs:
/// process start → first frame on screen, and process start → home scene shown. Each run quits by itself after
/// 240 frames (about 4 s at the game's 60 frames a second).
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
        for (var run = 0; run < runs; run++)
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
                foreach (var a in new[] { game, "--data-dir", data, "--frames", "240" }) start.ArgumentList.Add(a);
                start.RedirectStandardOutput = true;
                start.RedirectStandardError = true;
                using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
                var output = process.StandardOutput.ReadToEndAsync();
                var errors = process.StandardError.ReadToEndAsync();
                if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
                {
                    process.Kill(entireProcessTree: true);
                    Console.Error.WriteLine($"startup: run {run + 1} did not finish in 60 s");
                    continue;
                }
                var text = output.Result + errors.Result;
                if (FirstFrame().Match(text) is { Success: true } f) first.Add(double.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture));
                if (Home().Match(text) is { Success: true } h) home.Add(double.Parse(h.Groups[1].Value, CultureInfo.InvariantCulture));
                else Console.Error.WriteLine($"startup: run {run + 1} never showed home:\n{text}");
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
        }
        if (first.Count == 0 || home.Count == 0) return 1;
        report.Metric("startup.first_frame.median", Median(first), "ms");
        report.Metric("startup.home.median", Median(home), "ms");
        report.Metric("startup.runs", Math.Min(first.Count, home.Count), "count");
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Quorlin.DrawBench;

/// <summary>
/// CPU per frame of drawing in a real window (run it under xvfb-run for software rendering): the game's home and
/// puzzle screens, idle and during a drag, with and without multisampling, beside a bare raylib scene drawing about
/// the same. Each case is started twice, for a short and a long run of frames; the difference of the two processes'
/// CPU time over the difference of their frames is the cost of a frame, start-up cancelled out.
/// Prints one JSON object a line: {"metric": "...", "value": ..., "unit": "..."}.
/// Unfocused (the game's --unfocused: 20 frames a second, and a frame whose picture is the same is not drawn again)
/// home and the puzzle are measured as the share of a core they take, beside the focused frame's cost × 20.
/// <c>Quorlin.DrawBench [frames]</c> (600 measured frames by default); <c>Quorlin.DrawBench unfocused [frames]</c> only
/// the unfocused cases and the focused ones they are compared with; <c>Quorlin.DrawBench bare [--msaa] FRAMES</c> is the
/// bare scene itself.
/// </summary>
public static class Program
{
    private const int Settle = 360;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "bare")
        {
            var frames = int.Parse(args[^1], CultureInfo.InvariantCulture);
            BareScene.Run(args.Contains("--msaa"), frames);
            return 0;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("DrawBench: no display; run it as xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet Quorlin.DrawBench.dll");
            return 2;
        }
        var onlyUnfocused = args.Length > 0 && args[0] == "unfocused";
        if (onlyUnfocused) args = args[1..];
        var measured = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 600;
        var scripts = Directory.CreateTempSubdirectory("quorlin-draw-").FullName;
        try
        {
            if (onlyUnfocused)
            {
                foreach (var scene in new[] { "home", "puzzle" })
                {
                    Report($"draw.{scene}", Measure(f => Game(scripts, scene, false, f), measured));
                    ReportUnfocused($"draw.{scene}.unfocused", Measure(f => Game(scripts, scene, false, f, unfocused: true), UnfocusedFrames(measured)));
                }
                return 0;
            }
            foreach (var msaa in new[] { false, true })
            {
                var suffix = msaa ? ".msaa" : "";
                Report($"draw.bare{suffix}", Measure(f => Bare(msaa, f), measured));
                Report($"draw.home{suffix}", Measure(f => Game(scripts, "home", msaa, f), measured));
                Report($"draw.puzzle{suffix}", Measure(f => Game(scripts, "puzzle", msaa, f), measured));
                Report($"draw.puzzle_drag{suffix}", Measure(f => Game(scripts, "drag", msaa, f), measured));
            }
            foreach (var scene in new[] { "home", "puzzle" })
                ReportUnfocused($"draw.{scene}.unfocused", Measure(f => Game(scripts, scene, false, f, unfocused: true), UnfocusedFrames(measured)));
        }
        finally
        {
            Directory.Delete(scripts, true);
        }
        return 0;
    }

    private readonly record struct Cost(double CpuMsPerFrame, double FramesPerSecond)
    {
        /// <summary>Share of one core the drawing takes at the frame rate it ran at.</summary>
        public double CoreShare => CpuMsPerFrame * FramesPerSecond / 1000;
    }

    private static void Report(string name, Cost cost)
    {
        Metric($"{name}.cpu_per_frame", cost.CpuMsPerFrame, "ms");
        Metric($"{name}.fps", cost.FramesPerSecond, "fps");
        // An unfocused window draws 20 frames a second.
        Metric($"{name}.unfocused_core_share", cost.CpuMsPerFrame * 20 / 1000, "ratio");
    }

    /// <summary>A third of the frames: at 20 frames a second they take as long as the focused run's.</summary>
    private static int UnfocusedFrames(int measured) => Math.Max(20, measured / 3);

    /// <summary>What an unfocused window costs: the share of a core it takes as it runs, undrawn frames and all.</summary>
    private static void ReportUnfocused(string name, Cost cost)
    {
        Metric($"{name}.core_share", cost.CoreShare, "ratio");
        Metric($"{name}.cpu_per_frame", cost.CpuMsPerFrame, "ms");
        Metric($"{name}.fps", cost.FramesPerSecond, "fps");
    }

    private static void Metric(string metric, double value, string unit) =>
        Console.WriteLine("{\"metric\": " + JsonSerializer.Serialize(metric) + ", \"value\": " +
                          Math.Round(value, 4).ToString(CultureInfo.InvariantCulture) + ", \"unit\": " + JsonSerializer.Serialize(unit) + "}");

    private static Cost Measure(Func<int, ProcessStartInfo> start, int measured)
    {
        var (shortCpu, shortWall) = Run(start(Settle));
        var (longCpu, longWall) = Run(start(Settle + measured));
        var cpu = (longCpu - shortCpu).TotalMilliseconds / measured;
        var wall = (longWall - shortWall).TotalSeconds;
        return new Cost(cpu, wall > 0 ? measured / wall : double.NaN);
    }

    private static ProcessStartInfo Bare(bool msaa, int frames)
    {
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorlin.DrawBench.dll"));
        start.ArgumentList.Add("bare");
        if (msaa) start.ArgumentList.Add("--msaa");
        start.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        return start;
    }

    private static ProcessStartInfo Game(string scripts, string scene, bool msaa, int frames, bool unfocused = false)
    {
        var script = Path.Combine(scripts, scene + ".txt");
        File.WriteAllLines(script, ScriptFor(scene, frames));
        var data = Directory.CreateTempSubdirectory("quorlin-draw-data-").FullName;
        var start = new ProcessStartInfo("dotnet");
        foreach (var a in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "Quorlin.dll"), "--data-dir", data, "--fixed-dt", "0.0166",
                     "--window", "540x960", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--script", script,
                     "--log-level", "warning", $"--Display:Multisample={(msaa ? "true" : "false")}",
                 })
            start.ArgumentList.Add(a);
        if (unfocused) start.ArgumentList.Add("--unfocused");
        return start;
    }

    /// <summary>Home is on screen by frame 150; Space plays level 1, settled by the measured frames; a drag runs along the bottom row.</summary>
    private static IEnumerable<string> ScriptFor(string scene, int frames)
    {
        if (scene == "home") yield break;
        yield return "at 150 key Space";
        if (scene != "drag") yield break;
        // Along S I G N and back, a tile every few frames, for as long as the run lasts.
        int[] row = [356, 480, 600, 724, 600, 480];
        yield return $"at {Settle - 20} down {row[0]} 1510";
        for (var f = Settle - 19; f < frames; f++)
            yield return $"at {f} move {row[f / 4 % row.Length]} 1510";
    }

    private static (TimeSpan Cpu, TimeSpan Wall) Run(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var before = ChildrenCpu();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the child did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        clock.Stop();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{string.Join(' ', start.ArgumentList)} exited {process.ExitCode}: {output.Result}{errors.Result}");
        return (ChildrenCpu() - before, clock.Elapsed);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        public unsafe fixed long Rest[14];
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRUsage(int who, out RUsage usage);

    /// <summary>User and system time of every child waited for so far (all their threads: the software rasteriser's too).</summary>
    private static TimeSpan ChildrenCpu()
    {
        const int children = -1;
        if (GetRUsage(children, out var u) != 0) throw new InvalidOperationException("getrusage failed");
        return TimeSpan.FromSeconds(u.UserSeconds + u.SystemSeconds) + TimeSpan.FromMicroseconds(u.UserMicros + u.SystemMicros);
    }
}

using System.Diagnostics;
using Quorlin.Data;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.UI;
using Quorlin.Play;
using Quorlin.Shell;
using Quorlin.Themes;

namespace Quorlin.Benchmarks.Quick;

/// <summary>
/// The theme background layer: a headless frame of the background alone (the Deep Sea picture with its bubbles and
/// plankton), then a still puzzle frame of level 1 over it, with the allocation of a steady frame; and a cross-fade
/// to another background, frame by frame.
/// </summary>
public sealed class BackgroundQuick : IQuickBenchmark
{
    public int Order => 62;

    public void Run(QuickReport report)
    {
        using var world = new QuickWorld();
        var host = world.Host;
        var Frame = world.Frame;
        GameFonts.Load();
        GameSetup.Install();
        var data = DataManager.Instance;
        data.LoadThemeList(GameTextResources.Of(host.World).LoadText("GamePuzzle/ThemeData/theme_data") ?? throw new InvalidOperationException("no theme list"));
        data.CurrentThemeId = "bg_6";
        var layers = EffectLayerManager.Create(host.World);
        host.Step();
        var particles = layers.CurEffectLayer!.GetComponentsInChildren<ParticleEmitter>().Sum(e => e.particleCount);

        Warm(Frame);
        var alone = QuickReport.SampleMicros(Frame, 3000, warmup: 100);
        report.Metric("background.frame.particles", particles, "count");
        report.Metric("background.frame.alone.p50", QuickReport.Percentile(alone, 50) / 1000.0, "ms");
        report.Metric("background.frame.alone.p99", QuickReport.Percentile(alone, 99) / 1000.0, "ms");
        report.Metric("background.frame.alone.alloc", Allocated(Frame, 600), "bytes/frame");

        GamePuzzleScene.Register();
        SceneManager.LoadScene(GamePuzzleScene.SceneName);
        host.StepSeconds(2f);
        Warm(Frame);
        var puzzle = QuickReport.SampleMicros(Frame, 3000, warmup: 100);
        report.Metric("background.frame.puzzle.drawcommands", UiRuntime.DrawList.Count, "count");
        report.Metric("background.frame.puzzle.p50", QuickReport.Percentile(puzzle, 50) / 1000.0, "ms");
        report.Metric("background.frame.puzzle.p99", QuickReport.Percentile(puzzle, 99) / 1000.0, "ms");
        report.Metric("background.frame.puzzle.alloc", Allocated(Frame, 600), "bytes/frame");

        // A switch: the frame that builds the new background, then the frames of the half-second fade.
        var build = Stopwatch.StartNew();
        layers.LoadEffectLayer("bg/bg_12", SortLayer.Default);
        Frame();
        report.Metric("background.switch.first_frame", build.Elapsed.TotalMilliseconds, "ms");
        var fade = QuickReport.SampleMicros(Frame, 29, warmup: 0);
        report.Metric("background.switch.fade_frame.p50", QuickReport.Percentile(fade, 50) / 1000.0, "ms");
    }

    /// <summary>Long enough for the runtime to finish optimising the hot methods: a game runs for minutes.</summary>
    private static void Warm(Action frame)
    {
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500) frame();
    }

    private static double Allocated(Action frame, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) frame();
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }
}

using System.Diagnostics;
using System.Numerics;
using Quorlin.Data;
using Quorlin.Engine.Input;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.UI;
using Quorlin.Play;

namespace Quorlin.Benchmarks.Quick;

/// <summary>
/// The puzzle scene on level 10 of the catalogue: a still frame, a frame while a drag sweeps back and forth
/// along the bottom row (pointer entries, highlights, the word bubble), and a level load that continues the
/// saved state (tiles and answer rows rebuilt).
/// </summary>
public sealed class PlayQuick : IQuickBenchmark
{
    public int Order => 60;

    /// <summary>The resources of the build, else those of the source tree.</summary>
    private sealed class SourceTexts : ITextResources
    {
        public string? LoadText(string path) => Resource(path);
    }

    private static string? Resource(string path)
    {
        // Looks in the build output first, then in the source tree under the working directory and
        // each of its parents; within a root .json wins over .txt, and null means no match.
        var roots = new List<string> { Path.Combine(AppContext.BaseDirectory, "Resources") };
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            roots.Add(Path.Combine(d.FullName, "src", "Quorlin", "Resources"));
        foreach (var root in roots)
        foreach (var ext in new[] { ".json", ".txt" })
        {
            var file = Path.Combine(root, path + ext);
            if (File.Exists(file)) return File.ReadAllText(file);
        }
        return null;
    }

    public void Run(QuickReport report)
    {
        using var world = new QuickWorld();
        var host = world.Host;
        var Frame = world.Frame;
        host.World.Services.Set<ITextResources>(new SourceTexts());
        DataManager.Instance.GamePuzzleCompleteLevel = 9;
        GamePuzzleScene.Register();
        SceneManager.LoadScene(GamePuzzleScene.SceneName);
        host.StepSeconds(1.5f);
        var controller = GamePuzzleController.Instance!;
        var region = controller.m_LetterRegion;

        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000) Frame();
        var idle = QuickReport.SampleMicros(Frame, 2000, warmup: 100);
        report.Metric("play.frame.idle.p50", QuickReport.Percentile(idle, 50) / 1000.0, "ms");

        // Sweep along the bottom row: every frame the pointer enters the next tile.
        var row = region.m_allPuzzleLetter.Keys.Where(c => c.y == 0).Select(c => c.x).Order().ToList();
        Vector2 Center(int x) => UiRuntime.CanvasToScreen(new Vector2(
            region.WidthBlank + region.LetterSize * (x + 0.5f), GamePuzzleScene.GridBottom + region.LetterSize * 0.45f));
        InputState.PointerDown(Center(row[0]));
        host.Step();
        var step = 0;
        void DragFrame()
        {
            var i = step++ % (2 * row.Count - 2);
            InputState.PointerMove(Center(row[i < row.Count ? i : 2 * row.Count - 2 - i]));
            Frame();
        }
        for (var i = 0; i < 300; i++) DragFrame();
        var drag = QuickReport.SampleMicros(DragFrame, 2000, warmup: 100);
        InputState.PointerUp(Center(row[0]));
        host.StepSeconds(1f);
        report.Metric("play.frame.drag.p50", QuickReport.Percentile(drag, 50) / 1000.0, "ms");
        report.Metric("play.frame.drag.p99", QuickReport.Percentile(drag, 99) / 1000.0, "ms");
        report.Metric("play.tiles", region.m_allPuzzleLetter.Count, "count");

        var loads = QuickReport.SampleMicros(() =>
        {
            controller.LoadLevel(false);
            Frame();
        }, 60, warmup: 10);
        report.Metric("play.level.load.p50", QuickReport.Percentile(loads, 50) / 1000.0, "ms");
        InputState.Reset();
    }
}

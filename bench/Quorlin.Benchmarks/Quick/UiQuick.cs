using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;

namespace Quorlin.Benchmarks.Quick;

/// <summary>
/// One headless frame (input and raycast, update, layout, draw list) of a still screen of 300 widgets:
/// images, rounded panels, texts, buttons with labels, sliders, a grid of tiles and a row of icons, under
/// canvas groups, with the pointer resting on a button.
/// </summary>
public sealed class UiQuick : IQuickBenchmark
{
    public int Order => 50;

    public void Run(QuickReport report)
    {
        using var host = new HeadlessHost(1f / 60f);
        InputState.Reset();
        Screen.SetSize(1080, 1920);
        var widgets = Build();

        InputState.PointerMove(UiRuntime.CanvasToScreen(new Vector2(150, 1700)));
        // Long enough for the runtime to finish optimising the hot methods: a game runs for minutes.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500) host.Step();
        var micros = QuickReport.SampleMicros(host.Step, 3000, warmup: 100);

        const int allocFrames = 500;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(allocFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        report.Metric("ui.frame.widgets", widgets, "count");
        report.Metric("ui.frame.drawcommands", UiRuntime.DrawList.Count, "count");
        report.Metric("ui.frame.p50", QuickReport.Percentile(micros, 50) / 1000.0, "ms");
        report.Metric("ui.frame.p90", QuickReport.Percentile(micros, 90) / 1000.0, "ms");
        report.Metric("ui.frame.p99", QuickReport.Percentile(micros, 99) / 1000.0, "ms");
        report.Metric("ui.frame.alloc", (double)allocated / allocFrames, "bytes/frame");

        // The same screen while every tile pulses and the button row slides: tweens, moved objects, and
        // raycasts that can no longer reuse the drawn walk.
        foreach (var root in EngineLoop.Roots)
        {
            var grid = root.Find("Grid");
            if (grid == null) continue;
            for (var i = 0; i < grid.childCount; i++)
                grid.GetChild(i).Find("Letter")!.DOScale(1.2f, 0.4f + i % 5 * 0.05f).SetLoops(-1, LoopType.Yoyo);
            root.Find("Bar")!.DOAnchorPosX(560, 0.7f).SetLoops(-1, LoopType.Yoyo);
        }
        var warm2 = System.Diagnostics.Stopwatch.StartNew();
        while (warm2.ElapsedMilliseconds < 1000) host.Step();
        var moving = QuickReport.SampleMicros(host.Step, 3000, warmup: 100);
        before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(allocFrames);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        report.Metric("ui.frame.animated.p50", QuickReport.Percentile(moving, 50) / 1000.0, "ms");
        report.Metric("ui.frame.animated.p99", QuickReport.Percentile(moving, 99) / 1000.0, "ms");
        report.Metric("ui.frame.animated.alloc", (double)allocated / allocFrames, "bytes/frame");
        InputState.Reset();
    }

    private static int Build()
    {
        var count = 0;
        var root = new GameObject("Screen");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var bg = Box(root.transform, "Background", 540, 960, 1080, 1920);
        bg.gameObject.AddComponent<Image>().color = new Color(0.1f, 0.15f, 0.3f);
        count++;

        // A top bar of 40 buttons with labels (80 widgets).
        var bar = Box(root.transform, "Bar", 540, 1700, 1080, 300);
        bar.gameObject.AddComponent<CanvasGroup>();
        for (var i = 0; i < 40; i++)
        {
            var b = Box(bar, $"Button{i}", 60 + (i % 10) * 105, 40 + i / 10 * 70, 96, 60);
            var image = b.gameObject.AddComponent<Image>();
            image.cornerRadius = 16;
            b.gameObject.AddComponent<Button>();
            var label = Box(b, "Label", 48, 30, 96, 60).gameObject.AddComponent<Text>();
            label.text = $"B{i}";
            label.fontSize = 30;
            count += 2;
        }

        // A grid of 100 letter tiles, each a face and a letter (200 widgets).
        var grid = Box(root.transform, "Grid", 540, 900, 1000, 1000);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(96, 96);
        layout.spacing = new Vector2(4, 4);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 10;
        for (var i = 0; i < 100; i++)
        {
            var tile = Box(grid, $"Tile{i}", 0, 0, 96, 96);
            tile.gameObject.AddComponent<Image>().cornerRadius = 18;
            var letter = Box(tile, "Letter", 48, 48, 96, 96).gameObject.AddComponent<Text>();
            letter.text = ((char)('A' + i % 26)).ToString();
            letter.fontSize = 60;
            count += 2;
        }

        // Four sliders (track, fill, handle: 12 widgets) and a row of 7 icons.
        for (var i = 0; i < 4; i++)
        {
            var s = Box(root.transform, $"Slider{i}", 540, 300 + i * 60, 800, 30);
            s.gameObject.AddComponent<Image>().cornerRadius = 15;
            var slider = s.gameObject.AddComponent<Slider>();
            var fill = Box(s, "Fill", 0, 0, 0, 0);
            fill.Stretch();
            fill.gameObject.AddComponent<Image>();
            var handle = Box(s, "Handle", 0, 0, 40, 40);
            handle.gameObject.AddComponent<Image>().cornerRadius = 20;
            slider.fillRect = fill;
            slider.handleRect = handle;
            slider.value = 0.25f * i;
            count += 3;
        }
        var row = Box(root.transform, "Row", 540, 140, 1000, 120);
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 20;
        h.childAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < 7; i++)
        {
            Box(row, $"Icon{i}", 0, 0, 100, 100).gameObject.AddComponent<Image>().cornerRadius = 50;
            count++;
        }
        return count;
    }

    private static RectTransform Box(RectTransform parent, string name, float x, float y, float w, float h)
    {
        var t = new GameObject(name, parent).transform;
        t.SetAnchors(Vector2.Zero, Vector2.Zero);
        t.sizeDelta = new Vector2(w, h);
        t.anchoredPosition = new Vector2(x, y);
        return t;
    }
}

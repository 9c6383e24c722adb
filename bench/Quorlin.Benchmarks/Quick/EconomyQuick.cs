using Quorlin.Analytics;
using Quorlin.Analytics.Services;
using Quorlin.Data;
using Quorlin.UI;

namespace Quorlin.Benchmarks.Quick;

/// <summary>
/// The economy's per-frame and per-tap costs: an event raise with a screenful of subscribers, one analytics
/// event fanned out to the services (each hands its record line to the background writer), and reading
/// the shipped cash table at start-up.
/// </summary>
public sealed class EconomyQuick : IQuickBenchmark
{
    public int Order => 40;

    public void Run(QuickReport report)
    {
        var bus = EventManager.Instance;
        var sink = 0;
        for (var i = 0; i < 20; i++) bus.RegisterEvent("BENCH", info => sink += info.Value is int v ? v : 0);
        const int batch = 100;
        var raise = QuickReport.SampleMicros(() =>
        {
            for (var i = 0; i < batch; i++) bus.TriggerEvent("BENCH", 1);
        }, 2000);
        report.Metric("events.raise_20_subscribers.median", QuickReport.Percentile(raise, 50) * 1000 / batch, "ns");
        bus.Destroy();

        var dir = Directory.CreateTempSubdirectory("quorlin-bench-analytics-").FullName;
        var savedFolder = ServiceRecorder.Folder;
        try
        {
            ServiceRecorder.Folder = dir;
            var platforms = new AnalyticsPlatform[] { new EngineAnalyticsPlatform(), new FlurryPlatform(), new GameAnalyticPlatform() };
            foreach (var p in platforms) p.Init();
            var level = 0;
            var send = QuickReport.SampleMicros(() =>
            {
                var map = new Dictionary<string, object> { ["param"] = (++level).ToString() };
                foreach (var p in platforms) p.SendEvent(AnalyticsEvents.GamePuzzleLevelEnter, map);
            }, 2000, warmup: 100);
            report.Metric("analytics.event_to_3_services.median", QuickReport.Percentile(send, 50), "us");
            report.Metric("analytics.event_to_3_services.p99", QuickReport.Percentile(send, 99), "us");
            var flush = System.Diagnostics.Stopwatch.StartNew();
            ServiceRecorder.Flush(TimeSpan.FromSeconds(30));
            report.Metric("analytics.records_flush_after_6300_lines", flush.Elapsed.TotalMilliseconds, "ms");
        }
        finally
        {
            ServiceRecorder.Folder = savedFolder;
            Directory.Delete(dir, recursive: true);
        }

        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "GamePuzzle", "base.json");
        if (File.Exists(path))
        {
            var text = System.Text.Json.JsonSerializer.Deserialize<string>(File.ReadAllText(path))!;
            var last = text.Split('#')[^1];
            var parse = QuickReport.SampleMicros(() => sink += CashTable.Parse(last).Count, 500);
            report.Metric("cash.parse_shipped_version.median", QuickReport.Percentile(parse, 50), "us");
        }
        GC.KeepAlive(sink);
    }
}

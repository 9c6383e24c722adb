/*
 * Times three unrelated costs in one pass, with no result of one feeding the next. The event bus
 * comes first, then analytics events sent through a headless host, then the cash table if its file
 * was shipped with the build. The analytics part redirects the record folder, settings and log
 * level for its duration. Its finally block puts them back, so code added there must stay inside
 * the try.
 */
using System.Globalization;
using Microsoft.Extensions.Configuration;
using Quorlin.Analytics;
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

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
        // One sample covers 100 raises, so the median in microseconds times 1000 / 100 is
        // nanoseconds per raise: 50 us gives 500 ns.
        const int batch = 100;
        var raise = QuickReport.SampleMicros(() =>
        {
            for (var i = 0; i < batch; i++) bus.TriggerEvent("BENCH", 1);
        }, 2000);
        report.Metric("events.raise_20_subscribers.median", QuickReport.Percentile(raise, 50) * 1000 / batch, "ns");
        bus.Destroy();

        var dir = Directory.CreateTempSubdirectory("quorlin-bench-analytics-").FullName;
        var savedFolder = ServiceRecords.In(EngineWorld.Current).Folder;
        var savedSettings = AppSettings.Current;
        var savedLevel = Log.MinLevel;
        var host = new HeadlessHost();
        try
        {
            Log.MinLevel = LogLevel.Error;   // the services' start-up lines would interleave with the figures
            ServiceRecords.In(host.World).Folder = dir;
            AppSettings.Current = new ConfigurationBuilder()
                .AddInMemoryCollection(new Dictionary<string, string?> { ["Analytics:FlurryApiKey"] = "BENCHMARKKEY00000000" })
                .Build();
            // The manager as the game builds it; frames run until Facebook and Firebase have started.
            var manager = AnalyticsManager.Instance;
            // The wait is bounded: after five seconds the sends are timed whether or not both
            // services have started.
            var deadline = DateTime.UtcNow.AddSeconds(5);
            while (!(FacebookSdk.In(host.World).IsInitialized && FirebaseSdk.In(host.World).IsAvailable) && DateTime.UtcNow < deadline)
            {
                host.Step();
                Thread.Sleep(2);
            }
            // The counter gives each event a different level text.
            var level = 0;
            var send = QuickReport.SampleMicros(
                () => manager.SendEvent(AnalyticsEvents.GamePuzzleLevelEnter, (++level).ToString(CultureInfo.InvariantCulture)),
                2000, warmup: 100);
            report.Metric("analytics.event_to_5_services.median", QuickReport.Percentile(send, 50), "us");
            report.Metric("analytics.event_to_5_services.p99", QuickReport.Percentile(send, 99), "us");
            // Times how long the background writer needs for the lines still queued. The name's
            // 10500 is 2000 samples plus 100 warm-up sends, times 5 services; change it with those
            // counts.
            var flush = System.Diagnostics.Stopwatch.StartNew();
            ServiceRecorder.Flush(TimeSpan.FromSeconds(30));
            report.Metric("analytics.records_flush_after_10500_lines", flush.Elapsed.TotalMilliseconds, "ms");
        }
        finally
        {
            host.Dispose();
            // Lines still queued must reach the temporary folder before it is deleted below.
            ServiceRecorder.Flush(TimeSpan.FromSeconds(30));
            ServiceRecords.In(EngineWorld.Current).Folder = savedFolder;
            AppSettings.Current = savedSettings;
            Log.MinLevel = savedLevel;
            Directory.Delete(dir, recursive: true);
        }

        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "GamePuzzle", "base.json");
        if (File.Exists(path))
        {
            var text = System.Text.Json.JsonSerializer.Deserialize<string>(File.ReadAllText(path))!;
            // The file holds one JSON string with versions separated by '#', and only the last is
            // parsed: "a#b#c" gives "c".
            var last = text.Split('#')[^1];
            var parse = QuickReport.SampleMicros(() => sink += CashTable.Parse(last).Count, 500);
            report.Metric("cash.parse_shipped_version.median", QuickReport.Percentile(parse, 50), "us");
        }
        GC.KeepAlive(sink);
    }
}

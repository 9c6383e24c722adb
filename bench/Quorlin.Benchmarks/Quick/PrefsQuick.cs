using Quorlin.Data;
using Quorlin.Engine.Platform;

namespace Quorlin.Benchmarks.Quick;

/// <summary>
/// The on-disk preference store: a durable write (each call commits before it returns, every call a new
/// value so no write is skipped), a read from the mirror, a typed read through Prefs, and the open time.
/// </summary>
public sealed class PrefsQuick : IQuickBenchmark
{
    public int Order => 10;

    public void Run(QuickReport report)
    {
        var dir = Directory.CreateTempSubdirectory("quorlin-bench-prefs-").FullName;
        var saved = Prefs.Store;
        try
        {
            var store = SqlitePreferenceStore.OpenInFolder(dir);
            for (var i = 0; i < 200; i++) store.SetString($"GamePuzzleLevel_{i}", new string('x', 400));

            var n = 0;
            var writeInt = QuickReport.SampleMicros(() => store.SetInt("GameCoinsNum", ++n), 5000, warmup: 200);
            report.Metric("prefs.write_int.median", QuickReport.Percentile(writeInt, 50), "us");
            report.Metric("prefs.write_int.p99", QuickReport.Percentile(writeInt, 99), "us");

            var level = new string('y', 2000);
            var writeText = QuickReport.SampleMicros(() => store.SetString("GamePuzzleLevel_7", level + ++n), 3000, warmup: 100);
            report.Metric("prefs.write_2kB_string.median", QuickReport.Percentile(writeText, 50), "us");

            // Reads are far below the timer's resolution: time batches of 1000 and report per read.
            const int batch = 1000;
            var sink = 0;
            var read = QuickReport.SampleMicros(() =>
            {
                for (var i = 0; i < batch; i++) sink += store.GetInt("GameCoinsNum", 0);
            }, 2000, warmup: 50);
            report.Metric("prefs.read_int.median", QuickReport.Percentile(read, 50) * 1000 / batch, "ns");
            report.Metric("prefs.read_int.p99", QuickReport.Percentile(read, 99) * 1000 / batch, "ns");

            Prefs.Store = store;
            Prefs.SetDecimal("GameBalanceNum", 12.50m);
            var total = 0m;
            var readDecimal = QuickReport.SampleMicros(() =>
            {
                for (var i = 0; i < batch; i++) total += Prefs.GetDecimal("GameBalanceNum", 0m);
            }, 1000, warmup: 20);
            report.Metric("prefs.read_decimal_via_Prefs.median", QuickReport.Percentile(readDecimal, 50) * 1000 / batch, "ns");
            Prefs.Store = saved;
            GC.KeepAlive(total);

            store.Dispose();
            var open = QuickReport.SampleMicros(() => new SqlitePreferenceStore(Path.Combine(dir, SqlitePreferenceStore.FileName)).Dispose(), 30, warmup: 3);
            report.Metric("prefs.open_201_keys.median", QuickReport.Percentile(open, 50), "us");
            GC.KeepAlive(sink);
        }
        finally
        {
            Prefs.Store = saved;
            Directory.Delete(dir, recursive: true);
        }
    }
}

using Quorlin.Engine;
using Quorlin.Engine.Rendering;

namespace Quorlin.Benchmarks.Quick;

/// <summary>
/// Laying out a text that changes every frame (a counter, a typed word), as designed and at the player's largest text
/// size: once in a box with room to grow, once in a box so tight the grown text must search for the size that fits.
/// </summary>
public sealed class TextQuick : IQuickBenchmark
{
    public int Order => 55;

    public void Run(QuickReport report)
    {
        // The world's measurer is the one headless runs use.
        using var host = new HeadlessHost(1f / 60f);
        // Distinct texts, so every call lays out again as a changing label does.
        var texts = Enumerable.Range(0, 4096).Select(i => "Coins earned " + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        foreach (var (name, width, height, scale) in new[]
                 {
                     ("room.100", 900f, 120f, 1f), ("room.150", 900f, 120f, 1.5f),
                     ("tight.100", 380f, 60f, 1f), ("tight.150", 380f, 60f, 1.5f),
                 })
        {
            var layout = new TextLayout();
            var i = 0;
            var micros = QuickReport.SampleMicros(() => layout.Update(texts[i++ & 4095], null, 40f, width, height, TextAnchor.MiddleCenter,
                wrap: true, scale: scale), 20000, warmup: 2000);
            report.Metric("text.layout." + name + ".p50", QuickReport.Percentile(micros, 50), "us");
            report.Metric("text.layout." + name + ".p99", QuickReport.Percentile(micros, 99), "us");
        }
    }
}

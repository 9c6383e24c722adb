/*
 * Builds a fixed load of endless tweens and coroutines and measures what one engine step over it
 * costs in time and in allocated bytes. BuildWorld creates the load on a new host, which the
 * caller must dispose; Run lets it settle, samples single steps, then measures allocation over a
 * separate stretch. The tweens loop without end and the routines never return, so the load keeps
 * its size through all the samples.
 */
using System.Collections;
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;

namespace Quorlin.Benchmarks.Quick;

/// <summary>
/// One headless frame with 10,000 running tweens (float, anchored-position and scale tweens, and sequences) and
/// 1,000 routines (next-frame, scaled-seconds and end-of-frame waits) on 100 behaviours.
/// </summary>
public sealed class EngineQuick : IQuickBenchmark
{
    private sealed class Host : Behaviour;

    private static readonly WaitForSeconds Short = new(0.05f);

    private static IEnumerator Spin(int kind)
    {
        while (true)
        {
            switch (kind % 3)
            {
                case 0: yield return null; break;
                case 1: yield return Short; break;
                default: yield return WaitForEndOfFrame.Instance; break;
            }
        }
    }

    public void Run(QuickReport report)
    {
        using var host = BuildWorld();
        host.StepFrames(120);
        // Top-level tweens plus the two nested in each sequence.
        var tweens = DOTween.TotalPlayingTweens() - 1000 + 2000;
        var micros = QuickReport.SampleMicros(host.Step, 1000, warmup: 400);

        const int allocFrames = 300;
        // The counter covers only the calling thread, and these frames run without the sampler so
        // that its own work stays out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(allocFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // BuildWorld starts 4,000 + 3,000 + 1,000 sequences + 1,000 rotations = 9,000 top-level
        // tweens; swapping the sequences for their 2,000 children gives 10,000.
        report.Metric("engine.frame.tweens", tweens, "count");
        report.Metric("engine.frame.routines", EngineLoop.RoutineCount, "count");
        report.Metric("engine.frame.p50", QuickReport.Percentile(micros, 50) / 1000.0, "ms");
        report.Metric("engine.frame.p90", QuickReport.Percentile(micros, 90) / 1000.0, "ms");
        report.Metric("engine.frame.p99", QuickReport.Percentile(micros, 99) / 1000.0, "ms");
        report.Metric("engine.frame.alloc", (double)allocated / allocFrames, "bytes/frame");
    }

    /// <summary>A fresh engine with the tweens and routines running (also used by the full benchmark).</summary>
    internal static HeadlessHost BuildWorld()
    {
        var host = new HeadlessHost(1f / 60f);
        var floats = new float[4000];
        for (var i = 0; i < floats.Length; i++)
        {
            // Each pair of lambdas needs its own index; capturing i would leave them all using its
            // final value, 4000, which is out of range.
            var k = i;
            DOTween.To(() => floats[k], v => floats[k] = v, 1f, 1f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        var parent = new GameObject("canvas").transform;
        for (var i = 0; i < 3000; i++)
        {
            var t = new GameObject("t", parent).transform;
            t.DOAnchorPos(new Vector2(i, 100f), 0.8f).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < 1000; i++)
        {
            // Sequences of two tweens: 2,000 tweens in 1,000 timelines, plus 1,000 rotation tweens.
            var t = new GameObject("s", parent).transform;
            DOTween.Sequence()
                .Append(t.DOScale(1.2f, 0.3f))
                .Append(t.DOScale(1f, 0.3f))
                .SetLoops(-1);
            t.DOLocalRotateZ(90f, 2f).SetLoops(-1, LoopType.Restart);
        }
        var hosts = new Host[100];
        for (var i = 0; i < hosts.Length; i++) hosts[i] = new GameObject("h").AddComponent<Host>();
        // Ten routines land on each behaviour, and the kind modulo 3 in Spin splits them into 334
        // next-frame, 333 timed and 333 end-of-frame waits.
        for (var i = 0; i < 1000; i++) hosts[i % 100].StartCoroutine(Spin(i));
        return host;
    }
}

/*
 * Times a single engine frame: setup builds the shared world of tweens and routines and steps it
 * 120 frames before measuring, and cleanup disposes the host.
 */
using BenchmarkDotNet.Attributes;
using Quorlin.Benchmarks.Quick;
using Quorlin.Engine;

namespace Quorlin.Benchmarks;

/// <summary>One engine frame with 10,000 tweens and 1,000 routines running.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineQuick.BuildWorld();
        _host.StepFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void Frame() => _host!.Step();
}

namespace Quorlin.Benchmarks.Quick;

/// <summary>
/// One group of figures for the quick mode. Implementations are found by reflection; each reports
/// its figures through <see cref="QuickReport.Metric"/> and finishes in a few seconds.
/// </summary>
public interface IQuickBenchmark
{
    /// <summary>Order among the groups (lower first); ties sort by type name.</summary>
    int Order => 0;

    void Run(QuickReport report);
}

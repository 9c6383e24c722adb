using Quorlin.Analytics;
using Quorlin.Engine;

namespace Quorlin.Tests.Analytics;

/// <summary>
/// A headless frame loop with the analytics manager built as the game builds it (its five adapters on
/// its scene object). Disposing tears the scene down, so the next test gets fresh managers.
/// </summary>
public sealed class AnalyticsRigScope : IDisposable
{
    private readonly HeadlessHost _host = new();

    public AnalyticsManager Manager => AnalyticsManager.Instance;

    public SessionManager Session() => new GameObject("SessionManager").AddComponent<SessionManager>();

    public void Dispose() => _host.Dispose();
}

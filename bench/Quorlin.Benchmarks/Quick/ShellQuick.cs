using Quorlin.Engine.SceneManagement;
using Quorlin.Home;

namespace Quorlin.Benchmarks.Quick;

/// <summary>
/// The home screen: the frame that builds it (old scene torn down, background, logo, buttons, controller
/// start-up) and a still frame once it shows.
/// </summary>
public sealed class ShellQuick : IQuickBenchmark
{
    public int Order => 65;

    public void Run(QuickReport report)
    {
        using var world = new QuickWorld();
        var Frame = world.Frame;
        try
        {
            HomeHooks.ShowDialog = (_, _, _) => { };
            HomeHooks.RequestConsent = () => { };
            HomeHooks.RequestInterstitial = () => { };
            GameSetup.Install();

            var load = QuickReport.SampleMicros(() =>
            {
                SceneManager.LoadScene(HomeScene.SceneName);
                Frame();
            }, 200, warmup: 20);
            report.Metric("shell.home.load.p50", QuickReport.Percentile(load, 50) / 1000.0, "ms");

            for (var i = 0; i < 60; i++) Frame();
            var idle = QuickReport.SampleMicros(Frame, 2000, warmup: 100);
            report.Metric("shell.home.frame.idle.p50", QuickReport.Percentile(idle, 50) / 1000.0, "ms");
        }
        finally
        {
            HomeHooks.Reset();
        }
    }
}

/*
 * Times the home scene in a headless world, first loading it over and over, then stepping it while
 * it just shows. The engine's service registry is shared state, so Run swaps three services for
 * one do-nothing object before installing the game setup. The finally block puts the former ones
 * back, and it runs before the world is disposed because the using declaration encloses the try.
 */
using Quorlin.Ads;
using Quorlin.Engine;
using Quorlin.Engine.SceneManagement;
using Quorlin.Home;
using Quorlin.Shell.Dialogs;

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
        var services = EngineWorld.Current.Services;
        var saved = (Dialogs: services.Get<IDialogs>(), Consent: services.Get<IConsentRequest>(), Ads: services.Get<IInterstitials>());
        try
        {
            // What the screen calls out to does nothing here: the figures are the screen's own.
            var quiet = new Quiet();
            services.Set<IDialogs>(quiet);
            services.Set<IConsentRequest>(quiet);
            services.Set<IInterstitials>(quiet);
            GameSetup.Install();

            var load = QuickReport.SampleMicros(() =>
            {
                // From the second call on, home replaces home, so a sample holds a teardown as
                // well as a build.
                SceneManager.LoadScene(HomeScene.SceneName);
                Frame();
            }, 200, warmup: 20);
            report.Metric("shell.home.load.p50", QuickReport.Percentile(load, 50) / 1000.0, "ms");

            // Sixty steps of 1/60 s pass one second of game time, keeping the last load's first
            // frames out of the idle samples.
            for (var i = 0; i < 60; i++) Frame();
            var idle = QuickReport.SampleMicros(Frame, 2000, warmup: 100);
            report.Metric("shell.home.frame.idle.p50", QuickReport.Percentile(idle, 50) / 1000.0, "ms");
        }
        finally
        {
            // The type argument is inferred from the tuple element, so each service returns under
            // the interface it was read by.
            services.Set(saved.Dialogs);
            services.Set(saved.Consent);
            services.Set(saved.Ads);
        }
    }

    private sealed class Quiet : IDialogs, IConsentRequest, IInterstitials
    {
        /// <summary>
        /// The callback is dropped, so whatever a caller puts off until closing does not run.
        /// </summary>
        public void Show<TDialog>(Action? onCloseOver = null) where TDialog : Dialog, IDialogKind
        {
        }

        public void Show<TDialog, TArgs>(TArgs args, Action? onCloseOver = null)
            where TDialog : Dialog<TArgs>, IDialogKind
            where TArgs : class
        {
        }

        public void Request()
        {
        }

        public void Preload()
        {
        }

        public void Show(string placement)
        {
        }

        public void ShowMRec(bool show)
        {
        }
    }
}

using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Shell;
using Quorlin.Shell.Contrast;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Benchmarks.Quick;

/// <summary>
/// What high contrast costs with the settings dialog open (its twenty labels over sliced buttons and panels): one
/// full judgement of every text (the work done when a screen appears and every half second after), and the slowest
/// frames with it on, which are the ones that judge.
/// </summary>
public sealed class ContrastQuick : IQuickBenchmark
{
    public int Order => 75;

    public void Run(QuickReport report)
    {
        // A world of its own, so the group also runs alone (quick Contrast).
        using var scope = EngineWorld.Enter(new EngineWorld());
        using var world = new QuickWorld(LogLevel.Error);
        var host = world.Host;
        GameFonts.Load();
        var skin = HighContrastSkin.In(EngineWorld.Current);
        DialogController.Instance.Show<SettingDialog, SettingDialog.OpenedFrom>(new(SettingDialogType.Home), showType: DialogShowType.None);
        // Past the dialog's opening.
        for (var i = 0; i < 120; i++) host.Step();

        DataManager.Instance.HighContrast = true;
        host.Step();
        var apply = QuickReport.SampleMicros(skin.Apply, 200, warmup: 20);
        var on = QuickReport.SampleMicros(host.Step, 600, warmup: 60);
        report.Metric("contrast.settings_apply.p50", QuickReport.Percentile(apply, 50) / 1000.0, "ms");
        report.Metric("contrast.settings_apply.p90", QuickReport.Percentile(apply, 90) / 1000.0, "ms");
        report.Metric("contrast.frame_settings_on.p99", QuickReport.Percentile(on, 99) / 1000.0, "ms");
        report.Metric("contrast.touched", skin.Touched, "graphics");
    }
}

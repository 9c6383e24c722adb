using Quorlin.Engine.Platform;
using Quorlin.Shell;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Benchmarks.Quick;

/// <summary>
/// What a tap on Settings costs: building the settings dialog from its template and showing it, through its
/// first frame (start, layout, draw list) and its close; and one frame with the dialog open over the screen.
/// </summary>
public sealed class DialogsQuick : IQuickBenchmark
{
    public int Order => 70;

    public void Run(QuickReport report)
    {
        // One "ShowDialog" line per open would drown the figures.
        using var world = new QuickWorld(LogLevel.Error);
        var host = world.Host;
        GameFonts.Load();
        var dialogs = DialogController.Instance;
        host.Step();

        var cycle = QuickReport.SampleMicros(() =>
        {
            dialogs.Show<SettingDialog, SettingDialog.OpenedFrom>(new(SettingDialogType.Home), showType: DialogShowType.None);
            host.Step();
            dialogs.Close();
            host.Step();
        }, 400, warmup: 40);
        report.Metric("dialogs.settings_open_close.p50", QuickReport.Percentile(cycle, 50) / 1000.0, "ms");
        report.Metric("dialogs.settings_open_close.p90", QuickReport.Percentile(cycle, 90) / 1000.0, "ms");

        dialogs.Show<SettingDialog, SettingDialog.OpenedFrom>(new(SettingDialogType.Home), showType: DialogShowType.None);
        var frame = QuickReport.SampleMicros(host.Step, 2000, warmup: 100);
        report.Metric("dialogs.frame_settings_open.p50", QuickReport.Percentile(frame, 50) / 1000.0, "ms");
    }
}

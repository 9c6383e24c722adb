/*
 * Times four theme operations one after another in a single headless world, each set up just
 * before its samples are taken. Later steps lean on earlier ones: the theme text that is timed for
 * parsing is then loaded into the data manager, which the picture lookup uses, and the dialog
 * template is registered before the dialog is shown.
 */
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.UI;
using Quorlin.Themes;
using Quorlin.Shell;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Benchmarks.Quick;

/// <summary>
/// Themes: reading the shipped theme list, a picture cache hit, a skin change repainting 100 skinned widgets, and
/// a tap on Themes (building the dialog with its twelve items, first frame, close).
/// </summary>
public sealed class ThemesQuick : IQuickBenchmark
{
    public int Order => 75;

    public void Run(QuickReport report)
    {
        // Error lines still come out at this level; the world's default, one above Error, drops
        // them too.
        using var world = new QuickWorld(LogLevel.Error);
        var host = world.Host;
        GameFonts.Load();

        var text = GameTextResources.Of(host.World).LoadText("GamePuzzle/ThemeData/theme_data") ?? throw new InvalidOperationException("no theme list");
        var read = QuickReport.SampleMicros(() => ThemeList.Read(text), 2000, warmup: 100);
        report.Metric("themes.read_list.p50", QuickReport.Percentile(read, 50), "us");
        var data = DataManager.Instance;
        data.LoadThemeList(text);
        // Asks once untimed, so the first load of this picture stays out of the samples.
        data.GetExploreSceneryBackground("1");
        var hit = QuickReport.SampleMicros(() => data.GetExploreSceneryBackground("1"), 5000, warmup: 200);
        report.Metric("themes.picture_cache_hit.p50", QuickReport.Percentile(hit, 50), "us");

        var widgets = new List<GameObject>();
        for (var i = 0; i < 100; i++)
        {
            var go = new GameObject("Skinned");
            go.AddComponent<Image>();
            // i % 5 gives the items 0 to 4 twenty widgets each.
            go.AddComponent<ThemeImage>().m_ThemeItem = (ThemeUIItem)(i % 5);
            widgets.Add(go);
        }
        host.Step();
        var skins = ThemeSwapController.Instance;
        var n = 0;
        // ++n % 5 runs 1, 2, 3, 4, 0, so no call repeats the theme before it. No frame is stepped
        // here: only work done inside SwapTheme counts.
        var swap = QuickReport.SampleMicros(() => skins.SwapTheme((ThemeType)(++n % 5)), 2000, warmup: 100);
        report.Metric("themes.skin_change_100_widgets.p50", QuickReport.Percentile(swap, 50), "us");
        // Removed at once so the dialog frames below do not carry these 100 widgets.
        foreach (var go in widgets) EngineObject.DestroyImmediate(go);

        ThemeDialogTemplate.EnsureRegistered();
        var dialogs = DialogController.Instance;
        host.Step();
        var cycle = QuickReport.SampleMicros(() =>
        {
            // A sample spans two frames, one after Show and one after Close.
            dialogs.Show<ThemeDialog>(showType: DialogShowType.None);
            host.Step();
            dialogs.Close();
            host.Step();
        }, 200, warmup: 20);
        report.Metric("themes.dialog_open_close.p50", QuickReport.Percentile(cycle, 50) / 1000.0, "ms");
        report.Metric("themes.dialog_open_close.p90", QuickReport.Percentile(cycle, 90) / 1000.0, "ms");
    }
}

using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Tests.Dialogs;

/// <summary>The statistics dialog over a record seeded in the store as the game writes it.</summary>
public sealed class StatsDialogTests : WorldTest, IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_chart_has_a_bar_for_each_seeded_day_of_the_last_30_today_marked_and_the_figures_show_the_totals()
    {
        var today = new DateOnly(2027, 1, 4);
        EngineWorld.Current.WallClock = new ManualWallClock(new DateTime(2027, 1, 4, 9, 0, 0, DateTimeKind.Utc));
        var store = Prefs.Store;
        // Days back from today and their levels; the 31st day back is outside the chart.
        var seeded = new Dictionary<int, int> { [0] = 2, [1] = 5, [3] = 1, [29] = 3, [30] = 9 };
        foreach (var (back, levels) in seeded)
            store.SetString(PlayerRecord.DayKey(today.AddDays(-back)), $"{levels},0,0,0,0,0,0");
        store.SetString(PlayerRecord.TotalKey, "20,84,13,6,1234,560,7500");
        store.SetString(PlayerRecord.StreakKey, "20270103,20270104");
        store.SetInt(PlayerRecord.BestStreakKey, 7);

        var dialog = _rig.Dialogs.Show<StatsDialog>();
        Assert.NotNull(dialog);
        _rig.Step(0.4f);

        Assert.Equal(["20", "84", "13", "6", "1,234", "560", "2 h 05 min", "2 days", "7 days"], dialog.m_Values.Select(t => t.text));
        Assert.Equal(StatsDialog.ChartDays, dialog.m_Bars.Length);
        // The tallest day (5) rounds the scale up to 6, so the middle line is 3.
        Assert.Equal((6, "6", "3"), (dialog.ScaleTop, dialog.m_TopLabel!.text, dialog.m_MidLabel!.text));
        var plot = dialog.m_Layout.PlotSize.Y;
        for (var i = 0; i < StatsDialog.ChartDays; i++)
        {
            var back = StatsDialog.ChartDays - 1 - i;
            var levels = back < 30 && seeded.TryGetValue(back, out var n) ? n : 0;
            Assert.Equal(today.AddDays(-back), dialog.Days[i].Day);
            Assert.True(levels > 0 == dialog.m_Bars[i].gameObject.activeSelf, $"bar {i} ({back} days back)");
            Assert.Equal(plot * levels / 6f, dialog.m_Bars[i].sizeDelta.Y, 3);
        }
        // Today's bar stands apart, and today's label says so.
        Assert.Single(dialog.m_BarImages, b => b.color == dialog.m_Layout.TodayBar);
        Assert.Equal(dialog.m_Layout.TodayBar, dialog.m_BarImages[^1].color);
        Assert.Equal(["Today", "Dec 28", "Dec 21", "Dec 14", "Dec 7"], dialog.m_DayLabels.Select(t => t.text));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(8, 8)]
    public void The_scale_top_holds_the_best_day_and_a_whole_middle(int best, int top) => Assert.Equal(top, StatsDialog.NiceTop(best));
}

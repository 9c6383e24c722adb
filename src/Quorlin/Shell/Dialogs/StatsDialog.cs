using System.Globalization;
using System.Numerics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// The player's own record: nine figures over all days, and a bar chart of the levels completed on each of the last
/// <see cref="ChartDays"/> local days, today's bar marked. Read from the record each time it opens.
/// </summary>
public class StatsDialog : Dialog, IDialogKind
{
    public const int ChartDays = 30;

    public static DialogName Name => DialogName.Stats;

    /// <summary>The figures in the grid's order (left to right, top to bottom).</summary>
    public static readonly string[] FigureNames =
    [
        "Levels completed", "Words found", "Extra words",
        "Hints used", "Coins earned", "Coins spent",
        "Time played", "Current streak", "Best streak",
    ];

    protected override Button? MainButton => m_CloseBtn?.Btn;

    public StatsDialogLayout m_Layout = StatsDialogLayout.Default;
    public ButtonTouchEffect? m_CloseBtn;
    public Text[] m_Values = [];
    /// <summary>One bar per day, oldest first; its height is the day's share of <see cref="ScaleTop"/>.</summary>
    public RectTransform[] m_Bars = [];
    public Image[] m_BarImages = [];
    public Text? m_TopLabel;
    public Text? m_MidLabel;
    /// <summary>The middle line of the plot, with its label only where the middle is a whole count.</summary>
    public GameObject? m_MidLine;
    public Text[] m_DayLabels = [];

    /// <summary>The levels of each day on show, oldest first, and the value the plot's top stands for.</summary>
    public IReadOnlyList<(DateOnly Day, int Levels)> Days { get; private set; } = [];

    public int ScaleTop { get; private set; } = 1;

    protected override void InitUI()
    {
        var record = PlayerRecord.In(world);
        var total = record.Total;
        string[] values =
        [
            Count(total.Levels), Count(total.Words), Count(total.Extras),
            Count(total.Hints), Count(total.Earned), Count(total.Spent),
            Duration(total.Seconds), DayCount(record.CurrentStreak), DayCount(record.BestStreak),
        ];
        for (var i = 0; i < m_Values.Length && i < values.Length; i++) m_Values[i].text = values[i];
        ShowChart(record.LevelsPerDay(ChartDays));
    }

    private void ShowChart(IReadOnlyList<(DateOnly Day, int Levels)> days)
    {
        Days = days;
        ScaleTop = NiceTop(days.Count == 0 ? 0 : days.Max(d => d.Levels));
        var l = m_Layout;
        for (var i = 0; i < m_Bars.Length && i < days.Count; i++)
        {
            var height = l.PlotSize.Y * days[i].Levels / ScaleTop;
            m_Bars[i].sizeDelta = new Vector2(m_Bars[i].sizeDelta.X, height);
            m_Bars[i].gameObject.SetActive(days[i].Levels > 0);
        }
        if (m_TopLabel != null) m_TopLabel.text = Count(ScaleTop);
        if (m_MidLabel != null)
        {
            m_MidLabel.gameObject.SetActive(ScaleTop % 2 == 0);
            m_MidLabel.text = Count(ScaleTop / 2);
        }
        m_MidLine?.SetActive(ScaleTop % 2 == 0);
        for (var i = 0; i < m_DayLabels.Length; i++)
        {
            // Labels run back from today, every DayLabelEvery days.
            var index = days.Count - 1 - i * l.DayLabelEvery;
            if (index < 0) break;
            m_DayLabels[i].text = i == 0 ? "Today" : days[index].Day.ToString("MMM d", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The plot's top: the day's best, rounded up to an even number past 2 so the middle line is a whole count; 1 at least.</summary>
    public static int NiceTop(int max) => max <= 2 ? Math.Max(1, max) : max + max % 2;

    private static string Count(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    private static string DayCount(int value) => value == 1 ? "1 day" : string.Create(CultureInfo.InvariantCulture, $"{value:N0} days");

    /// <summary>"45 min", "2 h 05 min".</summary>
    public static string Duration(int seconds)
    {
        var minutes = seconds / 60;
        return minutes < 60
            ? string.Create(CultureInfo.InvariantCulture, $"{minutes} min")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes / 60:N0} h {minutes % 60:00} min");
    }

    protected override void Start() => m_CloseBtn?.AddListener(() => Dialogs.Close(), false, Sound.ClickBack);
}

using System.Globalization;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Contrast;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// The daily puzzle's month: the days solved filled in, today ringed, the current and best streaks, and arrows to
/// the months before (back to the first month with a solved day) and after (up to the current month). UTC dates, as
/// the daily puzzle counts them. Left and Right turn the months too.
/// </summary>
public class DailyCalendarDialog : Dialog, IDialogKind
{
    public const int Weeks = 6;
    public const string StreakFormat = "Current streak: {0}    Best: {1}";
    /// <summary>At a larger text size the two runs take a line each rather than breaking where the width runs out.</summary>
    public const string StreakLinesFormat = "Current streak: {0}\nBest: {1}";
    public const string LegendText = "Filled: solved    Ringed: today";

    public static DialogName Name => DialogName.DailyCalendar;

    protected override Button? MainButton => m_CloseBtn?.Btn;

    public DailyCalendarDialogLayout m_Layout = DailyCalendarDialogLayout.Default;
    public ButtonTouchEffect? m_CloseBtn;
    public ButtonTouchEffect? m_PrevBtn;
    public ButtonTouchEffect? m_NextBtn;
    public Text? m_Month;
    public Text? m_Streak;
    /// <summary>The day cells, week by week, Monday first.</summary>
    public Image[] m_Cells = [];
    public Image[] m_Rings = [];
    public Text[] m_Days = [];

    private DailyPuzzle _daily = null!;
    private DataManager _data = null!;
    private IDisposable? _contrast;
    private IDisposable? _sizes;

    /// <summary>The first day of the month on show.</summary>
    public DateOnly Month { get; private set; }

    /// <summary>The date each cell shows (null: outside the month).</summary>
    public DateOnly?[] CellDays { get; private set; } = [];

    public DateOnly Today => _daily.Today;

    protected override void Awake()
    {
        _daily = DailyPuzzle.In(world);
        _data = DataManager.In(world);
        _contrast = EventManager.In(world).Subscribe<HighContrastChanged>(_ =>
        {
            if (CellDays.Length > 0) Refresh();
        });
        _sizes = EventManager.In(world).Subscribe<TextScaleChanged>(_ =>
        {
            if (CellDays.Length > 0) Refresh();
        });
    }

    protected override void OnDestroy()
    {
        _contrast?.Dispose();
        _sizes?.Dispose();
        base.OnDestroy();
    }

    protected override void InitUI()
    {
        Month = FirstOfMonth(Today);
        Refresh();
    }

    protected override void Start()
    {
        m_CloseBtn?.AddListener(() => Dialogs.Close(), false, Sound.ClickBack);
        m_PrevBtn?.AddListener(() => Turn(-1));
        m_NextBtn?.AddListener(() => Turn(1));
    }

    public override bool OnKey(Key key) => key switch
    {
        Key.Left => Turn(-1),
        Key.Right => Turn(1),
        _ => base.OnKey(key),
    };

    /// <summary>The first month the arrows reach: that of the first day solved, or this month.</summary>
    public DateOnly FirstMonth => _daily.SolvedDays is [var first, ..] && FirstOfMonth(first) < FirstOfMonth(Today) ? FirstOfMonth(first) : FirstOfMonth(Today);

    /// <summary>Shows the month <paramref name="step"/> months on, within the reachable months; false when it would leave them.</summary>
    public bool Turn(int step)
    {
        // Counted in months before stepping: a day solved in year 1 has no month before its own.
        var next = MonthNumber(Month) + step;
        if (next > MonthNumber(FirstOfMonth(Today)) || next < MonthNumber(FirstMonth)) return false;
        Month = Month.AddMonths(step);
        Refresh();
        return true;
    }

    private void Refresh()
    {
        var l = m_Layout;
        var today = Today;
        var solved = _daily.SolvedDays.ToHashSet();
        if (m_Month != null) m_Month.text = Month.ToString("MMMM yyyy", CultureInfo.InvariantCulture).ToUpperInvariant();
        // Monday is column 0.
        var lead = ((int)Month.DayOfWeek + 6) % 7;
        var length = DateTime.DaysInMonth(Month.Year, Month.Month);
        CellDays = new DateOnly?[m_Cells.Length];
        for (var i = 0; i < m_Cells.Length; i++)
        {
            var dayOfMonth = i - lead + 1;
            var inMonth = dayOfMonth >= 1 && dayOfMonth <= length;
            var day = inMonth ? Month.AddDays(dayOfMonth - 1) : (DateOnly?)null;
            CellDays[i] = day;
            m_Cells[i].gameObject.SetActive(inMonth);
            if (!inMonth) continue;
            var isSolved = solved.Contains(day!.Value);
            m_Cells[i].color = isSolved ? l.SolvedPlate : day.Value == today ? l.TodayPlate : l.DayPlate;
            m_Days[i].text = dayOfMonth.ToString(CultureInfo.InvariantCulture);
            // High contrast would turn the faded ink of days to come near-black, darker than the days gone by: they share
            // the ink there instead.
            m_Days[i].color = isSolved ? Color.white : day.Value > today && !_data.HighContrast ? l.FutureInk : DialogParts.Ink;
            m_Rings[i].gameObject.SetActive(day.Value == today);
        }
        if (m_Streak != null)
            m_Streak.text = string.Format(CultureInfo.InvariantCulture, world.TextScale > 1f ? StreakLinesFormat : StreakFormat,
                Days(_daily.CurrentStreak), Days(_daily.BestStreak));
        Enable(m_PrevBtn, Month > FirstMonth);
        Enable(m_NextBtn, Month < FirstOfMonth(today));
    }

    /// <summary>
    /// An arrow that leads nowhere is drawn faded, and stays faded under high contrast: an inactive control need not
    /// stand out, and a shade round its glyph would make it look like one that works.
    /// </summary>
    private static void Enable(ButtonTouchEffect? arrow, bool on)
    {
        if (arrow?.Btn is not { } button) return;
        button.interactable = on;
        var exempt = arrow.gameObject.GetComponent<ContrastExempt>();
        if (!on && exempt == null) arrow.gameObject.AddComponent<ContrastExempt>();
        else if (on && exempt != null) EngineObject.Destroy(exempt);
    }

    public bool IsSolvedCell(int index) => m_Cells[index].gameObject.activeSelf && m_Cells[index].color == m_Layout.SolvedPlate;

    public bool IsTodayCell(int index) => m_Rings[index].gameObject.activeInHierarchy;

    private static string Days(int n) => n == 1 ? "1 day" : string.Create(CultureInfo.InvariantCulture, $"{n} days");

    private static DateOnly FirstOfMonth(DateOnly day) => new(day.Year, day.Month, 1);

    private static long MonthNumber(DateOnly month) => month.Year * 12L + month.Month - 1;
}

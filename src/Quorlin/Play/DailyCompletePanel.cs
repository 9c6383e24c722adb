/*
 * Builds and runs the panel that closes a solved daily puzzle. Build lays out the node tree, adds
 * the component, hands it the built widgets and leaves the object inactive; Show then fills the
 * texts from a payout, activates the object and fades it in. The buttons stay off until that fade
 * completes, and only then does a paid day ask for its coin flight over the event bus. The panel
 * works out no reward: it displays the payout it is given. Leaving for home goes through the
 * OnHome callback.
 */
using System.Globalization;
using System.Numerics;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Layout;
using Quorlin.Shell.Widgets;

namespace Quorlin.Play;

/// <summary>
/// The daily puzzle solved: the day, its coins flying from the panel to the counter (the wallet has them already),
/// or a kind word when the day could not pay, the streak, and the ways on: the calendar, and home. There is no next
/// level: tomorrow brings the next puzzle.
/// </summary>
public sealed class DailyCompletePanel : Behaviour
{
    public const string TitleText = "DAILY SOLVED";
    public const string RewardFormat = "+ {0} coins";
    public const string NoRewardText = "Well played! This day's coins were already paid.";
    public const string LaterDayPaidText = "Well played! No coins: a later day is already paid.";
    /// <summary>Under the streak's number, for any number: "1 / day streak", "12 / day streak".</summary>
    public const string StreakCaption = "day streak";
    public const string BestFormat = "Best: {0}";
    /// <summary>The panel fades in over this long before the coins fly (<see cref="ReducedFadeSeconds"/> with reduced motion).</summary>
    public const float FadeSeconds = 0.5f;
    public const float ReducedFadeSeconds = 0.2f;

    public CanvasGroup m_CanvasGroup = null!;
    public Text m_Title = null!;
    public Text m_Date = null!;
    public RectTransform m_Coin = null!;
    public Text m_Reward = null!;
    public Text m_StreakNum = null!;
    public Text m_StreakCaption = null!;
    public Text m_Best = null!;
    public ButtonTouchEffect m_CalendarBtn = null!;
    public ButtonTouchEffect m_HomeBtn = null!;

    /// <summary>What Home does: the puzzle controller leaves for the home screen.</summary>
    public Action? OnHome;

    private EventManager _bus = null!;
    /// <summary>
    /// Build replaces this with the layout it placed the widgets by, since Show takes the reward
    /// line's font size from it again.
    /// </summary>
    private DailyCompletePanelLayout _layout = DailyCompletePanelLayout.Default;

    /// <summary>The payout on show.</summary>
    public DailyPayout? Shown { get; private set; }

    protected override void Awake() => _bus = EventManager.In(world);

    /// <summary>
    /// Build assigns the button fields only after AddComponent returns, so the listeners are
    /// attached here and not in Awake.
    /// </summary>
    protected override void Start()
    {
        m_CalendarBtn.AddListener(() => DialogController.In(world).Show<DailyCalendarDialog>());
        m_HomeBtn.AddListener(() =>
        {
            // Null until the first Show, so a press before any payout is on display does nothing.
            if (Shown == null) return;
            // Switched off before leaving, so a second press cannot run OnHome again; the next
            // Show switches it back on after its fade.
            m_CanvasGroup.interactable = false;
            OnHome?.Invoke();
        });
    }

    /// <summary>
    /// The fade carries this panel as its target, so this stops it before its completion can touch
    /// a destroyed group.
    /// </summary>
    protected override void OnDestroy() => DOTween.Kill(this);

    public void Show(DailyPayout payout)
    {
        ArgumentNullException.ThrowIfNull(payout);
        Shown = payout;
        m_Title.text = TitleText;
        // Invariant culture keeps the names English on any device, without a year: "Monday, June
        // 3".
        m_Date.text = payout.Day.ToString("dddd, MMMM d", CultureInfo.InvariantCulture);
        m_Coin.gameObject.SetActive(payout.Paid);
        // A paid day of 50 coins reads "+ 50 coins". Unpaid, LaterDayPaid has its own sentence and
        // any other reason falls through to NoRewardText.
        m_Reward.text = payout.Paid ? string.Format(CultureInfo.InvariantCulture, RewardFormat, payout.Coins)
            : payout.NoPay == DailyNoPay.LaterDayPaid ? LaterDayPaidText : NoRewardText;
        m_Reward.fontSize = payout.Paid ? _layout.RewardFont : _layout.NoRewardFont;
        m_StreakNum.text = payout.Streak.ToString(CultureInfo.InvariantCulture);
        m_StreakCaption.text = StreakCaption;
        m_Best.text = string.Format(CultureInfo.InvariantCulture, BestFormat, payout.BestStreak);

        gameObject.SetActive(true);
        m_CanvasGroup.alpha = 0f;
        // Its buttons wait for the panel to be seen: an Enter meant for the last word does not skip it.
        m_CanvasGroup.interactable = false;
        // Catches touches from the start of the fade, so they do not reach the puzzle beneath
        // while the buttons are still off.
        m_CanvasGroup.blocksRaycasts = true;
        // Drops a fade left from an earlier Show, which would otherwise enable the buttons early
        // and request its own coin flight.
        DOTween.Kill(this);
        m_CanvasGroup.DOFade(1f, Motion.IsReduced(world) ? ReducedFadeSeconds : FadeSeconds).SetTarget(this).OnComplete(() =>
        {
            m_CanvasGroup.interactable = true;
            // Sent from the completion so the coins leave a coin that is fully visible; an unpaid
            // day has that coin hidden and sends nothing.
            if (payout.Paid) _bus.Publish(new CoinFlightRequested(m_Coin.position, payout.Coins, Held: true));
        });
    }

    /// <summary>The panel under <paramref name="parent"/> (the puzzle screen's root), hidden until <see cref="Show"/>.</summary>
    public static DailyCompletePanel Build(RectTransform parent, DailyCompletePanelLayout? layout = null)
    {
        var l = layout ?? DailyCompletePanelLayout.Default;
        UiText title, date, reward, streakNum, streakCaption, best;
        UiImage coin;
        UiButton calendar, home;
        var root = new UiImage("DailyCompletePanel")
        {
            Stretch = true, Color = l.Dim, Group = new(Alpha: 0f),
            Children =
            [
                new UiNode("Content")
                {
                    // The dim root stretches over its parent, while the content keeps the design
                    // canvas's size, so the layout's positions stay in design units.
                    Size = DesignCanvas.Reference,
                    Children =
                    [
                        title = new UiText("Title") { Position = l.TitlePos, Size = l.TitleSize, FontSize = l.TitleFont, Bold = true, Wrap = false },
                        date = new UiText("Date") { Position = l.DatePos, Size = l.DateSize, FontSize = l.DateFont, Wrap = false },
                        coin = new UiImage("Coin")
                        {
                            Position = l.CoinPos, Size = l.CoinSize, Sprite = PuzzleArt.Get("Art/Icons/coin"), Fallback = l.CoinFallback,
                            PreserveAspect = true, RaycastTarget = false,
                        },
                        reward = new UiText("Reward") { Position = l.RewardPos, Size = l.RewardSize, FontSize = l.RewardFont, Bold = true, Color = l.RewardColor },
                        new UiImage("Streak")
                        {
                            Position = l.StreakPos, Size = l.StreakSize, Color = l.StreakPlate, CornerRadius = l.StreakRadius, RaycastTarget = false,
                            Children =
                            [
                                streakNum = new UiText("Num") { Position = l.StreakNumPos, Size = l.StreakNumSize, FontSize = l.StreakNumFont, Bold = true, Color = l.StreakColor },
                                streakCaption = new UiText("Caption") { Position = l.StreakCaptionPos, Size = l.StreakCaptionSize, FontSize = l.StreakCaptionFont, Bold = true },
                                best = new UiText("Best") { Position = l.BestPos, Size = l.BestSize, FontSize = l.BestFont },
                            ],
                        },
                        calendar = Wide("CalendarBtn", "CALENDAR", l.CalendarPos, "blue", l.CalendarFallback, l),
                        home = Wide("HomeBtn", "HOME", l.HomePos, "green", l.HomeFallback, l),
                    ],
                },
            ],
        };
        // Has to come before the reads below, which take the built texts, rects and buttons from
        // the nodes.
        root.Build(parent);

        var panel = root.GameObject.AddComponent<DailyCompletePanel>();
        panel._layout = l;
        panel.m_CanvasGroup = root.CanvasGroup;
        panel.m_Title = title.Text;
        panel.m_Date = date.Text;
        panel.m_Coin = coin.Rect;
        panel.m_Reward = reward.Text;
        panel.m_StreakNum = streakNum.Text;
        panel.m_StreakCaption = streakCaption.Text;
        panel.m_Best = best.Text;
        panel.m_CalendarBtn = calendar.Touch;
        panel.m_HomeBtn = home.Touch;
        // These shrink to fit their boxes, from the font size they were built with down to 24. The
        // streak's number is left out and keeps its fixed size.
        foreach (var text in new[] { title.Text, date.Text, reward.Text, streakCaption.Text, best.Text })
        {
            text.resizeTextForBestFit = true;
            text.resizeTextMaxSize = text.fontSize;
            text.resizeTextMinSize = 24;
        }
        // Hidden last, once the fields are filled; Show activates it again.
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The colour completes the sprite's name, so "blue" loads "Art/Buttons/btn_fillet_blue".
    /// Slicing lets the plate take the button's size without distorting its corners, and the label
    /// sits 6 units off centre.
    /// </summary>
    private static UiButton Wide(string name, string caption, Vector2 position, string colour, UiPlate fallback, DailyCompletePanelLayout l) => new(name)
    {
        Position = position, Size = l.ButtonSize,
        Sprite = PuzzleArt.Get("Art/Buttons/btn_fillet_" + colour), Type = ImageType.Sliced, Fallback = fallback,
        Children = [new UiText("Label") { Size = l.ButtonLabelSize, FontSize = l.ButtonFont, Bold = true, Caption = caption, Position = new Vector2(0f, 6f) }],
    };
}

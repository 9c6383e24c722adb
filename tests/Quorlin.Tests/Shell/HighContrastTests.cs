/*
 * Screens are opened by name in a headless rig, stepped with high contrast off, on and off again,
 * and judged by what the last frame drew. Open builds the rig for a name and, for home and the
 * puzzle screens, a themed background as well; the caller disposes what it returns. Worst reads
 * the render system's draw list and Colours the live graphics, both through the current world, so
 * a change of DataManager.Instance.HighContrast needs a host step before either is asked again.
 * The remaining tests look at one rule apiece: a dialog's first frame, the prop prices and the
 * calendar's faded days.
 */
using Quorlin.Cash;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;
using Quorlin.Shell.Contrast;
using Quorlin.Shell.Dialogs;
using Quorlin.Tests.Dialogs;
using Quorlin.Tests.Play;
using Quorlin.Themes;
using Xunit.Abstractions;

namespace Quorlin.Tests.Shell;

/// <summary>
/// High contrast on every screen and dialog: each caption, counter and label the frame draws (the grid's tiles aside)
/// stands at 7:1 against the worst pixel really drawn under its glyphs, and switching it off gives every graphic back
/// the colour it had.
/// </summary>
public sealed class HighContrastTests(ITestOutputHelper output) : WorldTest
{
    /// <summary>
    /// The ratio is (lighter + 0.05) / (darker + 0.05) in relative luminance, compared to two
    /// decimals: black on white gives 1.05 / 0.05 = 21, red on white 1.05 / 0.2626 = 4.0, and a
    /// colour on itself 1. The grey rows swap the arguments to show that their order does not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData("#000000", "#ffffff", 21.0)]
    [InlineData("#777777", "#ffffff", 4.48)]
    [InlineData("#ffffff", "#777777", 4.48)]
    [InlineData("#336699", "#336699", 1.0)]
    [InlineData("#ff0000", "#ffffff", 4.0)]
    public void Contrast_ratios_match_the_published_values(string a, string b, double ratio) =>
        Assert.Equal(ratio, Wcag.Ratio(Color.FromHex(a), Color.FromHex(b)), 2);

    /// <summary>
    /// These names are the cases of Open, which throws for one it does not know, so a new screen
    /// needs an entry here and a case there.
    /// </summary>
    public static readonly TheoryData<string> Screens =
    [
        "home", "puzzle", "level complete", "settings", "stats", "make money", "add balance", "cash out",
        "daily reward", "watch ad", "extra words", "coming soon", "policy", "options",
        "daily", "daily solved", "daily solved unpaid", "daily calendar",
    ];

    /// <summary>Each screen at the smallest and the largest text size: larger letters cover more of what lies under them.</summary>
    public static TheoryData<string, int> ScreensAtEachSize()
    {
        // 18 screens at two sizes make 36 cases. The size travels as a whole percent and the test
        // divides it, so 150 becomes a scale of 1.5.
        var data = new TheoryData<string, int>();
        foreach (var screen in Screens)
            foreach (var percent in new[] { 100, 150 }) data.Add(screen, percent);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAtEachSize))]
    public void Every_text_reads_at_7_to_1_when_on_and_every_colour_comes_back_when_off(string screen, int textPercent)
    {
        var (rig, host) = Open(screen);
        // A variable from a deconstruction cannot itself be declared with using, so this second
        // name is what disposes the rig, also when an assertion throws.
        using var _ = rig;
        HighContrastSkin.In(EngineWorld.Current);
        EngineWorld.Current.TextScale = textPercent / 100f;
        // Let the opening motion settle before the first measurement, or a colour still on its way
        // would differ at the end for reasons other than high contrast.
        host.StepSeconds(1.5f);
        var before = Colours();
        var off = Worst();

        DataManager.Instance.HighContrast = true;
        // Worst looks at the last frame drawn; without this step it would measure the frame from
        // before the switch.
        host.Step();
        var on = Worst();
        // 21 is the highest ratio there can be and stands in when nothing was measured, as Min
        // throws on an empty sequence. In the lines below, 0.00 on the left means the text had no
        // measurement while high contrast was off.
        output.WriteLine($"{screen}: {on.Count} texts, worst {off.Values.DefaultIfEmpty(21).Min():F2}:1 off, {on.Values.DefaultIfEmpty(21).Min():F2}:1 on");
        foreach (var (t, r) in on) output.WriteLine($"  \"{t.text}\" ({t.name}) {off.GetValueOrDefault(t):F2} -> {r:F2}");
        // With no text measured, the check below would pass without having looked at anything.
        Assert.NotEmpty(on);
        // Gather the failures first, so that one run names all the low texts of the screen.
        var low = on.Where(t => t.Value < Wcag.Enhanced).Select(t => $"\"{t.Key.text}\" ({t.Key.name}) {t.Value:F2}:1").ToList();
        Assert.True(low.Count == 0, $"{screen}: below 7:1: {string.Join("; ", low)}");

        DataManager.Instance.HighContrast = false;
        host.Step();
        var after = Colours();
        // Graphics destroyed since the first look are passed over, and those made since have
        // nothing to be compared with. The pair compares both the drawn colour and the shade, so a
        // shade left behind fails too.
        foreach (var (graphic, colour) in before)
            if (EngineObject.IsAlive(graphic) && after.TryGetValue(graphic, out var now))
                Assert.True(colour == now, $"{screen}: {graphic.name} drawn {now} after switching off, {colour} before");
    }

    [Fact]
    public void A_dialog_opened_while_on_is_drawn_in_high_contrast_from_its_first_frame()
    {
        using var rig = new DialogRig();
        HighContrastSkin.In(EngineWorld.Current);
        DataManager.Instance.HighContrast = true;
        // The setting is in force for a whole frame before the dialog exists, so the skin cannot
        // get by on the moment of switching alone.
        rig.Host.Step();
        rig.Dialogs.Show<WatchAdDialog, WatchAdDialog.Offer>(new());
        // One step only: a skin that caught up a frame later would fail here.
        rig.Host.Step();
        var shown = GameObject.FindObjectsOfType<WatchAdDialog>().Single().GetComponentsInChildren<Text>()
            .Where(t => t.isActiveAndEnabled && !string.IsNullOrWhiteSpace(t.text)).ToList();
        Assert.NotEmpty(shown);
        // One text with a filter or a shade is enough to show that the skin has reached the
        // dialog; the ratios themselves are measured by the theory above.
        Assert.Contains(shown, t => t.colorFilter != null || t.backing != null);
    }

    [Fact]
    public void At_the_largest_text_size_every_prop_price_reads_on_its_own_strip_beside_its_coin()
    {
        using var rig = new PuzzleSceneRig();
        HighContrastSkin.In(EngineWorld.Current);
        EngineWorld.Current.TextScale = 1.5f;
        DataManager.Instance.HighContrast = true;
        rig.Host.StepSeconds(0.5f);
        var prices = GameObject.FindObjectsOfType<Text>().Where(t => t.name == "Price" && t.isActiveAndEnabled).ToList();
        // The texts are found by object name, so the count keeps the loop from passing on too few
        // or none.
        Assert.Equal(3, prices.Count);
        foreach (var price in prices)
        {
            // No shade of its own: one would be drawn over the coin beside it.
            Assert.Null(price.backing);
            // The glyphs' own bounds are used, not the text's rectangle, whose edge may lie away
            // from the first letter. A price that draws no ink fails here.
            var ink = price.InkBounds()!.Value;
            // Price and coin have their own local spaces, so both edges are taken to world space
            // before they are compared. Touching is allowed, overlapping is not.
            var left = price.rectTransform.TransformPoint(new System.Numerics.Vector2(ink.xMin, 0f)).X;
            var coin = price.rectTransform.parent!.Find("Coin")!;
            var coinRight = coin.TransformPoint(new System.Numerics.Vector2(coin.rect.xMax, 0f)).X;
            Assert.True(left >= coinRight, $"\"{price.text}\" starts at {left:0}, over its coin which ends at {coinRight:0}");
        }
    }

    [Fact]
    public void The_calendar_draws_days_to_come_faded_and_under_high_contrast_in_the_ink_of_the_days_gone_by()
    {
        // Open leaves the clock at 4 January 2027, so the 3rd is a day gone by and the 20th a day
        // to come.
        var (rig, host) = Open("daily calendar");
        using var _ = rig;
        HighContrastSkin.In(EngineWorld.Current);
        host.StepSeconds(0.5f);
        var calendar = GameObject.FindObjectsOfType<DailyCalendarDialog>().Single();
        // m_Days and CellDays run in parallel: the date's place in one is the index into the
        // other. A date the calendar does not show gives -1, and the lookup throws.
        Text Day(int day) => calendar.m_Days[Array.IndexOf(calendar.CellDays, new DateOnly(2027, 1, day))];
        Assert.Equal(calendar.m_Layout.FutureInk, Day(20).color);

        DataManager.Instance.HighContrast = true;
        host.Step();
        // This reads color, not the filtered drawnColor, so the calendar itself must have changed
        // the ink. Two days of the same frame are compared, so no particular colour is fixed here.
        Assert.Equal(Day(3).color, Day(20).color);

        DataManager.Instance.HighContrast = false;
        host.Step();
        Assert.Equal(calendar.m_Layout.FutureInk, Day(20).color);
    }

    /// <summary>
    /// Opens a screen by name and hands back its host with whatever must be disposed after use. The
    /// first switch returns early with rigs of its own; other names fall through to a DialogRig and
    /// the second switch, whose default rejects unknown ones.
    /// </summary>
    private static (IDisposable Rig, HeadlessHost Host) Open(string screen)
    {
        switch (screen)
        {
            case "home":
            {
                var shell = new ShellRig();
                var background = Background();
                shell.OpenHome();
                return (Both(shell, background), shell.Host);
            }
            case "puzzle":
            {
                var puzzle = new PuzzleSceneRig();
                var background = Background();
                background.Manager.LoadHomeEffectLayer(SortLayer.Default);
                return (Both(puzzle, background), puzzle.Host);
            }
            case "level complete":
            {
                var puzzle = new PuzzleSceneRig();
                var background = Background();
                background.Manager.LoadHomeEffectLayer(SortLayer.Default);
                puzzle.Controller.m_CompletePanel.Show(1);
                return (Both(puzzle, background), puzzle.Host);
            }
            // Plain "daily" matches neither condition and leaves the board without its panel. The
            // other two show the panel for the same day, with 50 against 0 as the payout's second
            // value.
            case "daily" or "daily solved" or "daily solved unpaid":
            {
                var puzzle = PuzzleSceneRig.Daily();
                var background = Background();
                background.Manager.LoadHomeEffectLayer(SortLayer.Default);
                var day = new DateOnly(2027, 1, 4);
                if (screen == "daily solved") puzzle.Controller.m_DailyPanel!.Show(new DailyPayout(day, 50, 1, 1));
                if (screen == "daily solved unpaid") puzzle.Controller.m_DailyPanel!.Show(new DailyPayout(day, 0, 3, 7));
                return (Both(puzzle, background), puzzle.Host);
            }
        }
        var rig = new DialogRig();
        var dialogs = rig.Dialogs;
        switch (screen)
        {
            case "settings": dialogs.Show<SettingDialog, SettingDialog.OpenedFrom>(new(SettingDialogType.Home)); break;
            case "stats": dialogs.Show<StatsDialog>(); break;
            case "options": dialogs.Show<OptionsDialog>(); break;
            case "daily calendar":
            {
                // A day solved last month: the arrow back works and must read; the one forward leads nowhere.
                var world = EngineWorld.Current;
                // The puzzle asks for the clock through a delegate and gets this same object, so
                // moving its time later moves the puzzle's day too.
                var clock = new ManualWallClock(new DateTime(2026, 12, 30, 10, 0, 0, DateTimeKind.Utc));
                world.WallClock = clock;
                var pool = new GamePuzzleLevelList { LevelList = [new GamePuzzleLevel { level = 1, answers = "CAT" }] };
                var daily = new DailyPuzzle(TypedPrefs.In(world), () => clock, () => pool);
                world.Services.Set(daily);
                // Today is still 30 December here, so the solve is entered under the month before
                // the one the calendar opens on.
                daily.Solve(daily.Today, new Wallet(TypedPrefs.In(world)));
                // Move on only after solving and before showing: January is then the current
                // month, with days on both sides of the 4th, and December holds the solved day.
                clock.UtcNow = new DateTime(2027, 1, 4, 10, 0, 0, DateTimeKind.Utc);
                dialogs.Show<DailyCalendarDialog>();
                break;
            }
            case "make money": dialogs.Show<MakeMoneyDialog, MakeMoneyDialog.Showing>(new(MakeMoneyShowType.Common)); break;
            case "add balance": dialogs.Show<MakeMoneyDialog, MakeMoneyDialog.Showing>(new(MakeMoneyShowType.AddBalance, 0.5m)); break;
            case "cash out": dialogs.Show<CashOutDialog, CashOutDialog.Redemption>(new(true, 100m)); break;
            case "daily reward": dialogs.Show<DailyRewardDialog>(); break;
            case "watch ad": dialogs.Show<WatchAdDialog, WatchAdDialog.Offer>(new("20 coins short")); break;
            case "extra words": dialogs.Show<ExtraWordDialog, ExtraWordDialog.Words>(new(["TOP", "POTS"])); break;
            case "coming soon": dialogs.Show<ComingSoonDialog>(); break;
            case "policy": dialogs.Show<PolicyDialog, PolicyDialog.Page>(new("Privacy", "What we keep and why.")); break;
            default: throw new ArgumentOutOfRangeException(nameof(screen), screen, null);
        }
        return (rig, rig.Host);
    }

    /// <summary>The theme's picture and particles behind the screens, as the loading scene makes them (the rigs alone draw none).</summary>
    private static Backdrop Background() => new(EffectLayerManager.Create(EngineWorld.Current));

    private sealed class Backdrop(EffectLayerManager manager) : IDisposable
    {
        public EffectLayerManager Manager { get; } = manager;

        /// <summary>
        /// The manager may already be gone with its scene, and there may be no swap controller at
        /// all, so both are checked before they are destroyed.
        /// </summary>
        public void Dispose()
        {
            if (EngineObject.IsAlive(Manager)) EngineObject.DestroyImmediate(Manager.gameObject);
            if (ThemeSwapController.CheckInstance()) EngineObject.DestroyImmediate(ThemeSwapController.Instance.gameObject);
        }
    }

    private sealed class Pair(IDisposable first, IDisposable second) : IDisposable
    {
        public void Dispose()
        {
            // Last made, first disposed: the background goes while the rig it was built on still
            // stands.
            second.Dispose();
            first.Dispose();
        }
    }

    private static IDisposable Both(IDisposable rig, IDisposable background) => new Pair(rig, background);

    /// <summary>Each text of the last frame drawn that high contrast answers for, with its worst contrast on screen.</summary>
    private static Dictionary<Text, double> Worst()
    {
        var list = EngineWorld.Current.GetSystem<UiRenderSystem>()!.DrawList;
        // Draw commands carry a text's layout, not its component, so this maps layouts back to
        // their owners. Keys compare by reference, which keeps two texts with equal content apart.
        // Texts under a ContrastExempt are left out and their commands find no owner below.
        var owners = GameObject.FindObjectsOfType<Text>()
            .Where(t => t.GetComponentInParent<ContrastExempt>() == null)
            .ToDictionary(t => (object)t.layout, t => t, ReferenceEqualityComparer.Instance);
        var pixels = new DrawnPixels(list);
        var worst = new Dictionary<Text, double>();
        foreach (var (index, command) in pixels.Texts)
        {
            if (!owners.TryGetValue(command.Text!, out var text) || string.IsNullOrWhiteSpace(text.text)) continue;
            // A null ratio leaves the text without an entry, so it is neither judged nor counted
            // among the measured ones.
            if (pixels.WorstContrast(index) is { } ratio) worst[text] = ratio;
        }
        return worst;
    }

    /// <summary>What every graphic draws in: its filtered colour, and a text's shade.</summary>
    private static Dictionary<Graphic, (Color Drawn, Color? Backing)> Colours() =>
        GameObject.FindObjectsOfType<Graphic>(includeInactive: true).ToDictionary(g => g, g => (g.drawnColor, (g as Text)?.backing));
}

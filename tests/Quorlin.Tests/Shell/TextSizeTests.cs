/*
 * Opens the game's screens and dialogs on a small window, raises the player's text size and
 * measures the laid-out texts. `Open` brings a screen up and returns the part to search, `Visible`
 * gathers the texts a player could see there, and `Overflow` and `Overlaps` report texts that
 * leave their box or cover each other. The same `Text` objects are measured before and after the
 * change, so sizes are matched by index. Two further tests check which scale a stored value gives
 * at the start, and that a new value reaches texts already on screen.
 */
using System.Numerics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.UI;
using Quorlin.Play;
using Quorlin.Home;
using Quorlin.Puzzle;
using Quorlin.Shell;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Tests.Shell;

/// <summary>
/// The player's text size over the game's own screens and dialogs: at the largest size on the smallest window every
/// text still lies inside its box, and texts with room did grow.
/// </summary>
public sealed class TextSizeTests : WorldTest
{
    /// <summary>
    /// These names share one set of strings with the `DialogName` members. `Open` compares against
    /// them first and takes anything else for a dialog, so none may equal a member's name.
    /// </summary>
    private const string Loading = "loading screen", Home = "home", Puzzle = "puzzle", Complete = "level complete", Toast = "message panel",
        Daily = "daily puzzle", DailySolved = "daily solved", DailyUnpaid = "daily solved unpaid";

    /// <summary>
    /// A dialog added to the enum gets a row by itself. If it needs contents to open with, `ArgsOf`
    /// needs an entry as well.
    /// </summary>
    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string> { Loading, Home, Puzzle, Complete, Toast, Daily, DailySolved, DailyUnpaid };
        // The loading dialog is a spinner: no text to fit.
        foreach (var name in Enum.GetValues<DialogName>().Where(n => n != DialogName.Loading)) data.Add(name.ToString());
        return data;
    }

    /// <summary>
    /// Texts that follow the scale and still cannot grow a quarter at 150 %, each with why: the screen or dialog, the
    /// text's own name (its path ends with it), and the reason.
    /// </summary>
    private static readonly (string Screen, string Name, string Why)[] CannotGrow =
    [
        ("*", "Title/TitleText", "a dialog's title is held off its ribbon's round ends; at 64 it is already the dialog's largest word"),
        (nameof(DialogName.DailyCalendar), "PrevBtn/Text", "the month arrows are glyphs drawn as text, icons rather than words"),
        (nameof(DialogName.DailyCalendar), "NextBtn/Text", "the month arrows are glyphs drawn as text, icons rather than words"),
        (Home, "Plus/Text", "the store's plus is a glyph on its disc, an icon rather than a word"),
        (nameof(DialogName.Policy), "BodyText", "the whole policy is fitted to its box at the normal size already"),
        (DailyUnpaid, "Reward", "the unpaid day's words are fitted to their box at the normal size already"),
    ];

    [Theory]
    [MemberData(nameof(Screens))]
    public void At_150_percent_on_a_270_by_480_window_every_text_stays_inside_its_box_and_grows_a_quarter(string screen)
    {
        using var rig = new ShellRig();
        // This comes after the rig, whose constructor sets 1080 × 1920, and before `Open`, so that
        // the screen is built for the small window.
        Screen.SetSize(270, 480);
        var scope = Open(rig, screen);
        var texts = Visible(scope);
        // An empty list would let the checks below pass with nothing measured.
        Assert.NotEmpty(texts);

        // As the player sets it: screens that lay themselves out again for a larger size hear of it.
        SetTextScale(rig, 100);
        // `ToArray` takes the sizes now. A lazy query would be read only after the change and
        // compare the grown sizes with themselves.
        var before = texts.Select(t => t.layout.FontSize).ToArray();
        SetTextScale(rig, 150);
        var overflow = texts.Select(Overflow).Where(o => o != null).ToList();
        Assert.True(overflow.Count == 0, string.Join("\n", overflow));
        var overlaps = Overlaps(texts);
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
        // Sizes are whole: a quarter up is the whole size at or under 125 %.
        var small = texts.Select((t, i) => (Text: t, Before: before[i]))
            .Where(x => x.Text.followTextScale && x.Text.layout.FontSize < MathF.Floor(x.Before * 1.25f) && !Excused(screen, x.Text))
            .Select(x => $"{Path(x.Text.transform)} \"{x.Text.text}\" {x.Before} -> {x.Text.layout.FontSize} in {x.Text.rectTransform.size.X:0}×{x.Text.rectTransform.size.Y:0}")
            .ToList();
        // A text of size 26 has to reach 32, since 26 × 1.25 = 32.5 is rounded down. Texts that do
        // not follow the scale, or are listed in `CannotGrow`, are left out.
        Assert.True(small.Count == 0, string.Join("\n", small));
        // Never below its own size where that fitted.
        for (var i = 0; i < texts.Count; i++)
            if (texts[i].followTextScale && !texts[i].resizeTextForBestFit) Assert.True(texts[i].layout.FontSize >= before[i], texts[i].name);
    }

    /// <summary>
    /// The slash before the name makes the match begin at a whole object name, so an entry "Reward"
    /// does not excuse an object called "DailyReward". A "*" entry holds for all screens.
    /// </summary>
    private static bool Excused(string screen, Text text) =>
        CannotGrow.Any(c => (c.Screen == "*" || c.Screen == screen) && Path(text.transform).EndsWith("/" + c.Name, StringComparison.Ordinal));

    private static void SetTextScale(ShellRig rig, int percent)
    {
        // The size is set through the player's data and the frame is stepped before anything is
        // measured. The check on the world's scale makes sure the new size has arrived, so a
        // failure later on concerns layout.
        DataManager.Instance.TextScale = percent;
        rig.Host.Step();
        Assert.Equal(percent / 100f, EngineWorld.Current.TextScale);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(125, 1.25f)]
    [InlineData(140, 1.5f)]      // a hand-edited store: the nearest offered size
    [InlineData(-20, 1f)]
    public void The_world_starts_at_the_stored_size(int? stored, float scale)
    {
        // A world of its own keeps the test apart from the current one. The value has to be stored
        // before `PlayerTextSize.In` is called, which is where the scale is set. A stored 140
        // gives 1.5 because it lies 10 from 150 and 15 from 125, and a null row stores nothing and
        // leaves the scale at 1.
        var world = new EngineWorld();
        if (stored is { } percent) TypedPrefs.In(world).SetInt(Const.PrefsString.TextScale, percent);
        PlayerTextSize.In(world);
        Assert.Equal(scale, world.TextScale);
    }

    [Fact]
    public void A_stored_text_size_applies_at_once_to_the_screen_and_an_open_dialog()
    {
        using var rig = new ShellRig();
        Open(rig, Home);
        rig.UseRealDialogs();
        var settings = DialogController.Instance.Show<SettingDialog, SettingDialog.OpenedFrom>(new(SettingDialogType.Home))!;
        rig.Host.StepSeconds(0.6f);
        var level = ShellRig.Home!.m_LevelText;
        var title = settings.GetComponentsInChildren<Text>().First(t => t.name == "TitleText");
        // One text of the screen and one of the open dialog are followed, as both have to change
        // without being opened again.
        var sizes = (level.layout.FontSize, title.layout.FontSize);

        DataManager.Instance.TextScale = 150;
        rig.Host.Step();
        Assert.Equal(1.5f, EngineWorld.Current.TextScale);
        Assert.True(level.layout.FontSize > sizes.Item1);
        Assert.True(title.layout.FontSize > sizes.Item2);
        // The fallback of 0 means that a missing entry cannot pass for the stored size.
        Assert.Equal(150, Prefs.GetInt(Const.PrefsString.TextScale, 0));

        DataManager.Instance.TextScale = 100;
        rig.Host.Step();
        // Returning to exactly the first sizes shows that the scale is applied to a text's own
        // size and does not build up from one change to the next.
        Assert.Equal(sizes, (level.layout.FontSize, title.layout.FontSize));
    }

    /// <summary>Opens the screen (or the dialog over home) and lets it settle; returns what to look inside.</summary>
    private static RectTransform? Open(ShellRig rig, string screen)
    {
        if (screen == Loading)
        {
            // Held on screen, as while a slow disk reads the content.
            var loading = LoadingScreen.Build();
            // The game is not started here, so nothing moves on to home while the screen is
            // measured.
            rig.Host.StepSeconds(0.5f);
            return loading.transform;
        }
        rig.StartGame();
        Assert.True(rig.RunUntilScene(HomeScene.SceneName));
        rig.Host.StepSeconds(1f);
        // A null scope makes `Visible` search the whole scene instead of one panel or dialog.
        if (screen == Home) return null;
        // The switch comes only after home has settled, so a dialog home opens on arrival is
        // recorded and does not cover what is measured.
        rig.UseRealDialogs();
        if (screen is Daily or DailySolved or DailyUnpaid)
        {
            var world = EngineWorld.Current;
            var pool = new GamePuzzleLevelList { LevelList = [new GamePuzzleLevel { level = 1, themeString = "Kitchen", answers = "PAN|POT|LID|CUP" }] };
            // The service is put in place before the daily scene is loaded. Its pool holds a
            // single level, which keeps the words on the board the same whatever the date.
            world.Services.Set(new DailyPuzzle(TypedPrefs.In(world), () => world.WallClock, () => pool));
            SceneManager.LoadScene(GamePuzzleScene.DailySceneName);
            Assert.True(rig.RunUntilScene(GamePuzzleScene.DailySceneName));
            rig.Host.StepSeconds(1.5f);
            if (screen == Daily) return null;
            // The panel is shown directly with a made-up payout, which spares solving the puzzle.
            // The two forms differ only in the third-from-last argument, 50 against 0.
            var panel = GamePuzzleController.Instance!.m_DailyPanel!;
            // The longest forms: a long streak, and the day that could not pay.
            panel.Show(screen == DailySolved ? new DailyPayout(new DateOnly(2027, 9, 29), 50, 12, 148) : new DailyPayout(new DateOnly(2027, 9, 29), 0, 12, 148));
            rig.Host.StepSeconds(2f);
            return panel.transform;
        }
        if (screen is Puzzle or Complete)
        {
            SceneManager.LoadScene(GamePuzzleScene.SceneName);
            Assert.True(rig.RunUntilScene(GamePuzzleScene.SceneName));
            rig.Host.StepSeconds(1.5f);
            if (screen == Puzzle) return null;
            var panel = GamePuzzleController.Instance!.m_CompletePanel;
            panel.Show(5);
            // The texts are gathered after this wait, so whatever the panel reveals within six
            // seconds is measured too.
            rig.Host.StepSeconds(6f);
            return panel.transform;
        }
        var dialogs = DialogController.Instance;
        if (screen == Toast)
        {
            dialogs.ShowMessage("Not enough coins to buy a hint right now");
            rig.Host.StepSeconds(0.4f);
            return dialogs.m_MessagePanel!.transform;
        }
        // The row's text is the enum member's name, which is also the name the dialog is opened
        // by. Dialogs without an entry in `ArgsOf` get null arguments.
        var dialog = dialogs.ShowNamed(screen, ArgsOf(screen));
        Assert.NotNull(dialog);
        rig.Host.StepSeconds(0.8f);
        return dialog.transform;
    }

    /// <summary>Contents as long as a player meets them.</summary>
    private static object?[]? ArgsOf(string dialog) => dialog switch
    {
        nameof(DialogName.ExtraWord) => ["TOPS", "POTS", "SPOT", "OPTS", "STOP", "PANS", "NAPS", "SNAP", "SPAN", "LIDS"],
        nameof(DialogName.Policy) => ["Privacy Policy", string.Join(" ", Enumerable.Repeat("We keep the least we can about you, and for no longer than we need.", 12))],
        nameof(DialogName.MakeMoney) => ["Common", 12.5m],
        _ => null,
    };

    /// <summary>
    /// A text counts only if it is active, on a canvas, not blank, and visible both by its own
    /// colour and through the groups above it. Hidden texts would otherwise be reported for
    /// overlaps no player can see.
    /// </summary>
    private static List<Text> Visible(RectTransform? scope) =>
        [.. GameObject.FindObjectsOfType<Text>().Where(t => t.isActiveAndEnabled && t.text.Trim().Length > 0 && t.color.a > 0.01f
            && t.canvas != null && (scope == null || t.transform.IsChildOf(scope)) && Alpha(t.transform) > 0.01f)];

    private static float Alpha(RectTransform t)
    {
        var alpha = 1f;
        // Opacity multiplies up the parents, the text's own object included: a group at 0.5 inside
        // another at 0.5 gives 0.25, and one at 0 hides everything below it. Disabled groups are
        // passed over.
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<CanvasGroup>() is { enabled: true } group) alpha *= group.alpha;
        return alpha;
    }

    /// <summary>How a text leaves its box, if it does.</summary>
    private static string? Overflow(Text text)
    {
        var layout = text.layout;
        var size = text.rectTransform.size;
        var lineHeight = TextMetrics.Measurer.LineHeight(text.EffectiveFont, layout.FontSize);
        foreach (var line in layout.Lines)
        {
            // Line positions are measured from the top left corner of the box, with Y growing
            // downwards. Half a unit of slack on each side allows for rounding, and only the first
            // line that leaves the box is reported.
            if (line.X < -0.5f || line.X + line.Width > size.X + 0.5f || line.Y < -0.5f || line.Y + lineHeight > size.Y + 0.5f)
                return $"{Path(text.transform)} \"{layout.Text}\" at {layout.FontSize}: line {line.X:0},{line.Y:0} {line.Width:0}×{lineHeight:0} in {size.X:0}×{size.Y:0}";
        }
        return null;
    }

    /// <summary>Pairs of texts whose grown lines cover each other (the ink of a line: its middle 80 %).</summary>
    private static List<string> Overlaps(List<Text> texts)
    {
        // The line boxes are worked out once per text, and the inner loop starts at `i + 1`, so a
        // pair is reported once and a text is not compared with itself.
        var boxes = texts.Select(t => (Text: t, Lines: LineBoxes(t))).ToList();
        var found = new List<string>();
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
                if (boxes[i].Lines.Any(a => boxes[j].Lines.Any(b => a.Overlaps(b))))
                    found.Add($"{Path(boxes[i].Text.transform)} \"{boxes[i].Text.text}\" covers {Path(boxes[j].Text.transform)} \"{boxes[j].Text.text}\"");
        return found;
    }

    private static List<Rect> LineBoxes(Text text)
    {
        var boxes = new List<Rect>();
        var layout = text.layout;
        var r = text.rectTransform.rect;
        var lineHeight = TextMetrics.Measurer.LineHeight(text.EffectiveFont, layout.FontSize);
        foreach (var line in layout.Lines)
        {
            // The layout counts Y down from the top of the box while the rectangle counts up, so
            // the value is turned over. With `r.y` 0, a height of 100, `line.Y` 10 and a line
            // height of 20, the line spans 70 to 90. `top` becomes 88 and the lower edge 72, the
            // middle 80 %.
            var top = r.y + r.height - line.Y - lineHeight * 0.1f;
            var a = text.rectTransform.TransformPoint(new Vector2(r.x + line.X, top - lineHeight * 0.8f));
            var b = text.rectTransform.TransformPoint(new Vector2(r.x + line.X + line.Width, top));
            // Both corners have been brought into one common space, so boxes of different texts
            // can be compared. The minimum and the absolute difference keep the size positive even
            // if the transform swaps the corners.
            boxes.Add(new Rect(Vector2.Min(a, b), Vector2.Abs(b - a)));
        }
        return boxes;
    }

    /// <summary>
    /// The path runs from the root down to the object, so it ends in the object's own name, which
    /// is what `Excused` matches against.
    /// </summary>
    private static string Path(RectTransform t) => t.parent == null ? t.name : Path(t.parent) + "/" + t.name;
}

using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Home;
using Quorlin.Play;
using Quorlin.Puzzle;

namespace Quorlin.Tests.Shell;

/// <summary>Today's daily puzzle from the home screen's button to its reward, over the whole game headless.</summary>
public sealed class DailyPuzzleFlowTests : WorldTest
{
    private static readonly GamePuzzleLevelList Pool = new()
    {
        LevelList =
        [
            // Pool level 1, the number of the catalogue's guided first level: the daily must not take its guide or grid.
            new GamePuzzleLevel { level = 1, themeString = "Kitchen", answers = "PAN|POT|LID|CUP" },
        ],
    };

    /// <summary>A new daily service over the world's store, as after a restart.</summary>
    private static DailyPuzzle Daily(GamePuzzleLevelList? pool = null)
    {
        var world = EngineWorld.Current;
        var daily = new DailyPuzzle(TypedPrefs.In(world), () => world.WallClock, () => pool);
        world.Services.Set(daily);
        return daily;
    }

    /// <summary>Finds one unfound answer the way a drag over its own tiles would.</summary>
    private static void FindOne(ShellRig rig)
    {
        var state = GamePuzzleController.Instance!.State;
        var answer = state.GetNotFindAnswer()[0];
        GamePuzzleController.Instance.Session.Release([.. answer.letterList.OrderBy(l => l.index)]);
        rig.Host.StepSeconds(1f);
    }

    private static bool InDaily(ShellRig rig) => rig.RunUntilScene(GamePuzzleScene.DailySceneName, 240) && rig.Host.RunUntil(() => GamePuzzleController.Instance?.Session.State != null, 60);

    [Fact]
    public void The_home_button_plays_todays_daily_keeps_its_progress_pays_50_coins_once_and_then_opens_the_calendar()
    {
        using var rig = new ShellRig();
        rig.Today = 20270104;
        var daily = Daily(Pool);
        var data = DataManager.Instance;
        data.InitGamePuzzleLevelList(JsonUtil.DeserializeJsonToObj<GamePuzzleLevelList>(ShellRig.CatalogueOf(3))!);
        var day = new DateOnly(2027, 1, 4);
        var home = rig.OpenHome();
        Assert.True(home.m_DailyBtn!.gameObject.activeSelf);
        Assert.Equal("New", home.m_DailyStateText!.text);
        // The page on the button shows the month before today is played.
        rig.Tap(home.m_DailyCalendarBtn!);
        rig.Host.Step();
        Assert.Equal("DailyCalendar", rig.Dialogs[^1]);
        Assert.Equal(HomeScene.SceneName, rig.ActiveScene);

        rig.Tap(home.m_DailyBtn);
        Assert.True(InDaily(rig));
        rig.Host.StepSeconds(1.5f);
        var puzzle = GamePuzzleController.Instance!;
        Assert.Equal("DAILY · JAN 4", puzzle.m_LevelText.text);
        Assert.Equal("Kitchen", puzzle.m_LevelThemeText.text);
        Assert.False(puzzle.GuideRunning);
        Assert.Equal(["CUP", "LID", "PAN", "POT"], puzzle.State.PuzzleAnswerDic!.Keys.Order());
        FindOne(rig);
        var found = puzzle.State.PuzzleAnswerDic!.Values.Where(a => a.isFind).Select(a => a.answer).ToList();
        Assert.Single(found);
        Assert.False(Prefs.Store.HasKey(PuzzleLevelStore.Key(puzzle.State.Level)));

        // Leave mid-way: home says so, and the daily comes back as it was left (a fresh service reads it from the store).
        rig.Host.Key(Key.Escape);
        Assert.True(rig.RunUntilScene(HomeScene.SceneName, 240));
        daily = Daily(Pool);
        home = ShellRig.Home!;
        Assert.Equal("In progress", home.m_DailyStateText!.text);
        rig.Tap(home.m_DailyBtn!);
        Assert.True(InDaily(rig));
        rig.Host.StepSeconds(1.5f);
        puzzle = GamePuzzleController.Instance!;
        Assert.Equal(found, puzzle.State.PuzzleAnswerDic!.Values.Where(a => a.isFind).Select(a => a.answer));

        var coins = data.Wallet.Coins;
        var flights = new List<CoinFlightRequested>();
        using var _ = EventManager.Instance.Subscribe<CoinFlightRequested>(flights.Add);
        while (puzzle.State.GetNotFindAnswer().Count > 0) FindOne(rig);
        // Paid the moment the last answer is found, before any panel or flight.
        Assert.Equal(coins + DailyPuzzle.Reward, data.Wallet.Coins);
        Assert.True(rig.Host.RunUntil(() => puzzle.m_DailyPanel!.isActiveAndEnabled, 300));
        rig.Host.StepSeconds(1f);
        Assert.Equal("+ 50 coins", puzzle.m_DailyPanel!.m_Reward.text);
        Assert.Equal("1", puzzle.m_DailyPanel.m_StreakNum.text);
        Assert.Equal([DailyPuzzle.Reward], flights.Select(f => f.Coins));
        Assert.False(puzzle.m_CompletePanel.isActiveAndEnabled);
        // The catalogue is where it was; the day's progress is gone with the day solved.
        Assert.Equal(0, data.GamePuzzleCompleteLevel);
        Assert.False(Prefs.Store.HasKey(DailyPuzzle.StateKey(day)));

        // Enter takes the panel's way home; solved, the button opens the calendar and plays nothing more.
        rig.Host.Key(Key.Enter);
        Assert.True(rig.RunUntilScene(HomeScene.SceneName, 240));
        home = ShellRig.Home!;
        Assert.Equal("Solved", home.m_DailyStateText!.text);
        rig.Dialogs.Clear();
        rig.Tap(home.m_DailyBtn!);
        rig.Host.StepSeconds(1f);
        Assert.Equal(["DailyCalendar"], rig.Dialogs);
        Assert.Equal(HomeScene.SceneName, rig.ActiveScene);
        Assert.Equal(coins + DailyPuzzle.Reward, data.Wallet.Coins);

        // Left open over UTC midnight, the button turns to the new day's puzzle.
        rig.Dialogs.Clear();
        rig.Today = 20270105;
        rig.Host.Step();
        Assert.Equal("New", home.m_DailyStateText.text);
    }

    [Fact]
    public void The_badge_keeps_its_white_word_at_4_5_to_1_and_at_7_to_1_under_high_contrast_which_applies_at_once()
    {
        static double Luminance(Color c) =>
            0.2126 * Play.ColorScience.ToLinear(c.r) + 0.7152 * Play.ColorScience.ToLinear(c.g) + 0.0722 * Play.ColorScience.ToLinear(c.b);
        static double OnWhite(Color c) => 1.05 / (Luminance(c) + 0.05);
        Assert.All(HomeController.DailyBadgeColors, c => Assert.True(OnWhite(c) >= 4.5, $"{OnWhite(c):F2}"));
        Assert.All(HomeController.DailyBadgeHighContrast, c => Assert.True(OnWhite(c) >= 7, $"{OnWhite(c):F2}"));

        using var rig = new ShellRig();
        Daily(Pool);
        var home = rig.OpenHome();
        Assert.Equal(HomeController.DailyBadgeColors[0], home.m_DailyBadge!.color);
        DataManager.Instance.HighContrast = true;
        Assert.Equal(HomeController.DailyBadgeHighContrast[0], home.m_DailyBadge.color);
    }

    [Fact]
    public void Without_a_pool_home_shows_no_daily_button()
    {
        using var rig = new ShellRig();
        Daily();
        Assert.False(rig.OpenHome().m_DailyBtn!.gameObject.activeSelf);
    }
}

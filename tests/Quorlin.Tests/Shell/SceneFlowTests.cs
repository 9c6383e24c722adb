/*
 * Drives the headless game from scene to scene and checks what comes with each change: the active
 * scene, music, touch target, advert requests, analytics records and log lines. Each test builds
 * its own `ShellRig`, replaces the clock or the catalogue where it needs to, and only then starts
 * the game, because the loading scene works with what is in the world by then. Progress comes from
 * stepping frames until a scene is active or a frame limit runs out. The two timing tests measure
 * how long the loading scene is held, one by game time and one by the wall clock.
 */
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Platform;
using Quorlin.Engine.SceneManagement;
using Quorlin.Play;
using Quorlin.Shell;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;
using Quorlin.Home;
using Quorlin.Shell.Scenes;
using Quorlin.Puzzle;

namespace Quorlin.Tests.Shell;

public sealed class SceneFlowTests : WorldTest
{
    [Fact]
    public void The_game_runs_from_loading_to_home_to_the_puzzle_and_back()
    {
        using var rig = new ShellRig();
        rig.StartGame();
        Assert.Equal(LoadingScene.SceneName, rig.ActiveScene);
        // The first frame already shows the theme's background under the loading screen.
        var background = Quorlin.Themes.EffectLayerManager.Find(EngineWorld.Current)?.CurEffectLayer;
        Assert.NotNull(background?.GetComponentInChildren<Quorlin.Themes.EffectLayerHepler>()?.m_RawImage?.texture);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(0, Application.vSyncCount);

        Assert.True(rig.RunUntilScene(HomeScene.SceneName));
        var home = ShellRig.Home!;
        Assert.Equal("Level 1", home.m_LevelText.text);
        Assert.Equal("Kitchen", home.m_LevelThemeText!.text);
        // First launch: consent is asked, no daily reward before a level is completed, an advert is preloaded.
        Assert.Equal(1, rig.ConsentRequests);
        Assert.Empty(rig.Dialogs);
        Assert.Equal(1, rig.InterstitialRequests);
        // Three is the size of the rig's default catalogue, so this shows that the catalogue was
        // read and parsed while loading.
        Assert.Equal(3, DataManager.Instance.m_GamePuzzleLevelList!.LevelList.Count);
        Assert.Equal(Music.Home, AudioController.Instance.m_CurrentMusic);
        Assert.NotNull(SessionManager.Instance);

        // The back key on the home screen with no dialog open does nothing.
        rig.Host.Key(Key.Escape);
        // A few frames pass so that a scene change wrongly begun by the key would have time to
        // show.
        rig.Host.StepFrames(5);
        Assert.Equal(HomeScene.SceneName, rig.ActiveScene);

        rig.Tap(home.m_PlayBtn);
        rig.Host.Step();
        // The screen stops taking input as soon as Play is tapped, while the scene itself has yet
        // to change.
        Assert.False(home.m_CanvasGroup.interactable);
        Assert.Equal(HomeScene.SceneName, rig.ActiveScene);   // held until the fade has run
        Assert.True(rig.RunUntilScene(GamePuzzleScene.SceneName, 120));
        Assert.Equal(GamePuzzleScene.SceneName, rig.Activations[^1].Scene);
        // Activations are kept in order, so the last is the puzzle and the one before it is home.
        // Their difference is the time home was on show, which has to cover at least the fade.
        Assert.True(rig.Activations[^1].At - rig.Activations[^2].At >= HomeController.FadeOutSeconds);
        Assert.Same(GamePuzzleController.Instance, TouchEvent.Instance.SceneEvent);
        Assert.Equal(Music.GamePuzzle, AudioController.Instance.m_CurrentMusic);

        rig.Host.StepSeconds(1.5f);
        rig.Host.Key(Key.Escape);
        Assert.True(rig.RunUntilScene(HomeScene.SceneName, 240));
        rig.Host.Step();
        Assert.Same(ShellRig.Home!, TouchEvent.Instance.SceneEvent);
        Assert.Equal("Level 1", ShellRig.Home!.m_LevelText.text);
        Assert.Equal(Music.Home, AudioController.Instance.m_CurrentMusic);
        // The first arrival at home asked for one preload and the return asks for the second.
        Assert.Equal(2, rig.InterstitialRequests);

        // The analytics manager came up with its services: the scene entries reached them.
        rig.Scope.Drain();
        // The records are read only after the drain above, and are compared as raw text because
        // just the presence of the event name matters.
        var events = rig.Scope.Records("gameanalytics").Select(r => r.GetRawText()).ToList();
        Assert.Contains(events, e => e.Contains("HomeSceneEnter"));
        Assert.Contains(events, e => e.Contains("HomePlayClick"));
        Assert.Contains(events, e => e.Contains("GamePuzzleEnter"));
        Assert.DoesNotContain(rig.Scope.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_home_settings_button_opens_the_settings_dialog_and_the_back_key_closes_it()
    {
        using var rig = new ShellRig();
        rig.StartGame();
        Assert.True(rig.RunUntilScene(HomeScene.SceneName));
        // Until this call the rig only records the names of dialogs. Without it the tap would
        // leave no `SettingDialog` on top and the wait below would run out.
        rig.UseRealDialogs();

        rig.Tap(ShellRig.Home!.m_SettingBtn);
        Assert.True(rig.Host.RunUntil(() => DialogController.Instance.Top is SettingDialog, 120));

        // The dialog is given time to finish opening before the back key is sent.
        rig.Host.StepSeconds(1f);
        rig.Host.Key(Key.Escape);
        Assert.True(rig.Host.RunUntil(() => !DialogController.Instance.CheckHasDialogShow(), 240));
        Assert.Equal(HomeScene.SceneName, rig.ActiveScene);
    }

    [Theory]
    // frame time, seconds the process ran before the loading scene's first frame (none: no start-up context)
    [InlineData(1f / 60f, null)]
    [InlineData(0.3f, null)]
    [InlineData(0.9f, null)]
    [InlineData(1f / 60f, 0.9)]
    [InlineData(0.3f, 1.6)]
    [InlineData(1f / 60f, 5.0)]
    public void Home_shows_no_earlier_than_two_seconds_after_the_start_with_the_bar_full(float dt, double? startedBefore)
    {
        // The frame time goes to the host, so the slow rows take their steps in 0.3 s or 0.9 s of
        // game time and can overshoot the end of the hold by a good part of a frame.
        using var rig = new ShellRig(dt);
        if (startedBefore is { } before)
        {
            var now = new DateTime(2026, 12, 25, 7, 0, 0, DateTimeKind.Utc);
            // This replaces the rig's clock and has to come before `StartGame`. Nothing advances
            // it, so the head start is exactly the row's figure however many frames are run.
            EngineWorld.Current.WallClock = new ManualWallClock(now);
            EngineWorld.Current.Services.Set(new StartupContext(now.AddSeconds(-before), loadInBackground: false));
        }
        rig.StartGame();
        // `Single` also fails the test if no root, or more than one, carries a loading controller.
        var loading = EngineLoop.Roots.Select(r => r.gameObject.GetComponent<LoadingController>()).Single(c => c != null)!;
        var slider = loading.LoadingSlider;
        var lastBar = 0f;
        var rising = true;
        var frames = 0;
        // The bar is read before each step, so `lastBar` ends as the value in the last frame
        // before home became active. The cap of 1000 frames turns a game that never arrives into a
        // failure instead of an endless loop.
        while (rig.ActiveScene != HomeScene.SceneName && frames++ < 1000)
        {
            rising &= slider.value >= lastBar;
            lastBar = slider.value;
            rig.Host.Step();
        }
        Assert.True(rising);
        Assert.Equal(1f, lastBar);
        // `Single` also requires that home was activated exactly once.
        var shownAt = rig.Activations.Single(a => a.Scene == HomeScene.SceneName).At;
        // The hold counts from the process start: what ran before the first frame is taken off it.
        Assert.Equal(startedBefore is { } b ? Math.Min(b, LoadingController.MinimumSeconds) : 0, loading.HeadStart, 6);
        // With a minimum of 2 s, a process that ran 1.6 s before the first frame leaves a hold of
        // 0.4 s, and one that ran 5 s leaves none. For the 1.6 s row with frames of 0.3 s, the
        // upper limit below is max(0.4, 0.6) + 0.6, about 1.2 s.
        var hold = Math.Max(0, LoadingController.MinimumSeconds - loading.HeadStart);
        var shown = shownAt - loading.StartedAt;
        // The small tolerance absorbs the rounding of frame times added up in floating point.
        Assert.True(shown >= hold - 1e-4, $"home shown {shown:F3} s after the loading scene's first frame, hold {hold:F3} s");
        // And not held for long past it: within two frames of the end of the hold (loading itself takes two).
        Assert.True(shown < Math.Max(hold, 2 * dt) + 2 * dt + 1e-4, $"home shown {shown:F3} s, hold {hold:F3} s");
    }

    [Fact]
    public void In_a_window_whose_frames_lag_the_wall_clock_home_still_shows_two_seconds_after_the_start()
    {
        // Slow start-up frames: each step of 1/60 s of game time takes 0.1 s on the wall clock.
        using var rig = new ShellRig(1f / 60f);
        var start = new DateTime(2026, 12, 25, 7, 0, 0, DateTimeKind.Utc);
        // The clock begins half a second after the process start, which leaves 1.5 s of the two
        // seconds to wait.
        var wall = new ManualWallClock(start.AddSeconds(0.5));
        EngineWorld.Current.WallClock = wall;
        EngineWorld.Current.Services.Set(new StartupContext(start, loadInBackground: false));
        rig.StartGame();
        var frames = 0;
        var shownAt = 0.0;
        while (rig.ActiveScene != HomeScene.SceneName && frames++ < 1000)
        {
            // The time is taken before the step and the clock moves only after it. The last value
            // is therefore what the game itself reads in the frame that brings home up, and the
            // log line checked below can be matched to the millisecond.
            shownAt = (wall.UtcNow - start).TotalMilliseconds;
            rig.Host.Step();
            wall.Advance(TimeSpan.FromSeconds(0.1));
        }
        // 1.5 s of wall clock is 15 frames (plus the two loading frames), far short of the 90 frames of game time.
        Assert.InRange(frames, 15, 19);
        Assert.True(shownAt >= LoadingController.MinimumSeconds * 1000);
        // The log tells the time on the same clock.
        Assert.Contains(rig.Scope.Messages, m => m == $"Home on screen {shownAt:F0} ms after start");
    }

    [Theory]
    [InlineData("not json at all", "missing or unreadable")]
    [InlineData(ShellRig.ThrowingCatalogue, "disk gone")]
    public void A_bad_catalogue_leaves_an_empty_list_and_the_game_still_reaches_home(string catalogue, string logged)
    {
        // The first row hands the loader text it cannot parse, while the second makes the read
        // itself throw an `IOException`. Both must end in the same empty list, told apart only by
        // the logged message.
        using var rig = new ShellRig(catalogue: catalogue);
        rig.StartGame();
        Assert.True(rig.RunUntilScene(HomeScene.SceneName));
        Assert.Empty(DataManager.Instance.m_GamePuzzleLevelList!.LevelList);
        Assert.NotNull(SessionManager.Instance);
        Assert.Contains(rig.Scope.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(logged));
        Assert.Equal("Level 1", ShellRig.Home!.m_LevelText.text);
        // Nothing has been tapped: with no levels to offer, home opens this dialog by itself.
        Assert.Equal(["ComingSoon"], rig.Dialogs);
    }

    [Fact]
    public void The_scene_loader_activates_by_itself_tells_subscribers_and_sets_the_drag_threshold()
    {
        using var rig = new ShellRig();
        var heard = new List<string>();
        // The subscriber that throws is added ahead of the one that records, so an entry in
        // `heard` proves that a failing subscriber does not keep the next from being told.
        Action first = () => throw new InvalidOperationException("a broken subscriber");
        Action second = () => heard.Add(SceneManager.GetActiveScene().name);
        SceneController.Instance.AddSceneChangeEvent(first, true);
        SceneController.Instance.AddSceneChangeEvent(second, true);
        var completed = 0;
        // Home is loaded straight through the controller, without the loading scene, and the
        // callback counts how often completion is reported.
        SceneController.Instance.LoadScene(SceneType.Home, () => completed++);
        // The low limit of ten frames shows that the loaded scene is activated without any further
        // call.
        Assert.True(rig.RunUntilScene(HomeScene.SceneName, 10));
        rig.Host.Step();
        Assert.Equal(1, completed);
        // The recorded name is the active scene at the moment of the call, so subscribers are told
        // once and only after the switch.
        Assert.Equal([HomeScene.SceneName], heard);
        // This is an integer division of the rig's screen height: 1920 / 50 gives 38, not 38.4.
        Assert.Equal(1920 / 50, EventSystem.current!.pixelDragThreshold);
        Assert.Equal(Music.Home, AudioController.Instance.m_CurrentMusic);

        // Removed subscribers hear nothing more.
        SceneController.Instance.AddSceneChangeEvent(second, false);
        SceneController.Instance.LoadScene(SceneType.GamePuzzle, null);
        Assert.True(rig.RunUntilScene(GamePuzzleScene.SceneName, 10));
        // The count stays at one because the recording subscriber was removed. The throwing one is
        // still subscribed, and the puzzle is reached all the same.
        Assert.Single(heard);
        Assert.Equal(Music.GamePuzzle, AudioController.Instance.m_CurrentMusic);
    }
}

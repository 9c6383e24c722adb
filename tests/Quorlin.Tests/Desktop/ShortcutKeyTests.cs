/*
 * Feeds key presses to the running game and checks what they change: music and sound, the Play
 * button, quitting and the three paid props. Most tests boot a ShellRig up to the home scene
 * through Home; the prop test builds a puzzle scene directly. A press is followed by at least one
 * host step before its effect is read. Several cases check that a dialog or a focused text field
 * keeps keys from the screen beneath.
 */
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.UI;
using Quorlin.Play;
using Quorlin.Tests.Play;
using Quorlin.Tests.Shell;
using Quorlin.Shell;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Scenes;
using Quorlin.Home;

namespace Quorlin.Tests.Desktop;

/// <summary>The keyboard shortcuts, driven through the input watcher as the window host feeds them.</summary>
public sealed class ShortcutKeyTests : WorldTest
{
    /// <summary>
    /// Boots the game as far as the home scene and gives it half a second more to settle. The
    /// caller owns the rig and must dispose it.
    /// </summary>
    private static ShellRig Home()
    {
        var rig = new ShellRig();
        rig.StartGame();
        Assert.True(rig.RunUntilScene(HomeScene.SceneName));
        rig.Host.StepSeconds(0.5f);
        return rig;
    }

    [Fact]
    public void M_and_S_switch_music_and_sounds_with_a_toast_and_in_the_settings_dialog_flip_its_switches()
    {
        using var rig = Home();
        var data = DataManager.Instance;
        rig.Host.Key(Key.M);
        rig.Host.Step();
        // Music and sound both start on in a fresh world, so one press of each key turns it off.
        Assert.False(data.MusicState);
        Assert.Equal(TouchEvent.MusicOffText, DialogController.Instance.m_MessagePanel!.m_MessageText!.text);
        rig.Host.Key(Key.S);
        rig.Host.Step();
        Assert.False(data.SoundState);
        Assert.Equal(TouchEvent.SoundOffText, DialogController.Instance.m_MessagePanel!.m_MessageText!.text);

        rig.UseRealDialogs();
        rig.Tap(ShellRig.Home!.m_SettingBtn);
        Assert.True(rig.Host.RunUntil(() => DialogController.Instance.Top is SettingDialog, 120));
        rig.Host.StepSeconds(1f);
        var settings = (SettingDialog)DialogController.Instance.Top!;
        Assert.Equal("Version " + AppVersion.Text, settings.m_VersionText!.text);
        rig.Host.Key(Key.M);
        rig.Host.StepSeconds(0.5f);
        // The second press of M turns music back on, and the open dialog's switch must agree with
        // the stored state.
        Assert.True(data.MusicState);
        Assert.True(settings.m_MusicBtn!.isOn);
        // The dialog keeps Enter and the scene's keys from the screen under it: Play is not pressed.
        rig.Host.Key(Key.Enter);
        rig.Host.StepSeconds(1f);
        // A full second has passed, time for a scene change to begin had Enter reached Play.
        Assert.Equal(HomeScene.SceneName, rig.ActiveScene);
        Assert.Same(settings, DialogController.Instance.Top);
    }

    [Fact]
    public void Enter_presses_play_and_ctrl_q_asks_the_game_to_quit()
    {
        using var rig = Home();
        rig.Host.Key(Key.Enter);
        Assert.True(rig.RunUntilScene(GamePuzzleScene.SceneName, 120));
        Assert.False(Application.isQuitRequested);
        rig.Host.Key(Key.Quit);
        rig.Host.Step();
        Assert.True(Application.isQuitRequested);
    }

    [Fact]
    public void Ctrl_q_quits_while_the_game_is_still_loading()
    {
        using var rig = new ShellRig();
        rig.StartGame();
        rig.Host.StepFrames(3);
        // Makes sure the quit key is tested during loading: if three frames were enough to leave
        // this scene, the test would fail here.
        Assert.Equal(LoadingScene.SceneName, rig.ActiveScene);
        rig.Host.Key(Key.Quit);
        rig.Host.Step();
        Assert.True(Application.isQuitRequested);
    }

    [Fact]
    public void A_text_field_with_the_keyboard_keeps_the_letters_for_itself()
    {
        using var rig = Home();
        var go = new GameObject("Field", DialogController.Instance.transform);
        go.transform.sizeDelta = new System.Numerics.Vector2(400f, 80f);
        go.AddComponent<Image>();
        var field = go.AddComponent<InputField>();
        rig.Host.Step();
        // The field is activated after a step, once its components have been through a frame, and
        // before the keys are sent.
        field.ActivateInputField();
        rig.Host.Key(Key.M);
        rig.Host.Key(Key.Enter);
        rig.Host.Step();
        // M did not switch the music off, and below, Enter did not start a puzzle.
        Assert.True(DataManager.Instance.MusicState);
        Assert.Equal(HomeScene.SceneName, rig.ActiveScene);
    }

    /// <summary>
    /// Each row is a key and what is left of 200 coins: 200 - 100 = 100, 200 - 75 = 125, 200 - 50 =
    /// 150. The three prices differ, so a key wired to the wrong prop fails.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit1, 100)]   // hint letter, 100 coins
    [InlineData(Key.Digit2, 125)]   // hint cell, 75
    [InlineData(Key.Digit3, 150)]   // new layout, 50
    public void Digits_use_the_three_props_as_their_buttons_would_but_not_under_a_dialog(Key key, int coinsAfter)
    {
        using var rig = new PuzzleSceneRig(() =>
        {
            // OnLevelTwo returns an action, hence the second pair of brackets that runs it. The
            // coins are set after it, so 200 is what the scene opens with.
            PuzzleSceneRig.OnLevelTwo(PuzzleSceneRig.Stacked(2, "PAN", "POT", "LID", "CUP"))();
            DataManager.Instance.CoinsNum = 200;
            DialogTemplates.EnsureRegistered();
        });
        rig.Host.StepSeconds(1f);
        DialogController.Instance.Show<SettingDialog, SettingDialog.OpenedFrom>(new(SettingDialogType.GamePuzzle));
        rig.Host.StepSeconds(1f);
        rig.Host.Key(key);
        rig.Host.StepSeconds(0.5f);
        // No coin is gone while the settings dialog is open, so the digit bought nothing.
        Assert.Equal(200, DataManager.Instance.CoinsNum);

        DialogController.Instance.Close();
        // Waits for the dialog to be gone before the same key is sent again. That second press
        // does buy, which shows the dialog was what held the first one back.
        Assert.True(rig.Host.RunUntil(() => !DialogController.Instance.CheckHasDialogShow(), 240));
        rig.Host.Key(key);
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(coinsAfter, DataManager.Instance.CoinsNum);
    }
}

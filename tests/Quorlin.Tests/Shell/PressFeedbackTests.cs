/*
 * Plays the headless game to check that its buttons go through the press feedback and that the
 * home coin counter can refuse a tap. One test gathers buttons from the home screen, the puzzle
 * scene and the templates, and fails with the path of each one `Bare` lets through. The other taps
 * the counter and reads the result from the dialog names the rig records. Both work on `_rig`,
 * which xUnit makes anew for each test along with the class and disposes afterwards.
 */
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Engine;
using Quorlin.Engine.Resources;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.UI;
using Quorlin.Play;
using Quorlin.Shell.Widgets;

namespace Quorlin.Tests.Shell;

public sealed class PressFeedbackTests : WorldTest, IDisposable
{
    private readonly ShellRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>The names, under <paramref name="where"/>, of those <paramref name="buttons"/> that bypass the press feedback (the sliding switches are widgets of their own).</summary>
    private static IEnumerable<string> Bare(string where, IEnumerable<Button> buttons) =>
        buttons.Where(b => b.GetComponent<ButtonTouchEffect>() == null && b.GetComponent<SwitchButton>() == null)
            .Select(b => where + "/" + b.gameObject.name);

    [Fact]
    public void Every_button_of_the_two_screens_and_of_every_template_is_a_press_feedback_button()
    {
        var bare = new List<string>();
        _rig.OpenHome();
        bare.AddRange(Bare("Home", GameObject.FindObjectsOfType<Button>(includeInactive: true)));

        GamePuzzleScene.Register();
        SceneManager.LoadScene(GamePuzzleScene.SceneName);
        _rig.Host.Step();
        Assert.NotNull(GamePuzzleController.Instance);
        bare.AddRange(Bare("GamePuzzle", GameObject.FindObjectsOfType<Button>(includeInactive: true)));

        var paths = Templates.Paths.ToList();
        // With no template paths the loop would run zero times and the test would pass without
        // having looked at a template.
        Assert.NotEmpty(paths);
        foreach (var path in paths)
            if (Templates.Instantiate(path) is { } made) bare.AddRange(Bare(path, made.GetComponentsInChildren<Button>(includeInactive: true)));

        Assert.Empty(bare);
    }

    [Fact]
    public void The_home_coin_counter_obeys_the_click_gate_and_the_repeat_guard()
    {
        var home = _rig.OpenHome();
        var counter = home.m_StoreBtn;
        // Opening home may itself record a dialog, so the list is emptied to leave only what the
        // taps cause.
        _rig.Dialogs.Clear();

        EventManager.Instance.Publish(new ButtonsClickable(false));
        _rig.Tap(counter);
        _rig.Host.Step();
        Assert.Empty(_rig.Dialogs);

        EventManager.Instance.Publish(new ButtonsClickable(true));
        _rig.Tap(counter);
        _rig.Host.Step();
        _rig.Tap(counter);
        _rig.Host.Step();
        // Two taps one frame apart give one dialog, because the second falls inside the guard
        // time.
        Assert.Equal(["WatchAd"], _rig.Dialogs);

        // The extra 0.05 s carries the clock clearly past the guard, whatever the rounding to
        // whole frames.
        _rig.Host.StepSeconds(ButtonTouchEffect.ClickGuard + 0.05f);
        _rig.Tap(counter);
        _rig.Host.Step();
        Assert.Equal(["WatchAd", "WatchAd"], _rig.Dialogs);
    }
}

/*
 * Drives the shell's touch widgets without a screen. The button, switch and toast tests create a
 * widget, move time on with the rig's Step and then read callbacks, heard sounds or the widget's
 * own fields. The button tests share MakeButton and step the host once before the first pointer
 * input. The canvas and emoji tests need no frames and call the code under test directly.
 */
using System.Numerics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;
using Quorlin.Core;
using Quorlin.Core.Messages;

namespace Quorlin.Tests.Dialogs;

public sealed class WidgetTests : WorldTest, IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds a button under its own canvas. The 300 by 150 size gives a tap at its centre
    /// something to land on, and the Button is in place before the touch effect that exposes it as
    /// Btn.
    /// </summary>
    private static ButtonTouchEffect MakeButton(string name = "Btn")
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject(name, canvas.transform);
        go.transform.sizeDelta = new Vector2(300f, 150f);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        return go.AddComponent<ButtonTouchEffect>();
    }

    /// <summary>
    /// The rows bracket the guard from both sides. Without a delay a second tap is dropped after
    /// 0.25 s and taken after 0.35 s; with a delay it is dropped after 0.45 s and taken after 0.53
    /// s.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 1)]
    [InlineData(false, 0.35f, 2)]
    [InlineData(true, 0.45f, 1)]
    [InlineData(true, 0.53f, 2)]
    public void ASecondTapInsideTheGuardIsIgnored(bool delayed, float gap, int expected)
    {
        var button = MakeButton();
        var calls = 0;
        button.AddListener(() => calls++, delayed);
        _rig.Host.Step();
        _rig.Tap(button.transform);
        _rig.Step(gap);
        _rig.Tap(button.transform);
        // Gives a callback that runs later than its tap time to arrive before the count is read.
        _rig.Step(0.6f);
        Assert.Equal(expected, calls);
        // An ignored tap must be silent too, so the click sound is counted as well as the
        // callback.
        Assert.Equal(expected, _rig.Heard.Count(s => s == Sound.ClickBtn));
    }

    [Fact]
    public void WithSoundOffTheClickStillRunsSilently()
    {
        DataManager.Instance.SoundState = false;
        var button = MakeButton();
        var calls = 0;
        button.AddListener(() => calls++, false, Sound.ClickBack);
        _rig.Host.Step();
        _rig.Tap(button.transform);
        // No Step comes between the tap and this check, so an undelayed callback has to have run
        // by the time Tap returns.
        Assert.Equal(1, calls);
        Assert.Empty(_rig.Heard);
    }

    [Fact]
    public void TouchWithdrawnDuringTheClickKeepsTheButtonOffUntilAllowedAgain()
    {
        var button = MakeButton();
        var calls = 0;
        button.AddListener(() =>
        {
            calls++;
            // Publishing from inside the callback withdraws touch while the click is still being
            // handled, so the end of that click must not switch the button back on.
            EventManager.Instance.Publish(new ButtonsClickable(false));
        });
        _rig.Host.Step();
        _rig.Tap(button.transform);
        // Half a second is longer than the 0.35 s gap at which a second tap is accepted, so the
        // next tap fails because the button is off, not because of the guard.
        _rig.Step(0.5f);
        Assert.False(button.Btn.enabled);
        _rig.Tap(button.transform);
        Assert.Equal(1, calls);

        EventManager.Instance.Publish(new ButtonsClickable(true));
        _rig.Tap(button.transform);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void PressShrinksAndReleaseSettlesBackOnTheBaseScale()
    {
        var button = MakeButton();
        button.transform.localScale = new Vector3(2f, 2f, 1f);
        _rig.Host.Step();
        // The base scale is set by hand to 2, so settling on 1 would fail. The pressed scale below
        // is 2 × 0.96 = 1.92.
        button.m_LocalScale = button.transform.localScale;
        _rig.Host.PointerDown(DialogRig.Centre(button.transform));
        _rig.Step(0.25f);
        Assert.Equal(1.92f, button.transform.localScale.X, 3);
        _rig.Host.PointerUp(DialogRig.Centre(button.transform));
        _rig.Step(0.13f);
        // At 0.13 s after the release the scale has overshot the base of 2; by 0.33 s it rests on
        // it.
        Assert.InRange(button.transform.localScale.X, 2.1f, 2.21f);
        _rig.Step(0.2f);
        Assert.Equal(2f, button.transform.localScale.X, 3);
    }

    [Fact]
    public void ASlidingSwitchIgnoresTapsWhileItsKnobMoves()
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var sw = DialogParts.Switch(root.transform, "Switch", Vector2.Zero);
        var told = new List<bool>();
        sw.AddListener(true, told.Add);
        _rig.Host.Step();
        Assert.Equal(new Vector2(50f, 0f), sw.m_Handler!.anchoredPosition);
        Assert.True(sw.m_OnMark!.activeSelf);

        // Asking for the state already held returns true and starts nothing. The change to off
        // returns false and starts the slide, and during the slide both ChangeState and
        // SwitchState are ignored.
        Assert.True(sw.ChangeState(true));
        Assert.False(sw.ChangeState(false));
        Assert.True(sw.m_IsPlaying);
        Assert.False(sw.ChangeState(true));
        sw.SwitchState();
        _rig.Step(0.1f);
        Assert.InRange(sw.m_Handler.anchoredPosition.X, -40f, 40f);
        _rig.Step(0.15f);
        // A single false in the list shows that the two requests made during the slide were
        // dropped, not queued.
        Assert.Equal([false], told);
        Assert.False(sw.isOn);
        Assert.Equal(new Vector2(-50f, 0f), sw.m_Handler.anchoredPosition);
        Assert.True(sw.m_OffMark!.activeSelf && !sw.m_OnMark.activeSelf && !sw.m_IsPlaying);
        Assert.Same(sw.m_BgOff, sw.m_Backgroud!.sprite);
    }

    [Fact]
    public void AToastSlidesInStaysAndIsGoneAfterThreePointTwoSeconds()
    {
        _rig.Dialogs.ShowMessage("Hello");
        var toast = _rig.Dialogs.m_MessagePanel!;
        Assert.Equal("Hello", toast.m_MessageText!.text);
        _rig.Step(0.21f);
        Assert.Equal(-20f, toast.m_Content!.anchoredPosition.Y, 1);
        // The 2.5 s stay counts from the show, the slide-in included.
        _rig.Step(2.2f);
        Assert.Equal(-20f, toast.m_Content.anchoredPosition.Y, 1);
        // This makes 3.01 s since the show: the stay is over but the toast is still active. The
        // last step reaches 3.21 s, when it is gone.
        _rig.Step(0.6f);
        Assert.True(toast.gameObject.activeSelf);
        _rig.Step(0.2f);
        Assert.False(toast.gameObject.activeSelf);
    }

    /// <summary>
    /// The reference ratio is 1920 / 1080 = 1.78. A taller 2340 / 1080 = 2.17 gives 1, while 1.33
    /// and the exact reference ratio give 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1f)]
    [InlineData(1536, 2048, 0f)]
    [InlineData(1080, 1920, 0f)]
    public void TheCanvasMatchesHeightOnNarrowScreens(int width, int height, float match) =>
        Assert.Equal(match, ScreenAdaptate.MatchFor(width, height, 1080f, 1920f));

    /// <summary>
    /// U+1F600 takes two chars in a string and both must go. U+27B0 is removed but its neighbour
    /// U+27B1 stays, which pins that edge of the filter, and accented letters and punctuation are
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("Hi\U0001F600 there 5!", "Hi there 5!")]
    [InlineData("a\u2702b\u27B0c\u27B1", "abc\u27B1")]
    [InlineData("pay\uE000pal.me@x-y.com", "paypal.me@x-y.com")]
    [InlineData("Zoë, 42 & (ok)?", "Zoë, 42 & (ok)?")]
    public void TheEmojiFilterKeepsOrdinaryText(string typed, string kept)
    {
        var field = new GameObject("Field");
        var text = field.AddComponent<Text>();
        var filter = field.AddComponent<InputFieldNoEmoji>();
        filter.m_Text = text;
        text.text = typed;
        filter.OnInputChange();
        Assert.Equal(kept, text.text);
    }
}

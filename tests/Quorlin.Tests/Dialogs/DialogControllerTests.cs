/*
 * Exercises the dialog stack: opening, closing, replacing, scene changes, failures and the show
 * animations. DialogRig supplies the controller, steps time and records events, sounds and log
 * lines, while the fake dialogs count their own callbacks. A dialog leaves the m_dialogs list as
 * soon as it starts to close, but its object lives until the animation ends, so the tests check
 * the list and the object separately.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Resources;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;
using Quorlin.Core;

namespace Quorlin.Tests.Dialogs;

public sealed class DialogControllerTests : WorldTest, IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Shows a dialog that must open; a refusal throws here instead of surfacing later as a null
    /// reference.
    /// </summary>
    private T Open<T>(Action? onCloseOver = null) where T : FakeDialog, IDialogKind =>
        _rig.Dialogs.Show<T>(onCloseOver) ?? throw new InvalidOperationException("not shown");

    [Fact]
    public void DialogsStackAndTheBackKeyClosesTheTopOneAtATime()
    {
        var a = Open<FakeThemeDialog>();
        _rig.Step(0.1f);
        // Opening is never refused, not even while the first one still animates in.
        var b = Open<FakeConsentDialog>();
        // The list runs from bottom to top, so the newest dialog is last.
        Assert.Equal([a, b], _rig.Dialogs.m_dialogs);
        _rig.Step(0.4f);
        Assert.False(_rig.Dialogs.isPlayAni);

        _rig.Back();
        // B is already off the stack although it is still animating out.
        Assert.Equal([a], _rig.Dialogs.m_dialogs);
        Assert.Equal(1, b.Closes);
        Assert.Equal(0, a.Closes);

        // A second press while B animates out is ignored, though its sound still plays.
        _rig.Back();
        Assert.Equal([a], _rig.Dialogs.m_dialogs);
        Assert.Equal([Sound.ClickBack, Sound.ClickBack], _rig.Heard);

        _rig.Step(0.35f);
        Assert.True(b.IsDestroyed);
        Assert.Equal(1, b.CloseOvers);
        // A is still open, so B's end must not announce that all dialogs are closed.
        Assert.DoesNotContain(EventName.UI_EVENT_CLOSE_ALL_DIALOG, _rig.Events);

        _rig.Back();
        // The close-all event goes out as the last dialog starts closing, not when it is gone.
        Assert.Equal(EventName.UI_EVENT_CLOSE_ALL_DIALOG, _rig.Events[^1]);
        Assert.False(a.IsDestroyed);
        _rig.Step(0.35f);
        Assert.True(a.IsDestroyed);
        Assert.False(_rig.Dialogs.CheckHasDialogShow());
        // Two dialogs were opened, so two events; closing B and uncovering A adds none.
        Assert.Equal(2, _rig.Events.Count(e => e == EventName.UI_EVENT_EXIST_SHOW_DIALOG));
    }

    [Fact]
    public void ReplaceCurrentDropsTheTopDialogAtOnceAndRaisesNoCloseAll()
    {
        var order = new List<string>();
        var a = Open<FakeThemeDialog>(() => order.Add("A closed"));
        _rig.Step(0.5f);
        var b = _rig.Dialogs.Show<FakeConsentDialog>(() => order.Add("B closed"), type: DialogType.ReplaceCurrent)!;
        // Added after Show has returned. Shows is already 1 while "B shown" never enters the list,
        // so the show callback ran inside Show.
        b.OnShow += _ => order.Add("B shown");

        Assert.Equal([b], _rig.Dialogs.m_dialogs);
        // No time has passed since the replacement, yet A has had both its close and its
        // close-over callback: it skips the closing animation.
        Assert.Equal((1, 1), (a.Closes, a.CloseOvers));
        Assert.Equal(["A closed"], order);
        Assert.Equal(1, b.Shows);
        Assert.DoesNotContain(EventName.UI_EVENT_CLOSE_ALL_DIALOG, _rig.Events);
        _rig.Host.Step();
        // The object itself is gone only after the next frame.
        Assert.True(a.IsDestructionDone);
    }

    [Fact]
    public void CloseIsIgnoredWhileAnimatingOrBarred()
    {
        var a = Open<FakeThemeDialog>();
        // A is still opening, so this request is dropped. It is not kept for later either: A is
        // still there after the animation.
        _rig.Dialogs.Close();
        Assert.Single(_rig.Dialogs.m_dialogs);
        _rig.Step(0.35f);

        // The opening animation is over by now, so only the bar can stop this close.
        _rig.Dialogs.CanClickBack = false;
        _rig.Dialogs.Close();
        Assert.Single(_rig.Dialogs.m_dialogs);
        _rig.Dialogs.CanClickBack = true;
        _rig.Dialogs.Close();
        Assert.Empty(_rig.Dialogs.m_dialogs);
        Assert.Equal(1, a.Closes);
    }

    [Fact]
    public void SceneChangeDiscardsOpenDialogsWithoutTheirCallbacks()
    {
        // An empty scene is enough, since only the change of scene matters here.
        SceneManager.Register("Next", () => { });
        var a = Open<FakeThemeDialog>();
        var b = Open<FakeConsentDialog>();
        SceneManager.LoadScene("Next");
        _rig.Host.Step();
        _rig.Host.Step();

        Assert.True(a.IsDestroyed && b.IsDestroyed);
        // The sum is 0 only if neither dialog had a close or close-over callback.
        Assert.Equal(0, a.Closes + a.CloseOvers + b.Closes + b.CloseOvers);
        // One event for the whole stack, not one for each discarded dialog.
        Assert.Single(_rig.Events, e => e == EventName.UI_EVENT_CLOSE_ALL_DIALOG);
        // The discarded dialogs were mid-animation; the stack takes requests again at once.
        Assert.False(_rig.Dialogs.isPlayAni);

        SceneManager.LoadScene("Next");
        _rig.Host.Step();
        _rig.Host.Step();
        // The second change found no open dialogs, so the count stays at 1.
        Assert.Single(_rig.Events, e => e == EventName.UI_EVENT_CLOSE_ALL_DIALOG);
        Open<FakeThemeDialog>();
        Assert.Single(_rig.Dialogs.m_dialogs);
    }

    [Fact]
    public void AMissingTemplateLogsAndShowsNothing()
    {
        // Every dialog has a builder by now; take one away (after the controller registered them) to stand for a
        // module that registered none.
        var dialogs = _rig.Dialogs;
        Templates.Unregister(DialogList.TemplatePath(DialogName.GDPR));
        Assert.Null(dialogs.Show<FakeConsentDialog>());
        Assert.Contains("DialogController: dialog GDPR not exist!", _rig.Lines);
        // By name, a name that is no dialog at all is refused the same way.
        Assert.Null(dialogs.ShowNamed("Shop", null));
        Assert.Contains("DialogController: dialog Shop not exist!", _rig.Lines);
        Assert.Empty(_rig.Dialogs.m_dialogs);
        // A refused dialog must not announce itself as shown.
        Assert.DoesNotContain(EventName.UI_EVENT_EXIST_SHOW_DIALOG, _rig.Events);
    }

    [Fact]
    public void ADialogThatFailsToFillItselfStillOpensAndCloses()
    {
        // GetDialog builds the dialog inactive without opening it, which leaves room to set
        // FailInit before TryShow fills it.
        var dialog = (FakeDialog)_rig.Dialogs.GetDialog(DialogName.Theme)!;
        Assert.False(dialog.gameObject.activeSelf);
        dialog.FailInit = true;
        _rig.Dialogs.TryShow(dialog);
        // The failure is logged and opening goes on. Were it to stop halfway, isPlayAni could stay
        // set and block every later close.
        Assert.Contains(_rig.Lines, l => l.StartsWith("FakeThemeDialog.InitUI failed", StringComparison.Ordinal));
        _rig.Step(0.35f);
        _rig.Back();
        _rig.Step(0.35f);
        Assert.True(dialog.IsDestroyed);
        Assert.False(_rig.Dialogs.isPlayAni);
    }

    /// <summary>
    /// The seconds are the length of each animation, used for opening and closing alike; None has
    /// no animation and is at rest at once.
    /// </summary>
    [Theory]
    [InlineData(DialogShowType.None, 0f)]
    [InlineData(DialogShowType.InOutBack, 0.5f)]
    [InlineData(DialogShowType.DOFade, 0.5f)]
    [InlineData(DialogShowType.Largen, 0.3f)]
    [InlineData(DialogShowType.Spread, 0.3f)]
    public void EachShowTypeOpensToRestAndClosesAfterItsAnimation(DialogShowType type, float seconds)
    {
        var shownOver = 0;
        var dialog = _rig.Dialogs.Show<FakeThemeDialog>(showType: type)!;
        dialog.OnShowOver += () => shownOver++;
        var content = dialog.m_Content!;
        // Without an animation there is no halfway point to look at.
        if (seconds > 0)
        {
            Assert.True(_rig.Dialogs.isPlayAni);
            _rig.Step(seconds / 2f);
            Assert.True(_rig.Dialogs.isPlayAni);
            // The three values are compared as one, so it is enough that scale, position or alpha
            // is off its rest value; show types need not move the same one.
            Assert.NotEqual((Vector3.One, Vector2.Zero, 1f), (content.localScale, content.anchoredPosition, Alpha(content)));
        }
        // The second half plus a margin of 0.05: for 0.5 seconds that is 0.25 + 0.3 = 0.55 in all.
        _rig.Step(seconds / 2f + 0.05f);
        Assert.False(_rig.Dialogs.isPlayAni);
        Assert.Equal(1, dialog.ShowOvers);
        Assert.Equal((Vector3.One, Vector2.Zero, 1f), (content.localScale, content.anchoredPosition, Alpha(content)));

        _rig.Dialogs.Close();
        if (seconds > 0)
        {
            _rig.Step(seconds / 2f);
            // Halfway through closing, the object must still exist.
            Assert.False(dialog.IsDestroyed);
        }
        _rig.Step(seconds / 2f + 0.05f);
        Assert.True(dialog.IsDestroyed);
        Assert.False(_rig.Dialogs.isPlayAni);
    }

    /// <summary>
    /// Content without a CanvasGroup counts as fully opaque, so one rest value serves the show
    /// types that do not fade.
    /// </summary>
    private static float Alpha(RectTransform t) => t.gameObject.GetComponent<CanvasGroup>()?.alpha ?? 1f;
}

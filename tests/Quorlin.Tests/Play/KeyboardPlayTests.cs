/*
 * Drives the puzzle scene by keyboard and checks what the keys do to button focus, the tile cursor
 * and the props. Each test builds a level-2 rig through LevelTwo, sends keys with rig.Host and
 * steps time where a result has to play out before it is checked. Focus is read from the current
 * world's TouchEvent, while finished traces are collected from the session's Released event. POTS
 * lies on row 0 and TOP on row 1, so cell (2, 0) holds T and (2, 1) holds P.
 */
using System.Numerics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.UI;
using Quorlin.Play;
using Quorlin.Puzzle;
using Quorlin.Shell;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;

namespace Quorlin.Tests.Play;

/// <summary>Playing without a mouse: the Tab focus over buttons, and the tile cursor's trace.</summary>
public sealed class KeyboardPlayTests : WorldTest
{
    /// <summary>
    /// Level 2 must list the same words that LevelTwo stacks on the grid; "|" separates the
    /// answers.
    /// </summary>
    private const string Catalogue =
        "{\"LevelList\": [{\"level\": 1, \"answers\": \"SIGNAL\"}, {\"level\": 2, \"answers\": \"POTS|TOP\"}]}";

    /// <summary>
    /// The rig runs this callback as its setup. OnLevelTwo only returns an action, hence the extra
    /// call brackets, and "more" runs after it so that a test's own coins or dialogs are set on top
    /// of the prepared level.
    /// </summary>
    private static PuzzleSceneRig LevelTwo(Action? more = null) => new(() =>
    {
        PuzzleSceneRig.OnLevelTwo(PuzzleSceneRig.Stacked(2, "POTS", "TOP"))();
        more?.Invoke();
    }, Catalogue);

    private static Vector2 Centre(Button b) => b.transform.TransformPoint(b.transform.rect.center);

    [Fact]
    public void Tab_walks_the_screens_buttons_in_reading_order_and_wraps_shift_tab_walks_back_and_a_dialog_keeps_the_focus()
    {
        using var rig = LevelTwo(DialogTemplates.EnsureRegistered);
        rig.Host.StepSeconds(1f);
        var focus = TouchEvent.In(EngineWorld.Current).Focus;
        var order = KeyboardFocus.Order(rig.Controller.transform);
        // A floor on the count keeps the order and wrap checks below from passing on a nearly
        // empty screen.
        Assert.True(order.Count >= 4, $"{order.Count} buttons");

        var seen = new List<Button>();
        for (var i = 0; i < order.Count; i++)
        {
            // Nothing is focused before the first Tab, so that press lands on the first button and
            // order.Count presses visit the whole list once.
            rig.Host.Key(Key.Tab);
            seen.Add(focus.Current!);
        }
        Assert.Same(rig.Controller.m_BackBtn, seen[0]);
        Assert.Equal(order, seen);
        Assert.Equal(order.Count, seen.Distinct().Count());
        // Reading order: each button is on a lower row than the one before, or on its row further right.
        for (var i = 1; i < seen.Count; i++)
        {
            // World Y grows upwards, so a lower row has a smaller Y. A centre more than 4 units
            // lower counts as a new row whatever its X; otherwise the two must be within 8 units
            // in height and the later one further right. A centre 3 units lower therefore still
            // has to lie to the right.
            var (a, b) = (Centre(seen[i - 1]), Centre(seen[i]));
            Assert.True(b.Y < a.Y - 4f || (MathF.Abs(b.Y - a.Y) <= 8f && b.X > a.X), $"{seen[i - 1].gameObject.name} then {seen[i].gameObject.name}");
        }
        rig.Host.Key(Key.Tab);
        Assert.Same(seen[0], focus.Current);
        rig.Host.Key(Key.BackTab);
        Assert.Same(seen[^1], focus.Current);
        // The ring is on the focused button, shown.
        Assert.Contains(focus.Current!.transform.Children, c => c.gameObject.name == "FocusRing" && c.gameObject.activeSelf);

        // A dialog takes the focus: Tab stays among its buttons, and Enter presses the focused one.
        DialogController.Instance.Show<SettingDialog, SettingDialog.OpenedFrom>(new(SettingDialogType.GamePuzzle));
        rig.Host.StepSeconds(1f);
        var top = DialogController.Instance.Top!;
        // One more frame with the dialog on top, after which the focus held by the scene's button
        // must be gone.
        rig.Host.Step();
        Assert.Null(focus.Current);
        var dialogButtons = KeyboardFocus.Order(top.transform);
        Assert.NotEmpty(dialogButtons);
        // One press more than there are buttons, so the wrap from the last button is covered too
        // and must not escape to the scene behind.
        for (var i = 0; i < dialogButtons.Count + 1; i++)
        {
            rig.Host.Key(Key.Tab);
            Assert.True(focus.Current!.transform.IsChildOf(top.transform), focus.Current.gameObject.name);
        }
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_typing_takes_the_keyboard_back_for_the_strip()
    {
        using var rig = LevelTwo(() => Quorlin.Data.DataManager.Instance.CoinsNum = 200);
        var focus = TouchEvent.In(EngineWorld.Current).Focus;
        // Back-tab from nothing lands on the last button in reading order.
        rig.Host.Key(Key.BackTab);
        var last = focus.Current!;
        var pressed = 0;
        // The counter tells the two uses of Enter apart: it goes to 1 while the button has focus
        // and must stay there once Enter submits typed letters.
        last.onClick.AddListener(() => pressed++);
        rig.Host.Key(Key.Enter);
        Assert.Equal(1, pressed);

        // Typing clears the focus, so the next Enter judges TOP instead of pressing the button
        // again.
        rig.Host.Type("TOP");
        Assert.Null(focus.Current);
        rig.Host.Key(Key.Enter);
        rig.Host.StepSeconds(1f);
        Assert.Equal(1, pressed);
        Assert.True(rig.State.PuzzleAnswerDic!["TOP"].isFind);
    }

    [Fact]
    public void The_arrows_and_space_trace_a_run_judged_as_a_drag_and_a_turn_off_its_line_does_nothing()
    {
        using var rig = LevelTwo();
        var heard = new List<DragOutcome>();
        rig.Controller.Session.Released += heard.Add;

        // The first arrow shows the cursor on the lowest, left-most tile.
        rig.Host.Key(Key.Right);
        Assert.Equal(new IntVector2(0, 0), rig.Letters.Cursor);
        rig.Host.Key(Key.Space);
        // From P at (0, 0) the three Rights light O, T and S. Up leaves the run's line and is
        // ignored, and Left steps back from S to T, which takes S out of the run. What remains is
        // POT, a real word but not an answer here, hence Extra.
        foreach (var key in (Key[])[Key.Right, Key.Right, Key.Right, Key.Up, Key.Left])
            rig.Host.Key(key);
        Assert.Equal(new IntVector2(2, 0), rig.Letters.Cursor);
        rig.Host.Key(Key.Space);
        rig.Host.StepSeconds(1f);
        var outcome = Assert.Single(heard);
        Assert.Equal((PressResult.Extra, "POT"), (outcome.Verdict, outcome.Word));
        Assert.Equal([new IntVector2(0, 0), new IntVector2(1, 0), new IntVector2(2, 0)], outcome.Cells);

        // Not tracing, the arrows walk the tiles: up from the run's end, then left along the row; TOP is traced on its own row.
        rig.Host.Key(Key.Up);
        Assert.Equal(new IntVector2(2, 1), rig.Letters.Cursor);
        rig.Host.Key(Key.Left);
        rig.Host.Key(Key.Left);
        // The cursor goes from x = 2 to 1 to 0 with the first two presses; this third one meets
        // the edge and leaves it at (0, 1).
        rig.Host.Key(Key.Left);
        Assert.Equal(new IntVector2(0, 1), rig.Letters.Cursor);
        rig.Host.Key(Key.Space);
        rig.Host.Key(Key.Right);
        rig.Host.Key(Key.Right);
        rig.Host.Key(Key.Space);
        rig.Host.StepSeconds(1f);
        Assert.Equal((PressResult.Answer, "TOP", true), (heard[^1].Verdict, heard[^1].Word, heard[^1].OwnLetters));
        Assert.Equal(2, heard.Count);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// A live trace blocks the props by key and by click alike. The check covers coins, grid and
    /// dialogs, because a prop could otherwise spend, shuffle or open an offer in the middle of a
    /// run.
    /// </summary>
    [Fact]
    public void The_props_wait_while_a_keyboard_trace_is_live_and_cost_nothing_then_work_after_its_release()
    {
        using var rig = LevelTwo(() =>
        {
            DataManager.Instance.CoinsNum = 1000;
            DialogTemplates.EnsureRegistered();
        });
        rig.Host.StepSeconds(1f);
        var heard = new List<DragOutcome>();
        rig.Controller.Session.Released += heard.Add;
        // Sorted by row and then column, so the text depends on which letter stands where and not
        // on the dictionary's order. It is built anew at each call, which lets "before" be
        // compared with the grid after the key presses.
        string Letters() => string.Concat(rig.Letters.m_allPuzzleLetter.OrderBy(p => (p.Key.y, p.Key.x)).Select(p => $"{p.Key}{p.Value.m_PuzzleLetterData.letter}"));
        var before = Letters();

        // P and O lit; the pointer and 1, 2, 3 are free to press the props meanwhile.
        rig.Host.Key(Key.Right);
        rig.Host.Key(Key.Space);
        rig.Host.Key(Key.Right);
        foreach (var key in (Key[])[Key.Digit3, Key.Digit1, Key.Digit2])
            rig.Host.Key(key);
        KeyPress.Click(rig.Controller.m_ChangeLayoutProp.m_Btn.Btn);
        rig.Host.StepSeconds(1f);
        Assert.Equal(1000, DataManager.Instance.CoinsNum);
        Assert.Equal(before, Letters());
        Assert.Null(DialogController.Instance.Top);

        rig.Host.Key(Key.Space);
        rig.Host.StepSeconds(1f);
        // The run survived the ignored presses: exactly one release, with just the two cells lit
        // before them.
        var outcome = Assert.Single(heard);
        Assert.Equal("PO", outcome.Word);
        Assert.Equal([new IntVector2(0, 0), new IntVector2(1, 0)], outcome.Cells);

        // Released, the props take presses again.
        rig.Host.Key(Key.Digit3);
        rig.Host.StepSeconds(1f);
        Assert.True(DataManager.Instance.CoinsNum < 1000);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Escape_drops_a_live_trace_unjudged_and_stays_only_the_next_escape_means_back()
    {
        using var rig = LevelTwo();
        var heard = new List<DragOutcome>();
        rig.Controller.Session.Released += heard.Add;
        rig.Host.Key(Key.Right);
        rig.Host.Key(Key.Space);
        rig.Host.Key(Key.Right);
        Assert.True(rig.Letters.IsTracing);

        // Only the trace is dropped: no verdict reaches Released, no tile stays pressed, and the
        // log line that marks an attempt to go back is absent.
        rig.Host.Key(Key.Escape);
        rig.Host.StepSeconds(1f);
        Assert.False(rig.Letters.IsTracing);
        Assert.Empty(heard);
        Assert.DoesNotContain(rig.Letters.m_allPuzzleLetter.Values, t => t.State == LetterState.Press);
        Assert.DoesNotContain(rig.Lines, l => l.Message.Contains("home scene is not available", StringComparison.Ordinal));
        // Nothing is left lit and a new trace starts at once, from the tile the cursor stood on.
        rig.Host.Key(Key.Space);
        rig.Host.Key(Key.Right);
        rig.Host.Key(Key.Right);
        rig.Host.Key(Key.Space);
        rig.Host.StepSeconds(1f);
        Assert.Equal("OTS", Assert.Single(heard).Word);

        // With no trace live, the same key now means back, which shows here as the logged message.
        rig.Host.Key(Key.Escape);
        Assert.Contains(rig.Lines, l => l.Message.Contains("home scene is not available", StringComparison.Ordinal));
        Assert.Empty(rig.Errors);
    }
}

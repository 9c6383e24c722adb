/*
 * Feeds pointer input to the event system and compares the exact sequence of events the widgets
 * hear. All recorders of a test write "name:event" into one journal, so order between widgets is
 * checked too. Down, Move, Up and Tap take canvas positions. Hover survives from one gesture to
 * the next: clearing the journal does not make the pointer leave a widget, so a later press there
 * brings no new enter.
 */
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.UI;

namespace Quorlin.Tests.EngineUI;

public sealed class EventSystemTests : WorldTest, IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Adds a box centred on x, y that reports its pointer events to the shared journal.
    /// </summary>
    private GameObject Recorded(GameObject parent, string name, float x, float y, float w = 200, float h = 200)
    {
        var go = UiFixture.Box(parent, name, x, y, w, h);
        go.AddComponent<PointerRecorder>().Journal = _journal;
        return go;
    }

    [Fact]
    public void Press_move_and_release_reach_the_right_targets()
    {
        Recorded(_ui.Root, "A", 200, 1000);
        Recorded(_ui.Root, "B", 800, 1000);
        _ui.Host.Step();

        _ui.Tap(200, 1000);
        Assert.Equal(["A:enter", "A:down", "A:up", "A:click"], _journal);

        // Pressed on A, released on B: A hears its own up, nobody clicks.
        _journal.Clear();
        // The tap left the pointer over A, so this press brings no second enter.
        _ui.Down(210, 1010);
        _ui.Move(800, 1000);
        _ui.Up(800, 1000);
        Assert.Equal(["A:down", "A:exit", "B:enter", "A:up"], _journal);

        // Off every widget: B is left, and the release is still seen by the frame-level query.
        _journal.Clear();
        _ui.Down(540, 300);
        // Releases through InputState and steps by hand, because the flag lasts a single frame and
        // has to be read right after it.
        InputState.PointerUp(UiFixture.Px(540, 300));
        _ui.Host.Step();
        Assert.True(InputState.PointerUpThisFrame);
        Assert.Equal(["B:exit"], _journal);
        _ui.Host.Step();
        Assert.False(InputState.PointerUpThisFrame);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_presses_fall_through()
    {
        Recorded(_ui.Root, "Below", 540, 1000, 400, 400);
        // Same rectangle as Below but created later, so it lies on top and would take the press if
        // its group did not let it through.
        var cover = Recorded(_ui.Root, "Cover", 540, 1000, 400, 400);
        var group = cover.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        _ui.Host.Step();

        _ui.Tap(540, 1000);
        Assert.Equal(["Below:enter", "Below:down", "Below:up", "Below:click"], _journal);

        _journal.Clear();
        group.blocksRaycasts = true;
        // Moves first, so the hover passes from Below to Cover now that the group blocks.
        _ui.Move(545, 1000);
        _ui.Tap(545, 1000);
        Assert.Equal(["Below:exit", "Cover:enter", "Cover:down", "Cover:up", "Cover:click"], _journal);
    }

    [Fact]
    public void A_blocking_switch_on_a_parent_group_covers_all_its_children()
    {
        var panel = UiFixture.Box(_ui.Root, "Panel", 540, 960, 1080, 1920, image: false);
        // The child has no group of its own and lies right under the tap, so the parent's switch
        // alone keeps it silent.
        panel.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Recorded(panel, "Child", 540, 960);
        _ui.Host.Step();

        _ui.Tap(540, 960);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_and_skip_hidden_or_non_target_graphics()
    {
        var tile = Recorded(_ui.Root, "Tile", 540, 960);
        // The letter on the tile is hit first; the tile handles it.
        UiFixture.Box(tile, "Letter", 100, 100, 100, 100);
        // Hidden and Glass both come after Tile and cover the tapped point. One is inactive and
        // the other is no raycast target, so the hit goes on to the letter.
        var hidden = Recorded(_ui.Root, "Hidden", 540, 960);
        hidden.SetActive(false);
        var glass = UiFixture.Box(_ui.Root, "Glass", 540, 960, 300, 300);
        glass.GetComponent<Image>()!.raycastTarget = false;
        _ui.Host.Step();

        _ui.Tap(540, 960);
        Assert.Equal(["Tile:enter", "Tile:down", "Tile:up", "Tile:click"], _journal);
    }

    [Fact]
    public void A_canvas_on_a_higher_layer_is_hit_first_whatever_the_creation_order()
    {
        var top = UiFixture.NewCanvas("Dialogs", "Dailog", 0);
        Recorded(top, "Dialog", 540, 960);
        // Created after Dialog at the same place, so creation order alone would put it on top.
        Recorded(_ui.Root, "Screen", 540, 960);
        _ui.Host.Step();

        _ui.Tap(540, 960);
        Assert.Equal(["Dialog:enter", "Dialog:down", "Dialog:up", "Dialog:click"], _journal);
    }

    [Fact]
    public void Dragging_past_the_threshold_begins_a_drag_and_takes_the_click_away_from_the_press()
    {
        var list = UiFixture.Box(_ui.Root, "List", 540, 960, 800, 800);
        list.AddComponent<DragRecorder>().Journal = _journal;
        var item = Recorded(list, "Item", 400, 400);
        // Set here so that the distances below are certain: 20 px stays a press, and 60 px from
        // the press point becomes a drag.
        EventSystem.current!.pixelDragThreshold = 38;
        _ui.Host.Step();

        _ui.Down(540, 960);
        _ui.Move(560, 960); // 20 px: below the threshold
        Assert.Equal(["Item:enter", "Item:down"], _journal);

        _ui.Move(600, 960);
        _ui.Up(600, 960);
        // When the drag begins, Item gets its up at once, before List's first drag event, and the
        // real release then brings no click.
        Assert.Equal(["Item:enter", "Item:down", "List:begin", "Item:up", "List:drag", "List:end"], _journal);
        Assert.True(EngineObject.IsAlive(item));
    }

    [Fact]
    public void A_drag_across_a_row_of_tiles_presses_the_first_and_enters_the_others_while_held()
    {
        // Centres at 240, 440, 640 and 840; tiles 180 wide leave gaps of 20 between them.
        var tiles = Enumerable.Range(0, 4).Select(i => Recorded(_ui.Root, $"T{i}", 240 + i * 200, 960, 180, 180)).ToArray();
        _ui.Host.Step();

        // Only the given points are visited, so the pointer jumps from T1 to T3 and T2 hears
        // nothing. T0 keeps the press and gets the up, though the release is over T3.
        _ui.Host.Drag(HeadlessInput.Centre(tiles[0].transform), new(440, 960), HeadlessInput.Centre(tiles[3].transform));
        Assert.True(InputState.PointerUpThisFrame);
        Assert.Equal(["T0:enter", "T0:down", "T0:exit", "T1:enter", "T1:exit", "T3:enter", "T0:up"], _journal);

        _journal.Clear();
        _ui.Host.Tap(tiles[2].transform);
        Assert.Equal(["T3:exit", "T2:enter", "T2:down", "T2:up", "T2:click"], _journal);
    }

    [Fact]
    public void A_second_press_without_a_release_first_ends_the_one_before()
    {
        Recorded(_ui.Root, "A", 200, 1000);
        Recorded(_ui.Root, "B", 800, 1000);
        _ui.Host.Step();

        _ui.Down(200, 1000);
        // The pointer moves to B before the old press is ended, hence the exit and enter ahead of
        // A's up.
        _ui.Down(800, 1000);
        _ui.Up(800, 1000);
        // The lost release happens where the new press is: A hears its up but no click.
        Assert.Equal(["A:enter", "A:down", "A:exit", "B:enter", "A:up", "B:down", "B:up", "B:click"], _journal);
    }

    [Fact]
    public void A_disabled_handler_hears_nothing_and_a_destroyed_target_is_forgotten()
    {
        var a = Recorded(_ui.Root, "A", 540, 960);
        a.GetComponent<PointerRecorder>()!.enabled = false;
        _ui.Host.Step();
        _ui.Tap(540, 960);
        Assert.Empty(_journal);

        a.GetComponent<PointerRecorder>()!.enabled = true;
        // Brings down without enter: the pointer has been over A since the tap, when the disabled
        // recorder could not hear it.
        _ui.Down(540, 960);
        EngineObject.Destroy(a);
        // Lets the destruction take effect before the release, which then finds neither a pressed
        // target nor a hovered one to notify.
        _ui.Host.Step();
        _ui.Up(540, 960);
        Assert.Equal(["A:down"], _journal);
    }
}

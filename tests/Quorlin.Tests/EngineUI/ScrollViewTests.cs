/*
 * Drives a ScrollRect with simulated pointer and wheel input and reads the result from the
 * content's position. The constructor builds the same masked column of buttons for each test and
 * steps the host until it is laid out. Content Y is 0 at the top and grows to 2200 at the bottom,
 * which is 3000 of content less 800 of viewport. Clicks are collected by button name, so a test
 * can tell a tap from a drag.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.UI;

namespace Quorlin.Tests.EngineUI;

public sealed class ScrollViewTests : WorldTest, IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly List<string> _clicks = [];

    /// <summary>A 600 × 800 viewport centred at (540, 960) over a column of 30 buttons, each 100 high.</summary>
    public ScrollViewTests()
    {
        var view = UiFixture.Box(_ui.Root, "Viewport", 540, 960, 600, 800);
        view.AddComponent<RectMask2D>();
        _scroll = view.AddComponent<ScrollRect>();
        _content = new GameObject("Content", view.transform).transform;
        // The content hangs from the viewport's top edge: anchors and pivot are at the top, so
        // scrolling down gives a positive Y. Stretched anchors with a zero sizeDelta make it as
        // wide as the viewport.
        _content.anchorMin = new Vector2(0, 1);
        _content.anchorMax = new Vector2(1, 1);
        _content.pivot = new Vector2(0.5f, 1);
        _content.sizeDelta = Vector2.Zero;
        var grid = _content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(600, 100);
        grid.constraint = GridConstraint.FixedColumnCount;
        // The grid sets the content's height from its cells, 30 × 100 = 3000; the scroll range
        // depends on it.
        grid.fitContent = true;
        for (var i = 0; i < 30; i++)
        {
            var item = UiFixture.Box(_content.gameObject, $"Item{i}", 0, 0, 600, 100);
            var name = item.name;
            item.AddComponent<Button>().onClick.AddListener(() => _clicks.Add(name));
        }
        _scroll.content = _content;
        _ui.Host.StepFrames(2);
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void The_content_fits_its_items_and_only_what_the_viewport_shows_is_drawn_or_pressed()
    {
        Assert.Equal(3000f, _content.size.Y);
        // The viewport and the eight items inside it (the first at the top).
        Assert.Equal(1 + 8, UiRuntime.DrawList.Count);
        Assert.Equal(1f, _scroll.verticalNormalizedPosition);

        // The viewport reaches from y = 560 to 1360 and Item0 fills the top 100, so 1310 is its
        // middle.
        _ui.Tap(540, 1310);
        _ui.Tap(540, 300); // below the viewport, where Item12 would be
        Assert.Equal(["Item0"], _clicks);
    }

    [Fact]
    public void A_drag_moves_the_content_takes_the_click_away_and_glides_on()
    {
        _ui.Down(540, 1000);
        _ui.Move(540, 1100); // the drag begins here
        _ui.Move(540, 1300);
        // Movement counts from where the drag began: 1300 - 1100 = 200, not the 300 since the
        // press.
        Assert.Equal(200f, _content.anchoredPosition.Y, 0.01f);
        _ui.Up(540, 1300);
        Assert.Empty(_clicks);
        var released = _content.anchoredPosition.Y;

        _ui.Host.StepSeconds(0.2f);
        Assert.True(_content.anchoredPosition.Y > released);
        _ui.Host.StepSeconds(5f);
        Assert.Equal(Vector2.Zero, _scroll.velocity);
        // The glide may carry the content on, but not past the end at 2200.
        Assert.InRange(_content.anchoredPosition.Y, released, 2200f);
    }

    [Fact]
    public void Pulled_past_its_top_the_content_follows_less_and_springs_back()
    {
        _ui.Down(540, 1000);
        _ui.Move(540, 1011);
        _ui.Move(540, 700);
        var pulled = _content.anchoredPosition.Y;
        // From 1011 to 700 the pointer travels 311 downwards, yet the content has to follow by
        // less than 300.
        Assert.InRange(pulled, -299f, -50f);
        _ui.Up(540, 700);
        _ui.Host.StepSeconds(1f);
        Assert.Equal(0f, _content.anchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void The_wheel_scrolls_by_steps_and_stops_at_the_ends()
    {
        _ui.Move(540, 960);
        InputState.Scroll(new Vector2(0, -2));
        _ui.Host.Step();
        // Two wheel steps move 240, so one step is 120. A negative wheel value moves towards the
        // end of the list.
        Assert.Equal(240f, _content.anchoredPosition.Y, 0.01f);

        InputState.Scroll(new Vector2(0, -100));
        _ui.Host.Step();
        // A hundred steps would be 12000; the position stops at 2200, where the normalized
        // position is 0. It runs from 1 at the top, so 0.5 below gives 1100.
        Assert.Equal(2200f, _content.anchoredPosition.Y, 0.01f);
        Assert.Equal(0f, _scroll.verticalNormalizedPosition, 1e-3f);

        _scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(1100f, _content.anchoredPosition.Y, 0.01f);
    }
}

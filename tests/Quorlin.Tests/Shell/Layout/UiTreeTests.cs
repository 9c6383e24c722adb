using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Shell.Layout;
using Quorlin.Tests.EngineUI;

namespace Quorlin.Tests.Shell.Layout;

/// <summary>Screens written as a tree of nodes: what the built objects are, where they stand, and what their handles hold.</summary>
public sealed class UiTreeTests : WorldTest, IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_tree_builds_in_the_order_written_placed_as_written_and_its_handles_are_the_widgets_it_made()
    {
        UiText title;
        UiImage card, fill;
        UiSlider bar;
        UiButton ok;
        var clicks = 0;
        var root = new UiNode("Panel")
        {
            Stretch = true, Group = new(Alpha: 0.5f),
            Children =
            [
                title = new UiText("Title") { Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new(0f, -40f), Size = new(600f, 80f), Caption = "HELLO", FontSize = 64 },
                card = new UiImage("Card") { Stretch = true, Inset = 30f, Active = false, Group = new(BlocksRaycasts: false) },
                bar = new UiSlider("Bar") { Size = new(400f, 40f), Interactable = false, Fill = fill = new UiImage("Fill") { Stretch = true }, Children = [new UiText("Count")] },
                ok = new UiButton("Ok") { Anchor = Vector2.Zero, Position = new(200f, 200f), Size = new(200f, 100f) },
            ],
        };
        var rect = root.Build(_ui.Root.transform);
        ok.Touch.AddListener(() => clicks++);

        Assert.Equal(["Title", "Card", "Bar", "Ok"], rect.Children.Select(c => c.name));
        // The slider's fill is its first child, and the bar it moves.
        Assert.Equal(["Fill", "Count"], bar.Rect.Children.Select(c => c.name));
        Assert.Same(fill.Rect, bar.Slider.fillRect);
        Assert.False(bar.Slider.interactable);

        Assert.Same(title.GameObject.GetComponent<Quorlin.Engine.UI.Text>(), title.Text);
        Assert.Equal(("HELLO", 64), (title.Text.text, title.Text.fontSize));
        _ui.Host.Step();
        var canvas = rect.rect;
        Assert.Equal(new Rect(canvas.width / 2f - 300f, canvas.height - 120f, 600f, 80f), Bounds(title.Rect));
        Assert.Equal(new Rect(30f, 30f, canvas.width - 60f, canvas.height - 60f), Bounds(card.Rect));
        Assert.False(card.GameObject.activeSelf);
        Assert.Equal((0.5f, true, false), (root.CanvasGroup.alpha, root.CanvasGroup.blocksRaycasts, card.CanvasGroup.blocksRaycasts));

        // A working button: its image takes the press, and the press feedback runs the listener.
        Assert.Same(ok.Image, ok.Button.targetGraphic);
        _ui.Tap(200f, 200f);
        _ui.Host.StepSeconds(0.4f);
        Assert.Equal(1, clicks);
    }

    private static Rect Bounds(RectTransform t)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        t.GetWorldCorners(c);
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    [Theory]
    // with art → the art in the colour asked for; without → the plate of the fallback
    [InlineData(true, 1f, 0f)]
    [InlineData(false, 0.25f, 24f)]
    public void The_fallback_plate_stands_in_only_for_missing_art(bool art, float red, float radius)
    {
        var sprite = art ? new Sprite(Texture.FromPixels(1, 1, [255, 255, 255, 255]), "dot") : null;
        var node = new UiImage("Gift") { Sprite = sprite, Color = Color.white, Fallback = new(new Color(0.25f, 0f, 0f), 24f) };
        node.Build(_ui.Root.transform);
        Assert.Same(sprite, node.Image.sprite);
        Assert.Equal((red, radius), (node.Image.color.r, node.Image.cornerRadius));
    }

    [Fact]
    public void Handles_are_refused_before_the_build_and_a_node_builds_once()
    {
        var text = new UiText("Title");
        var unbuilt = Assert.Throws<InvalidOperationException>(() => text.Text);
        Assert.Contains("Title", unbuilt.Message);

        text.Build(_ui.Root.transform);
        Assert.Throws<InvalidOperationException>(() => text.Build(_ui.Root.transform));
        // A group that was not asked for is an error, not a null to stumble over later.
        Assert.Throws<InvalidOperationException>(() => text.CanvasGroup);
    }
}

/*
 * Builds small widget trees, steps the host one frame and inspects the commands that frame left in
 * UiRuntime.DrawList. Commands copies the list to an array, in drawing order, so it must be read
 * after the step. Unless a test changes the screen size, canvas units and window pixels are the
 * same, and expected rectangles follow directly from the boxes.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;

namespace Quorlin.Tests.EngineUI;

public sealed class DrawListTests : WorldTest, IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private static DrawCommand[] Commands() => UiRuntime.DrawList.AsSpan().ToArray();

    /// <summary>
    /// Adds a box centred on x, y. By default boxes lie on top of one another, so tests tell them
    /// apart by colour.
    /// </summary>
    private static Image Colored(GameObject parent, string name, Color color, float x = 540, float y = 960, float w = 100, float h = 100)
    {
        var image = UiFixture.Box(parent, name, x, y, w, h).GetComponent<Image>()!;
        image.color = color;
        return image;
    }

    [Fact]
    public void Canvases_draw_by_layer_then_order_then_creation_and_children_over_parents()
    {
        var dialogs = UiFixture.NewCanvas("Dialogs", "Dailog", 0);
        // Order 5 is the highest here, yet this canvas is expected first: the layer outranks the
        // order.
        var background = UiFixture.NewCanvas("Background", "Default", 5);
        var overlay = UiFixture.NewCanvas("Overlay", "UI", 2);
        Colored(dialogs, "dialog", new Color(1, 0, 0));
        Colored(background, "background", new Color(0, 1, 0));
        var panel = Colored(_ui.Root, "panel", new Color(0, 0, 1));
        Colored(panel.gameObject, "panel-child", new Color(0, 0, 0.5f));
        Colored(overlay, "overlay", new Color(1, 1, 0));
        _ui.Host.Step();

        var order = Commands().Select(c => (c.Color.R, c.Color.G, c.Color.B)).ToArray();
        // Each colour names one box. Channels are rounded to bytes, so 0.5 becomes 127.5 and then
        // 128.
        Assert.Equal([(0, 255, 0), (0, 0, 255), (0, 0, 128), (255, 255, 0), (255, 0, 0)], order);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_hidden_or_transparent_parts_are_skipped()
    {
        var outer = UiFixture.Box(_ui.Root, "outer", 540, 960, 800, 800, image: false);
        outer.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UiFixture.Box(outer, "inner", 400, 400, 400, 400, image: false);
        inner.AddComponent<CanvasGroup>().alpha = 0.5f;
        Colored(inner, "half-white", new Color(1, 1, 1, 0.8f));
        var free = UiFixture.Box(inner, "free", 200, 200, 100, 100, image: false);
        // Cuts the chain of groups: the box below keeps its full alpha although two
        // half-transparent groups are above it.
        free.AddComponent<CanvasGroup>().ignoreParentGroups = true;
        Colored(free, "own", Color.white);
        Colored(_ui.Root, "hidden", Color.white).gameObject.SetActive(false);
        Colored(_ui.Root, "invisible", Color.clear);
        _ui.Host.Step();

        // 0.5 * 0.5 * 0.8 = 0.2, which is 51 of 255. The inactive and the fully clear box must
        // give no command at all, or the list would be longer than two.
        var alphas = Commands().Select(c => c.Color.A).ToArray();
        Assert.Equal([(byte)51, (byte)255], alphas);
    }

    /// <summary>
    /// The bar spans 490 to 590 across and 860 to 1060 down. Horizontal fill at 0.25 is 25 wide,
    /// starting at 490 for origin 0 and at 590 - 25 = 565 for origin 1. Window y grows downwards,
    /// so vertical origin 0 fills the lower half, from 960.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 490f, 860f, 25f, 200f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 565f, 860f, 25f, 200f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 490f, 960f, 100f, 100f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 490f, 860f, 100f, 100f)]
    public void A_filled_image_draws_only_its_fill_from_the_origin(FillMethod method, int origin, float amount,
        float x, float y, float w, float h)
    {
        var bar = Colored(_ui.Root, "bar", Color.white, 540, 960, 100, 200);
        bar.type = ImageType.Filled;
        bar.fillMethod = method;
        bar.fillOrigin = origin;
        bar.fillAmount = amount;
        _ui.Host.Step();

        var c = Assert.Single(Commands());
        Assert.Equal((x, y, w, h), (c.X, c.Y, c.Width, c.Height));
    }

    [Fact]
    public void Scale_and_rotation_reach_the_window_as_a_turned_rectangle_about_the_pivot()
    {
        var box = Colored(_ui.Root, "box", Color.white, 540, 960, 200, 100);
        box.rectTransform.localScale = new Vector3(2, 2, 1);
        box.rectTransform.localEulerAngles = new Vector3(0, 0, 90);
        _ui.Host.Step();

        var c = Assert.Single(Commands());
        // Width and height are scaled but not swapped by the quarter turn; the turn travels
        // separately in Rotation.
        Assert.Equal(400f, c.Width, 0.01f);
        Assert.Equal(200f, c.Height, 0.01f);
        // The pivot stays where it was; counter-clockwise on the canvas is a negative turn in window pixels.
        Assert.Equal(540f, c.X + c.PivotX, 0.01f);
        Assert.Equal(960f, c.Y + c.PivotY, 0.01f);
        Assert.Equal(-90f, c.Rotation, 0.01f);
    }

    [Fact]
    public void A_text_draws_its_laid_out_lines_at_the_window_size()
    {
        using var measure = new FixedMeasurer();
        // Half the design size, so font size 40 is drawn at 20. The preferred width stays in
        // canvas units: five characters * 40 * 0.5 = 100.
        Quorlin.Engine.Rendering.Screen.SetSize(540, 960);
        var label = UiFixture.Box(_ui.Root, "label", 540, 960, 400, 100, image: false).AddComponent<Text>();
        label.text = "HELLO";
        label.fontSize = 40;
        _ui.Host.Step();

        var c = Assert.Single(Commands());
        Assert.Equal(DrawKind.Text, c.Kind);
        Assert.Equal(20f, c.FontSize, 0.01f);
        Assert.Equal("HELLO", c.Text!.Text);
        Assert.Equal(100f, label.preferredWidth, 0.01f);
        Quorlin.Engine.Rendering.Screen.SetSize(1080, 1920);
    }

    [Fact]
    public void The_fingerprint_changes_with_anything_the_picture_shows_and_only_then()
    {
        using var measure = new FixedMeasurer();
        var image = Colored(_ui.Root, "box", new Color(1, 0, 0));
        var label = UiFixture.Box(_ui.Root, "label", 540, 600, 400, 100, image: false).AddComponent<Text>();
        label.text = "HELLO";
        var pixels = Texture.FromPixels(1, 1, [1, 2, 3, 255]);
        var picture = UiFixture.Box(_ui.Root, "picture", 200, 200, 50, 50, image: false).AddComponent<RawImage>();
        picture.texture = pixels;
        _ui.Host.Step();
        var shown = UiRuntime.DrawList.Fingerprint();
        // A frame in which nothing changed must give the same fingerprint, even though it was
        // stepped again.
        _ui.Host.Step();
        Assert.Equal(shown, UiRuntime.DrawList.Fingerprint());

        // Each change is small on purpose: half a pixel, alpha alone, or a word of equal length
        // that measures the same, so a fingerprint built from layout sizes would miss it.
        Action[] changes =
        [
            () => image.rectTransform.anchoredPosition += new Vector2(0.5f, 0),
            () => image.color = new Color(1, 0, 0, 0.5f),
            // The same layout object, another text.
            () => label.text = "HELLP",
            // The same texture, new pixels.
            () => pixels.SetPixels([3, 2, 1, 255]),
        ];
        foreach (var change in changes)
        {
            change();
            _ui.Host.Step();
            var now = UiRuntime.DrawList.Fingerprint();
            Assert.NotEqual(shown, now);
            // Changes pile up, so each one is compared with the frame just before it and not with
            // the first.
            shown = now;
        }
    }
}

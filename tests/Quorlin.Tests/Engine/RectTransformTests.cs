/*
 * Checks how a RectTransform derives its rectangle and canvas position from anchors, pivot, size
 * and offset, and how a parent's scale and rotation carry down to its children. Canvas() builds
 * the stretched root for the geometry tests, whose numbers assume a 1080 by 1920 design canvas
 * with its origin at the bottom-left. The last test covers sibling order and the refusal of a
 * parent cycle instead.
 */
using System.Numerics;
using Quorlin.Engine;

namespace Quorlin.Tests.Engine;

public sealed class RectTransformTests : WorldTest, IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static RectTransform Canvas()
    {
        var c = new GameObject("canvas").transform;
        c.Stretch();
        return c;
    }

    [Fact]
    public void RootStretchedOverTheCanvasAndChildRectFromAnchors()
    {
        var canvas = Canvas();
        Assert.Equal(new Rect(-540, -960, 1080, 1920), canvas.rect);
        Assert.Equal(new Vector3(540, 960, 0), canvas.position);

        // Anchored to the top-left corner, pivot at its own top-left, 100 right and 50 down.
        var child = new GameObject("c", canvas).transform;
        child.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        child.pivot = new Vector2(0, 1);
        child.sizeDelta = new Vector2(200, 80);
        child.anchoredPosition = new Vector2(100, -50);
        // The anchor sits at (0, 1920), so the offset puts the pivot at (100, 1870). The size
        // extends right and down from there, which makes the bottom edge 1870 - 80 = 1790.
        Assert.Equal(new Vector3(100, 1870, 0), child.position);
        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetWorldCorners(corners);
        Assert.Equal(new Vector2(100, 1790), corners[0]);
        Assert.Equal(new Vector2(300, 1870), corners[2]);

        // Stretched horizontally with 10-unit margins: width follows the parent.
        var bar = new GameObject("bar", canvas).transform;
        bar.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        // With split anchors sizeDelta is added to the anchor span: 1080 - 20 = 1060, and 1200 -
        // 20 = 1180 once the canvas is widened.
        bar.sizeDelta = new Vector2(-20, 30);
        Assert.Equal(1060f, bar.rect.width);
        DesignCanvas.Size = new Vector2(1200, 1920);
        Assert.Equal(1180f, bar.rect.width);
    }

    [Fact]
    public void WorldAndLocalConvertBothWaysUnderScaleAndRotation()
    {
        var canvas = Canvas();
        var panel = new GameObject("panel", canvas).transform;
        panel.anchoredPosition = new Vector2(100, 0);
        panel.localScale = new Vector3(2, 2, 1);
        panel.localEulerAngles = new Vector3(0, 0, 90);
        var dot = new GameObject("dot", panel).transform;
        dot.anchoredPosition = new Vector2(10, 0);

        // 10 right in the panel: scaled to 20, turned a quarter counter-clockwise to 20 up.
        Assert.Equal(640f, dot.position.X, 3);
        Assert.Equal(980f, dot.position.Y, 3);
        var back = panel.InverseTransformPoint(new Vector2(640, 980));
        Assert.Equal(10f, back.X, 3);
        Assert.Equal(0f, back.Y, 3);

        // Moving the parent moves the child's canvas position.
        panel.anchoredPosition = new Vector2(110, 0);
        Assert.Equal(650f, dot.position.X, 3);
        panel.anchoredPosition = new Vector2(100, 0);

        // The setter has to undo the parent's transform: (640, 1000) is 40 above the panel's pivot
        // at (640, 960), turned back to 40 right and divided by the scale of 2, hence 20.
        dot.position = new Vector3(640, 1000, 0);
        Assert.Equal(20f, dot.anchoredPosition.X, 3);
        Assert.True(dot.ContainsWorldPoint(new Vector2(640, 1000)));

        // Reparenting keeps the canvas position unless asked not to.
        dot.SetParent(canvas);
        // Leaving the doubled panel without a visible change means the dot must take over the
        // scale of 2 itself. With false, the local values stay as they are instead.
        Assert.Equal(640f, dot.position.X, 3);
        Assert.Equal(1000f, dot.position.Y, 3);
        Assert.Equal(new Vector3(2, 2, 1), dot.localScale);
        dot.SetParent(panel, false);
        Assert.Equal(new Vector3(2, 2, 1), dot.localScale);
    }

    [Fact]
    public void SiblingOrderAndHierarchyGuards()
    {
        var p = new GameObject("p").transform;
        var a = new GameObject("a", p).transform;
        var b = new GameObject("b", p).transform;
        var c = new GameObject("c", p).transform;
        c.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], p.Children.Select(x => x.name));
        c.SetAsLastSibling();
        a.SetSiblingIndex(1);
        Assert.Equal(["b", "a", "c"], p.Children.Select(x => x.name));
        Assert.Equal(2, c.GetSiblingIndex());
        Assert.Same(a, p.Find("a"));

        // The capture must be open before the refused call, or its error would be missed.
        using var log = new LogCapture();
        p.SetParent(a); // a cycle is refused
        Assert.Null(p.parent);
        Assert.NotEmpty(log.Errors);
    }
}

using System.Numerics;

namespace Quorlin.Engine.UI;

/// <summary>One graphic as it would be drawn now: its canvas-space matrix and local rectangle, and its clip if any.</summary>
public readonly record struct DrawnGraphic(Graphic Graphic, Matrix3x2 World, Rect Rect, float GroupAlpha, bool Clipped, Vector4 Clip)
{
    /// <summary>Upright canvas-space bounds of a part of the graphic's local space: (xMin, yMin, xMax, yMax).</summary>
    public Vector4 BoundsOf(Rect local)
    {
        var a = Vector2.Transform(new Vector2(local.x, local.y), World);
        var b = Vector2.Transform(new Vector2(local.xMax, local.y), World);
        var c = Vector2.Transform(new Vector2(local.x, local.yMax), World);
        var d = Vector2.Transform(new Vector2(local.xMax, local.yMax), World);
        return new Vector4(
            Math.Min(Math.Min(a.X, b.X), Math.Min(c.X, d.X)), Math.Min(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y)),
            Math.Max(Math.Max(a.X, b.X), Math.Max(c.X, d.X)), Math.Max(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y)));
    }

    public Vector4 Bounds => BoundsOf(Rect);
}

/// <summary>
/// Every graphic of every canvas in drawing order (first = bottom), from the same walk drawing makes: what a skin
/// needs to see what really lies under a text. It walks a tree of its own, so hit-testing and drawing are not
/// disturbed.
/// </summary>
public sealed class UiLayers
{
    private readonly UiTree _tree = new();

    /// <summary>Grows whenever objects are switched on or off or what can be hit changes (not on moves).</summary>
    public static int Changes => UiRuntime.Version;

    /// <summary>Walks the canvases now and fills <paramref name="into"/> (cleared first), bottom first.</summary>
    public void Walk(List<DrawnGraphic> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        UiRuntime.UpdateCanvasSize();
        _tree.Build();
        foreach (var item in _tree.Items)
        {
            ref var node = ref _tree.NodeAt(item.Node);
            var rect = new Rect(-node.Pivot.X * node.Size.X, -node.Pivot.Y * node.Size.Y, node.Size.X, node.Size.Y);
            into.Add(new DrawnGraphic(item.Graphic, node.World, rect, node.Alpha, node.Clipped, node.Clip));
        }
    }
}

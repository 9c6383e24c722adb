using System.Numerics;
using Quorlin.Engine.Rendering;

namespace Quorlin.Engine.UI;

/// <summary>
/// Places the active children of its object every frame (after LateUpdate). Children are pinned to the
/// group's top-left corner and keep their own pivots; setting a value that is already there costs nothing.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    protected readonly List<RectTransform> children = [];

    public RectOffset padding { get; set; }

    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>
    /// The group sizes itself to its content along the axis it grows in (a grid's height, a row's width),
    /// as the content of a scroll view needs.
    /// </summary>
    public bool fitContent { get; set; }

    protected override void OnEnable()
    {
        UiRuntime.EnsureInstalled(World);
        World.Ui.LayoutGroups.Add(this);
    }

    protected override void OnDisable() => World.Ui.LayoutGroups.Remove(this);

    /// <summary>Places the children now (the frame loop does it every frame).</summary>
    public void ApplyLayout()
    {
        children.Clear();
        var all = rectTransform.Children;
        for (var i = 0; i < all.Count; i++)
            if (all[i].gameObject.activeSelf && !all[i].gameObject.IsDestroyed) children.Add(all[i]);
        Arrange(rectTransform.size);
        children.Clear();
    }

    protected abstract void Arrange(Vector2 size);

    /// <summary>Resizes the group along one axis (0 horizontal, 1 vertical) to hold content of that length.</summary>
    protected void Fit(int axis, float length)
    {
        if (!fitContent) return;
        var current = rectTransform.size;
        if (MathF.Abs((axis == 0 ? current.X : current.Y) - length) < 0.01f) return;
        rectTransform.SetSizeWithCurrentAnchors(axis, length);
    }

    /// <summary>Offset of content of the given size inside the padded area, by the alignment (x right, y down).</summary>
    protected Vector2 AlignOffset(Vector2 area, Vector2 content)
    {
        var col = (int)childAlignment % 3;
        var row = (int)childAlignment / 3;
        var free = area - content;
        return new Vector2(free.X * col * 0.5f, free.Y * row * 0.5f);
    }

    /// <summary>Puts a child's top-left corner at (x, y) from the group's top-left (y down) with the given size.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var top = new Vector2(0f, 1f);
        child.anchorMin = top;
        child.anchorMax = top;
        child.sizeDelta = size;
        var pivot = child.pivot;
        child.anchoredPosition = new Vector2(x + pivot.X * size.X, -(y + (1f - pivot.Y) * size.Y));
    }

    /// <summary>The child's current size, whatever its anchors.</summary>
    protected static Vector2 SizeOf(RectTransform child) => child.size;
}

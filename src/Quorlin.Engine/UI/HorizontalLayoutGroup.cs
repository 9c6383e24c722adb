using System.Numerics;

namespace Quorlin.Engine.UI;

/// <summary>Children side by side, left to right, with <see cref="spacing"/> between them.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }

    /// <summary>Children take the group's inner height.</summary>
    public bool childControlHeight { get; set; }

    /// <summary>Children share the group's inner width equally.</summary>
    public bool childForceExpandWidth { get; set; }

    protected override void Arrange(Vector2 size)
    {
        if (children.Count == 0) return;
        var p = padding;
        var inner = new Vector2(size.X - p.left - p.right, size.Y - p.top - p.bottom);
        var equal = (inner.X - spacing * (children.Count - 1)) / children.Count;

        var total = 0f;
        var tallest = 0f;
        foreach (var c in children)
        {
            var s = Measure(c, inner, equal);
            total += s.X;
            tallest = Math.Max(tallest, s.Y);
        }
        total += spacing * (children.Count - 1);

        if (fitContent && !childForceExpandWidth)
        {
            Fit(0, total + p.left + p.right);
            inner.X = total;
        }
        var offset = AlignOffset(inner, new Vector2(total, tallest));
        var x = p.left + offset.X;
        foreach (var c in children)
        {
            var s = Measure(c, inner, equal);
            // Each child is aligned vertically on its own within the row.
            var y = p.top + AlignOffset(inner, s).Y;
            Place(c, x, y, s);
            x += s.X + spacing;
        }
    }

    private Vector2 Measure(RectTransform c, Vector2 inner, float equal)
    {
        var s = SizeOf(c);
        if (childForceExpandWidth) s.X = equal;
        if (childControlHeight) s.Y = inner.Y;
        return s;
    }
}

/*
 * Lays out the children that ApplyLayout has gathered. Arrange settles the column count from the
 * constraint, derives the rows, lets Fit resize the height, then shifts the whole block by
 * AlignOffset and places each child at the cell size.
 */
using System.Numerics;

namespace Quorlin.Engine.UI;

/// <summary>Children in equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount = 1;

    public Vector2 cellSize { get; set; } = new(100, 100);

    public Vector2 spacing { get; set; }

    public GridConstraint constraint { get; set; } = GridConstraint.Flexible;

    public int constraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    protected override void Arrange(Vector2 size)
    {
        var n = children.Count;
        if (n == 0) return;
        var p = padding;
        var inner = new Vector2(size.X - p.left - p.right, size.Y - p.top - p.bottom);
        int columns;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounded up: 7 children in 3 rows give (7 + 2) / 3 = 3 columns.
                columns = (n + _constraintCount - 1) / _constraintCount;
                break;
            default:
                // A row has one gap fewer than cells, hence the added spacing: width 320, cells
                // 100, gap 10 give 330 / 110 = 3. The 0.001 keeps rounding from losing a column.
                columns = Math.Max(1, (int)((inner.X + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                break;
        }
        columns = Math.Clamp(columns, 1, n);
        var rows = (n + columns - 1) / columns;
        var content = new Vector2(columns * cellSize.X + (columns - 1) * spacing.X, rows * cellSize.Y + (rows - 1) * spacing.Y);
        Fit(1, content.Y + p.top + p.bottom);
        // The size was read before Fit resized the group, so alignment needs the new height here.
        if (fitContent) inner.Y = content.Y;
        var offset = AlignOffset(inner, content);
        for (var i = 0; i < n; i++)
        {
            var col = i % columns;
            var row = i / columns;
            Place(children[i], p.left + offset.X + col * (cellSize.X + spacing.X),
                p.top + offset.Y + row * (cellSize.Y + spacing.Y), cellSize);
        }
    }
}

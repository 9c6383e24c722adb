using System.Numerics;
using Quorlin.Shell;

namespace Quorlin.Tests.Shell;

public sealed class CoverParentTests
{
    [Theory]
    // canvas area (y up) → picture rows in view (0 = top of the 1920-row picture)
    [InlineData(1080, 1920, 0, 1920)]
    [InlineData(3072, 1920, 1245, 1920)]   // 16:10 monitor, full screen: the bottom third, where the scenery stands
    [InlineData(1440, 1920, 480, 1920)]    // 3:4
    [InlineData(1080, 2400, 0, 1920)]      // taller than the picture: both sides cut, every row in view
    public void The_picture_covers_any_window_and_keeps_its_bottom_edge_in_view(float w, float h, int firstRow, int endRow)
    {
        var area = new Vector2(w, h);
        var (size, offset) = CoverParent.Placement(area);

        Assert.Equal(1080f / 1920f, size.X / size.Y, 3);              // never distorted
        var centre = area / 2f + offset;
        var (left, right) = (centre.X - size.X / 2f, centre.X + size.X / 2f);
        var (bottom, top) = (centre.Y - size.Y / 2f, centre.Y + size.Y / 2f);
        Assert.True(left <= 0.01f && right >= w - 0.01f && bottom <= 0.01f && top >= h - 0.01f, "a gap at the window's edge");
        Assert.Equal(-left, right - w, 2);                              // the sides are cut evenly
        var rows = (First: (int)MathF.Round((top - h) / size.Y * 1920f), End: (int)MathF.Round((top - 0f) / size.Y * 1920f));
        Assert.Equal((firstRow, endRow), rows);
    }
}

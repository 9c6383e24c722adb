using Quorlin.Engine.RaylibHost;

namespace Quorlin.Tests.Desktop;

public class RoundedCornerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void TheCornerPictureIsOpaqueInsideClearOutsideAndSoftOnlyAtTheEdge(int cell)
    {
        var size = RoundedCorner.Size(cell);
        var pixels = RoundedCorner.Pixels(cell);
        byte Alpha(int x, int y) => pixels[(y * size + x) * 4 + 3];

        Assert.Equal(cell, RoundedCorner.Cell(size));
        // The straight middle the shapes are stretched from is opaque edge to edge: no seam between the nine pieces.
        for (var i = 0; i < size; i++)
            Assert.Equal((255, 255), (Alpha(cell + 1, i), Alpha(i, cell + 2)));
        // Premultiplied white, the same on all four corners.
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var at = (y * size + x) * 4;
                Assert.True(pixels[at] == pixels[at + 3] && pixels[at + 1] == pixels[at + 3] && pixels[at + 2] == pixels[at + 3]);
                Assert.Equal(Alpha(x, y), Alpha(size - 1 - x, size - 1 - y));
            }
        // The corner tip lies outside the circle (a radius of one pixel still covers most of it); the edge is part covered.
        Assert.Equal(cell == 1 ? 207 : 0, Alpha(0, 0));
        Assert.Contains(Enumerable.Range(0, cell).Select(i => Alpha(i, i)), a => a is > 0 and < 255);
    }
}

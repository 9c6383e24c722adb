using Quorlin.Engine.Rendering;

namespace Quorlin.Tests.EngineUI;

public sealed class NineSliceTests
{
    // The fillet button: 420 x 150 with borders left 64, top 56, right 64, bottom 72, placed off the texture's
    // origin as a sprite cut from a sheet would be.
    private const float SpriteX = 10, SpriteY = 20, SpriteW = 420, SpriteH = 150, Left = 64, Top = 56, Right = 64, Bottom = 72;

    private static (DrawCommand Command, SlicePiece[] Pieces) Cut(float width, float height, float scale)
    {
        var c = new DrawCommand
        {
            Kind = DrawKind.NineSlice, X = 100.25f, Y = 300.5f, Width = width, Height = height,
            SrcX = SpriteX, SrcY = SpriteY, SrcWidth = SpriteW, SrcHeight = SpriteH,
            BorderLeft = Left, BorderTop = Top, BorderRight = Right, BorderBottom = Bottom, BorderScale = scale,
        };
        var pieces = new SlicePiece[9];
        var n = NineSlice.Cut(in c, pieces);
        return (c, pieces[..n]);
    }

    public static TheoryData<float, float, float, int> Sizes => new()
    {
        { 300, 130, 1f, 9 },   // a middle row of 2 pixels against 22 in the sprite
        { 300, 112, 1f, 6 },   // shorter than both borders: no middle row
        { 600, 300, 1f, 9 },   // stretched
        { 150, 65, 0.5f, 9 },  // the same button in a window of half the size
        { 100, 50, 1f, 4 },    // smaller than the borders both ways
        { 129, 300, 1.5f, 6 }, // borders drawn larger, no middle column
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Pieces_tile_the_rectangle_and_none_is_squeezed_more_than_the_borders(float width, float height, float scale, int count)
    {
        var (c, pieces) = Cut(width, height, scale);

        Assert.Equal(count, pieces.Length);
        Assert.Equal(width * height, pieces.Sum(p => p.Width * p.Height), 1);
        // Every piece meets its neighbours edge to edge: its edges are among the cut lines and the rectangle's.
        foreach (var p in pieces)
        {
            Assert.InRange(p.X, c.X - 1e-3f, c.X + c.Width - p.Width + 1e-3f);
            Assert.InRange(p.Y, c.Y - 1e-3f, c.Y + c.Height - p.Height + 1e-3f);
            Assert.InRange(p.SrcX, SpriteX, SpriteX + SpriteW - p.SrcWidth);
            Assert.InRange(p.SrcY, SpriteY, SpriteY + SpriteH - p.SrcHeight);
        }

        // Texture pixels per window pixel of the corners; a piece sampled more densely than that would be drawn
        // from a blurrier mipmap level than the borders beside it and show as a line across the sprite.
        var corner = pieces[0];
        Assert.Equal((SpriteX, SpriteY), (corner.SrcX, corner.SrcY));
        var densityX = corner.SrcWidth / corner.Width;
        var densityY = corner.SrcHeight / corner.Height;
        foreach (var p in pieces)
        {
            Assert.True(p.SrcWidth / p.Width <= densityX * 1.0001f, $"piece at {p.X},{p.Y}: {p.SrcWidth} texels over {p.Width} pixels");
            Assert.True(p.SrcHeight / p.Height <= densityY * 1.0001f, $"piece at {p.X},{p.Y}: {p.SrcHeight} texels over {p.Height} pixels");
        }
    }

    [Fact]
    public void A_middle_drawn_smaller_than_in_the_sprite_shows_its_centre_and_the_borders_keep_their_texels()
    {
        var (c, pieces) = Cut(300, 130, 1f);

        var rows = pieces.Select(p => (p.SrcY, p.SrcHeight, p.Y, p.Height)).Distinct().ToArray();
        Assert.Equal(
        [
            (SpriteY, Top, c.Y, Top),
            (SpriteY + Top + 10, 2, c.Y + Top, 2),
            (SpriteY + SpriteH - Bottom, Bottom, c.Y + Top + 2, Bottom),
        ], rows);
        var columns = pieces.Select(p => (p.SrcX, p.SrcWidth, p.X, p.Width)).Distinct().ToArray();
        Assert.Equal(
        [
            (SpriteX, Left, c.X, Left),
            (SpriteX + Left + 60, 172, c.X + Left, 172),
            (SpriteX + SpriteW - Right, Right, c.X + 300 - Right, Right),
        ], columns);
    }
}

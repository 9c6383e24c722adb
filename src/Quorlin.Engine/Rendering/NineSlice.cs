namespace Quorlin.Engine.Rendering;

/// <summary>One of the nine pieces of a sliced sprite: a texture region and the window rectangle it covers.</summary>
internal readonly record struct SlicePiece(float SrcX, float SrcY, float SrcWidth, float SrcHeight, float X, float Y, float Width, float Height);

/// <summary>
/// Cuts a nine-slice draw command into the pieces a back end draws. Borders keep their size (shrunk alike when
/// the rectangle is smaller than both borders together); the middle row and column stretch. Where the middle is
/// drawn smaller than it is in the texture, a centred part of it is shown rather than the whole squeezed, so every
/// piece has as many texture pixels per window pixel as the borders: a squeezed piece would be sampled from a
/// blurrier mipmap level than its neighbours, which bleeds the borders' edges and the transparent margins into it
/// and shows as a line across the sprite.
/// </summary>
internal static class NineSlice
{
    /// <summary>Fills <paramref name="pieces"/> (room for nine) and returns how many have an area to draw.</summary>
    public static int Cut(in DrawCommand c, Span<SlicePiece> pieces)
    {
        var s = c.BorderScale <= 0 ? 1 : c.BorderScale;
        Span<float> src = stackalloc float[6];
        Span<float> dst = stackalloc float[4];
        Span<float> srcY = stackalloc float[6];
        Span<float> dstY = stackalloc float[4];
        Axis(c.SrcX, c.SrcWidth, c.BorderLeft, c.BorderRight, c.X, c.Width, s, src, dst);
        Axis(c.SrcY, c.SrcHeight, c.BorderTop, c.BorderBottom, c.Y, c.Height, s, srcY, dstY);
        var n = 0;
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var w = dst[col + 1] - dst[col];
            var h = dstY[row + 1] - dstY[row];
            if (w <= 0 || h <= 0) continue;
            pieces[n++] = new SlicePiece(src[2 * col], srcY[2 * row], src[2 * col + 1] - src[2 * col], srcY[2 * row + 1] - srcY[2 * row],
                dst[col], dstY[row], w, h);
        }
        return n;
    }

    /// <summary>
    /// One axis: <paramref name="src"/> gets the start and end of the three source ranges, <paramref name="dst"/>
    /// the four window edges.
    /// </summary>
    private static void Axis(float src0, float srcLength, float border0, float border1, float dst0, float dstLength, float scale,
        Span<float> src, Span<float> dst)
    {
        // Borders never overlap, however small the rectangle is drawn.
        var k = scale * Math.Min(1f, dstLength / Math.Max(1e-3f, (border0 + border1) * scale));
        dst[0] = dst0;
        dst[1] = dst0 + border0 * k;
        dst[2] = dst0 + dstLength - border1 * k;
        dst[3] = dst0 + dstLength;
        var srcMiddle = Math.Max(0f, srcLength - border0 - border1);
        var shown = Math.Min(srcMiddle, Math.Max(0f, dst[2] - dst[1]) / k);
        var start = src0 + border0 + (srcMiddle - shown) / 2f;
        src[0] = src0;
        src[1] = src0 + border0;
        src[2] = start;
        src[3] = start + shown;
        src[4] = src0 + srcLength - border1;
        src[5] = src0 + srcLength;
    }
}

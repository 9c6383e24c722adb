namespace Quorlin.Engine.RaylibHost;

/// <summary>
/// The picture rounded shapes are cut from: a white rounded square of corner radius <c>cell</c> pixels with a straight
/// middle four pixels wide, premultiplied, each pixel as opaque as the share of it the shape covers.
/// </summary>
internal static class RoundedCorner
{
    /// <summary>Radii above this are drawn from this picture scaled up (the edge a little softer).</summary>
    public const int MaxCell = 256;

    public const int Middle = 4;

    // Samples per pixel side when measuring how much of a pixel the shape covers.
    private const int Samples = 4;

    public static int Size(int cell) => 2 * cell + Middle;

    public static int Cell(int size) => (size - Middle) / 2;

    /// <summary>RGBA bytes, premultiplied (white at coverage c is c, c, c, c).</summary>
    public static byte[] Pixels(int cell)
    {
        var size = Size(cell);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var covered = 0;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                        if (Inside(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples, cell)) covered++;
                var a = (byte)((covered * 255 + Samples * Samples / 2) / (Samples * Samples));
                pixels.AsSpan((y * size + x) * 4, 4).Fill(a);
            }
        return pixels;
    }

    private static bool Inside(float x, float y, int cell)
    {
        var dx = Distance(x, cell);
        var dy = Distance(y, cell);
        return dx * dx + dy * dy <= (float)cell * cell;
    }

    // How far a point lies from the straight middle, along one axis, measured from the corner circles' centres.
    private static float Distance(float v, int cell) => v < cell ? cell - v : v > cell + Middle ? v - cell - Middle : 0;
}

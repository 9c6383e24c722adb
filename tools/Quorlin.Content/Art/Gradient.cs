using System.Numerics;

namespace Quorlin.Content.Art;

/// <summary>Paints: flat colour and linear / radial gradients through colour stops.</summary>
public static class Gradient
{
    public static Paint Solid(Rgba c) => _ => c;

    public static Paint Linear(Vector2 from, Vector2 to, params (float At, Rgba Color)[] stops)
    {
        var d = to - from;
        var len2 = Vector2.Dot(d, d);
        return p => Sample(stops, Vector2.Dot(p - from, d) / len2);
    }

    /// <summary>Vertical gradient from y0 (top) to y1.</summary>
    public static Paint Vertical(float y0, float y1, params (float At, Rgba Color)[] stops) =>
        Linear(new Vector2(0, y0), new Vector2(0, y1), stops);

    public static Paint Radial(Vector2 c, float r, params (float At, Rgba Color)[] stops) =>
        p => Sample(stops, Vector2.Distance(p, c) / r);

    /// <summary>Interpolates the stops with a smooth step, so bands of a long gradient do not show seams.</summary>
    public static Rgba Sample((float At, Rgba Color)[] stops, float t)
    {
        if (t <= stops[0].At) return stops[0].Color;
        for (var i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].At)
            {
                var span = stops[i].At - stops[i - 1].At;
                var k = span <= 0 ? 1f : (t - stops[i - 1].At) / span;
                k = k * k * (3 - 2 * k);
                return Rgba.Lerp(stops[i - 1].Color, stops[i].Color, k);
            }
        }
        return stops[^1].Color;
    }
}

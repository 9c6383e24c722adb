/*
 * Holds a rectangle as corner and size, and derives new ones for shape bounds and sprite
 * placement.
 */
using System.Numerics;

namespace Quorlin.Content.Art;

/// <summary>An axis-aligned rectangle in design units (y grows downward, as in the pictures).</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + W, Y + H);
    public Vector2 Center => new(X + W / 2f, Y + H / 2f);

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public RectF Inflate(float d) => new(X - d, Y - d, W + 2 * d, H + 2 * d);
    public RectF Offset(Vector2 d) => new(X + d.X, Y + d.Y, W, H);
    /// <summary>
    /// A rectangle without width and height counts as empty, so it cannot stretch the result
    /// towards its corner.
    /// </summary>
    public RectF Union(RectF o) => W <= 0 && H <= 0 ? o : o.W <= 0 && o.H <= 0 ? this : FromMinMax(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));
    /// <summary>
    /// Disjoint inputs give size zero, not negative: 0..10 with 20..30 yields X = 20, W = 0.
    /// </summary>
    public RectF Intersect(RectF o) => FromMinMax(Vector2.Max(Min, o.Min), Vector2.Max(Vector2.Max(Min, o.Min), Vector2.Min(Max, o.Max)));
}

/*
 * Stores one corner and a size, and computes edges, corners and centre from them on each read, so
 * these cannot disagree.
 */
using System.Numerics;

namespace Quorlin.Engine;

/// <summary>An axis-aligned rectangle: (x, y) is the minimum corner (bottom-left with y up).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 position => new(x, y);
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Inside or on the edge.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= x && point.X <= x + width && point.Y >= y && point.Y <= y + height;

    /// <summary>
    /// Strict comparisons on both axes, unlike Contains: spans 0 to 10 and 10 to 20 only touch, 10
    /// &lt; 10 fails, and the result is false.
    /// </summary>
    public bool Overlaps(Rect other) =>
        other.xMax > x && other.x < xMax && other.yMax > y && other.y < yMax;
}

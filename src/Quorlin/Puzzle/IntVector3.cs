/*
 * Holds three integers as a value type, with the parsing, arithmetic, equality and hashing that go
 * with them. The layout generator steers its search with one value per answer: x is the direction
 * (0 for horizontal), y the number of candidate places to pass over, and z the stage, 2 once the
 * direction has been flipped. A record read from the history is a copy, so the generator stores it
 * back after changing it.
 */
using System.Globalization;
using System.Numerics;

namespace Quorlin.Puzzle;

/// <summary>Three-component sibling of <see cref="IntVector2"/>; the generator keeps one per answer as its search record.</summary>
public struct IntVector3 : IEquatable<IntVector3>
{
    public int x;
    public int y;
    public int z;

    public static readonly IntVector3 zero = new(0, 0, 0);
    public static readonly IntVector3 one = new(1, 1, 1);
    public static readonly IntVector3 right = new(1, 0, 0);
    public static readonly IntVector3 left = new(-1, 0, 0);
    public static readonly IntVector3 up = new(0, 1, 0);
    public static readonly IntVector3 down = new(0, -1, 0);
    public static readonly IntVector3 forward = new(0, 0, 1);
    public static readonly IntVector3 back = new(0, 0, -1);

    public IntVector3(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public IntVector3(IntVector2 v, int z) : this(v.x, v.y, z)
    {
    }

    public IntVector3(Vector3 v)
    {
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        x = (int)MathF.Round(v.X, MidpointRounding.ToEven);
        y = (int)MathF.Round(v.Y, MidpointRounding.ToEven);
        z = (int)MathF.Round(v.Z, MidpointRounding.ToEven);
    }

    /// <summary>"x,y" gives (x, y, 0), "x,y,z" gives (x, y, z); any other count leaves zero.</summary>
    public IntVector3(string shortString)
    {
        x = y = z = 0;
        // Empty parts are dropped before the count, so "1,,2" reads as (1, 2, 0); a part that is
        // not an integer throws FormatException.
        var parts = shortString.Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is 2 or 3)
        {
            x = int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
            y = int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (parts.Length == 3) z = int.Parse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
    }

    public readonly IntVector2 GetIntVector2() => new(x, y);

    public readonly bool IsInClude(IntVector2 c) => x == c.x && y == c.y;

    public readonly bool IsNatural() => x >= 0 && y >= 0 && z >= 0;

    /// <summary>
    /// Unique only while 0 &lt;= y &lt; sideX and 0 &lt;= z &lt; sideY; (1, 2, 3) with sides 4 and
    /// 5 gives (1 * 4 + 2) * 5 + 3 = 33.
    /// </summary>
    public readonly int Index(int sideX, int sideY) => (x * sideX + y) * sideY + z;

    /// <summary>
    /// Widened to double before squaring, so large components do not overflow int.
    /// </summary>
    public readonly float GetMagnitude() => (float)Math.Sqrt((double)x * x + (double)y * y + (double)z * z);

    public readonly IntVector3 Clone() => new(x, y, z);

    public readonly bool Equals(IntVector3 v) => x == v.x && y == v.y && z == v.z;

    public override readonly bool Equals(object? obj) => obj is IntVector3 v && Equals(v);

    /// <summary>
    /// Wraps on overflow; unequal values may collide, as (0, 1, 0) and (0, 0, 65535) both give
    /// 65535.
    /// </summary>
    public override readonly int GetHashCode() => unchecked((x * 65535 + y) * 65535 + z);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x}, {y}, {z})");

    public readonly string ToShortString() => string.Create(CultureInfo.InvariantCulture, $"{x},{y},{z}");

    public static IntVector3 operator +(IntVector3 a, IntVector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static IntVector3 operator -(IntVector3 a, IntVector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public static IntVector3 operator -(IntVector3 a) => new(-a.x, -a.y, -a.z);

    public static IntVector3 operator *(IntVector3 a, int n) => new(a.x * n, a.y * n, a.z * n);

    public static IntVector3 operator *(int n, IntVector3 a) => new(a.x * n, a.y * n, a.z * n);

    /// <summary>
    /// Truncates toward zero, so -3 / 2 gives -1; n = 0 throws DivideByZeroException.
    /// </summary>
    public static IntVector3 operator /(IntVector3 a, int n) => new(a.x / n, a.y / n, a.z / n);

    public static bool operator ==(IntVector3 a, IntVector3 b) => a.Equals(b);

    public static bool operator !=(IntVector3 a, IntVector3 b) => !a.Equals(b);
}

using System.Globalization;
using System.Numerics;

namespace Quorlin.Puzzle;

/// <summary>
/// An integer grid cell or a step between cells; x grows to the right, y upward, row 0 is the bottom row.
/// A small value: copies are independent and every operation yields a new value.
/// </summary>
public struct IntVector2 : IEquatable<IntVector2>, IComparable<IntVector2>
{
    public int x;
    public int y;

    public static readonly IntVector2 zero = new(0, 0);
    public static readonly IntVector2 one = new(1, 1);
    public static readonly IntVector2 left = new(-1, 0);
    public static readonly IntVector2 right = new(1, 0);
    public static readonly IntVector2 up = new(0, 1);
    public static readonly IntVector2 down = new(0, -1);

    public IntVector2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>Each component rounded to the nearest integer, halves to the even neighbour.</summary>
    public IntVector2(Vector2 v)
    {
        x = (int)MathF.Round(v.X, MidpointRounding.ToEven);
        y = (int)MathF.Round(v.Y, MidpointRounding.ToEven);
    }

    /// <summary>
    /// "x,y" (a third part is allowed and ignored). Any other number of parts leaves (0, 0);
    /// a part that is not a decimal integer throws <see cref="FormatException"/> for the caller to report.
    /// </summary>
    public IntVector2(string shortString)
    {
        x = 0;
        y = 0;
        var parts = shortString.Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is 2 or 3)
        {
            x = int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
            y = int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
    }

    public void Set(int newX, int newY)
    {
        x = newX;
        y = newY;
    }

    public readonly IntVector2 GetChange() => new(y, x);

    public readonly bool IsNatural() => x >= 0 && y >= 0;

    public readonly int Index(int side) => x * side + y;

    public readonly float GetMagnitude() => (float)Math.Sqrt((double)x * x + (double)y * y);

    /// <summary>Whether v lies in the range [0, this] (include) or [0, this) (exclude), per component.</summary>
    public readonly bool CheckInRange(IntVector2 v, bool include) => include
        ? v.x >= 0 && v.x <= x && v.y >= 0 && v.y <= y
        : v.x >= 0 && v.x < x && v.y >= 0 && v.y < y;

    /// <summary>Orders by y first, then x, both ascending.</summary>
    public readonly int CompareTo(IntVector2 v)
    {
        if (y != v.y) return y > v.y ? 1 : -1;
        if (x != v.x) return x > v.x ? 1 : -1;
        return 0;
    }

    public readonly IntVector2 Clone() => new(x, y);

    public readonly string ToShortString() => string.Create(CultureInfo.InvariantCulture, $"{x},{y}");

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x}, {y})");

    public readonly bool Equals(IntVector2 v) => x == v.x && y == v.y;

    public override readonly bool Equals(object? obj) => obj is IntVector2 v && Equals(v);

    public override readonly int GetHashCode() => unchecked(x * 65535 + y);

    public static float Distance(IntVector2 a, IntVector2 b)
    {
        double dx = (double)a.x - b.x, dy = (double)a.y - b.y;
        return (float)Math.Sqrt(dx * dx + dy * dy);
    }

    public static int Dot(IntVector2 a, IntVector2 b) => a.x * b.x + a.y * b.y;

    public static float Magnitude(IntVector2 a) => a.GetMagnitude();

    public static bool Equals(IntVector2? a, IntVector2? b) => IntVector2Comparer.Default.Equals(a, b);

    public static IntVector2 operator +(IntVector2 a, IntVector2 b) => new(a.x + b.x, a.y + b.y);

    public static IntVector2 operator -(IntVector2 a, IntVector2 b) => new(a.x - b.x, a.y - b.y);

    public static IntVector2 operator -(IntVector2 a) => new(-a.x, -a.y);

    public static IntVector2 operator *(IntVector2 a, int n) => new(a.x * n, a.y * n);

    public static IntVector2 operator *(int n, IntVector2 a) => new(a.x * n, a.y * n);

    /// <summary>The dot product.</summary>
    public static int operator *(IntVector2 a, IntVector2 b) => Dot(a, b);

    /// <summary>Both components divided by n, truncating toward zero.</summary>
    public static IntVector2 operator /(IntVector2 a, int n) => new(a.x / n, a.y / n);

    public static bool operator ==(IntVector2 a, IntVector2 b) => a.Equals(b);

    public static bool operator !=(IntVector2 a, IntVector2 b) => !a.Equals(b);

    public static implicit operator Vector2(IntVector2 v) => new(v.x, v.y);

    public static explicit operator IntVector2(Vector2 v) => new(v);
}

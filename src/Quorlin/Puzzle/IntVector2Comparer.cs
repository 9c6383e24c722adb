namespace Quorlin.Puzzle;

/// <summary>Cell equality for map keys: equal components; two absent cells are equal, absent and present are not.</summary>
public sealed class IntVector2Comparer : IEqualityComparer<IntVector2>, IEqualityComparer<IntVector2?>
{
    public static readonly IntVector2Comparer Default = new();

    public bool Equals(IntVector2 a, IntVector2 b) => a.x == b.x && a.y == b.y;

    public int GetHashCode(IntVector2 v) => v.GetHashCode();

    public bool Equals(IntVector2? a, IntVector2? b)
    {
        if (a is null || b is null) return a is null && b is null;
        return Equals(a.Value, b.Value);
    }

    public int GetHashCode(IntVector2? v) => v?.GetHashCode() ?? 0;
}

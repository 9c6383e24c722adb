namespace Quorlin.Puzzle;

/// <summary>Equality of all three components; two absent values are equal, absent and present are not.</summary>
public sealed class IntVector3Comparer : IEqualityComparer<IntVector3>, IEqualityComparer<IntVector3?>
{
    public static readonly IntVector3Comparer Default = new();

    public bool Equals(IntVector3 a, IntVector3 b) => a.Equals(b);

    public int GetHashCode(IntVector3 v) => v.GetHashCode();

    public bool Equals(IntVector3? a, IntVector3? b)
    {
        if (a is null || b is null) return a is null && b is null;
        return a.Value.Equals(b.Value);
    }

    public int GetHashCode(IntVector3? v) => v?.GetHashCode() ?? 0;
}

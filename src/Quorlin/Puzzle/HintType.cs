namespace Quorlin.Puzzle;

/// <summary>Hint marks of one letter tile; stored as its number.</summary>
public enum HintType
{
    Default = 0,
    Letter = 1,
    Cell = 2,
    Both = 3,
}

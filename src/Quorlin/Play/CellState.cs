namespace Quorlin.Play;

/// <summary>The state of one letter slot of the answer list.</summary>
public enum CellState
{
    Normal = 0,
    Hint = 1,
    Find = 2,
}

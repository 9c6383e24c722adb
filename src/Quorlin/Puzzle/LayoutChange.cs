namespace Quorlin.Puzzle;

/// <summary>How the letters on the grid changed after a found answer or a prop.</summary>
public enum LayoutChange
{
    /// <summary>No letter moved.</summary>
    None,

    /// <summary>Letters moved to new cells (a drop, columns closing up).</summary>
    Moved,

    /// <summary>The unfound answers were laid out anew.</summary>
    Relaid,
}

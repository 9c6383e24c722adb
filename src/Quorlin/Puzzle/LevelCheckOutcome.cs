namespace Quorlin.Puzzle;

/// <summary>What one check of one level came to.</summary>
public sealed class LevelCheckOutcome
{
    public int Level;
    /// <summary>How many times the longest word had to be dropped before the layout fitted (or nothing was left).</summary>
    public int Cuts;
    /// <summary>No layout could be made, or every word was cut away.</summary>
    public bool Failed;
    /// <summary>GetLayoutSize of the accepted layout; of the last one tried when none was accepted.</summary>
    public IntVector2 Size;
    /// <summary>The largest span (size + 1, columns and rows) of any layout tried.</summary>
    public IntVector2 MaxSpan;

    public bool Clean => !Failed && Cuts == 0;

    /// <summary>Failures first, then more cuts, then the larger layout.</summary>
    public int Severity => Failed ? 1_000_000 : Cuts * 1000 + Math.Max(Size.x, Size.y);
}

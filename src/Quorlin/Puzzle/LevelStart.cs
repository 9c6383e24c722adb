namespace Quorlin.Puzzle;

/// <summary>How a level started.</summary>
public enum LevelStart
{
    /// <summary>Its saved state was continued.</summary>
    Continued,

    /// <summary>A new state was made (the built-in level 1 or a generated layout) and saved.</summary>
    New,

    /// <summary>No layout could be made for it.</summary>
    Failed,
}

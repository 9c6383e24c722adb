namespace Quorlin.Content.Art;

/// <summary>
/// One sprite the art builder draws: its resource path (without extension), design size, how to draw it,
/// nine-slice borders (left, top, right, bottom) when it stretches, and notes for the UI code (text centre, hot spot).
/// </summary>
public sealed record SpriteEntry(string Path, int Width, int Height, Action<Canvas> Draw, string Group)
{
    public int[]? Border { get; init; }
    public Dictionary<string, object> Notes { get; init; } = new();
    /// <summary>Supersampling factor: the sprite is drawn this many times larger and box-filtered down.</summary>
    public int Supersample { get; init; } = 3;
}

namespace Quorlin.Data;

/// <summary>Text resources by path without extension (the cash table, the word list, the level catalogue).</summary>
public interface ITextResources
{
    /// <summary>The text at <paramref name="path"/>; null when there is none.</summary>
    string? LoadText(string path);
}

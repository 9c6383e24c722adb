namespace Quorlin.Content.Words;

/// <summary>One theme of the catalogue: the caption shown with the level and the words that plainly belong to it.</summary>
public sealed record ThemeSeed(string Caption, IReadOnlyList<string> Words)
{
    public ThemeSeed(string caption, string words)
        : this(caption, words.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) { }
}

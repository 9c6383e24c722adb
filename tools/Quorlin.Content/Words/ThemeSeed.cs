namespace Quorlin.Content.Words;

/// <summary>
/// One theme of the catalogue: the caption shown with the level, the words that plainly belong to it, and other
/// captions for the same words that later levels of the theme take in turn, so a theme that comes round again
/// reads fresh ("Fruit", then "Fruit bowl").
/// </summary>
public sealed record ThemeSeed(string Caption, IReadOnlyList<string> Words, IReadOnlyList<string> OtherCaptions)
{
    public ThemeSeed(string caption, string words, params string[] otherCaptions)
        : this(caption, words.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), otherCaptions) { }

    public IEnumerable<string> AllCaptions => OtherCaptions.Prepend(Caption);
}

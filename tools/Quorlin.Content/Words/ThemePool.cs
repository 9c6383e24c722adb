namespace Quorlin.Content.Words;

/// <summary>A theme after filtering: its captions (the first one names the theme) and its usable words with their spoken-English rank.</summary>
public sealed record ThemePool(IReadOnlyList<string> Captions, IReadOnlyList<PoolWord> Words)
{
    public ThemePool(string caption, IReadOnlyList<PoolWord> words) : this([caption], words) { }

    public string Caption => Captions[0];
}

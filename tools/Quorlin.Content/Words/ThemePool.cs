namespace Quorlin.Content.Words;

/// <summary>A theme after filtering: its caption and its usable words with their spoken-English rank.</summary>
public sealed record ThemePool(string Caption, IReadOnlyList<PoolWord> Words);

namespace Quorlin.Content.Words;

/// <summary>
/// A usable answer word (lower case) and its spoken-English rank, 1 being the most frequent; for a noun whose plural
/// is common too, the plural, which a level may ask for instead ("ants" in a level of plurals).
/// </summary>
public readonly record struct PoolWord(string Word, int Rank, string? Plural = null);

namespace Quorlin.Content.Words;

/// <summary>A usable answer word (lower case) and its spoken-English rank, 1 being the most frequent.</summary>
public readonly record struct PoolWord(string Word, int Rank);

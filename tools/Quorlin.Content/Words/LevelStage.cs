namespace Quorlin.Content.Words;

/// <summary>
/// How hard a level is allowed to be: how many answers, how long the longest one, how rare a word may be,
/// how many letters in all (the grid is W × W with W = max(6, longest + 1, ⌈√letters⌉ + 1)), and how far apart
/// the shortest and the longest answer must be, so that long lists mix short and long words.
/// </summary>
public readonly record struct LevelStage(int MinWords, int MaxWords, int MaxLength, int MaxRank, int MaxLetters, int MinSpread = 0)
{
    /// <summary>The difficulty curve: three or four short, very common words at first; eight to twelve of mixed length by level 1000, eight to eleven after it.</summary>
    public static LevelStage For(int level) => level switch
    {
        <= 10 => new(3, 4, 5, 8000, 16),
        <= 30 => new(4, 4, 5, 9000, 18),
        <= 60 => new(4, 5, 6, 10000, 24),
        <= 120 => new(5, 6, 6, 12000, 30),
        <= 200 => new(6, 7, 7, 14000, 38, 2),
        <= 350 => new(7, 8, 7, 16000, 46, 2),
        <= 500 => new(7, 9, 8, 18000, 54, 3),
        <= 650 => new(8, 10, 8, 20000, 50, 3),
        <= 1000 => new(8, 12, 9, 20000, 56, 3),
        _ => new(8, 11, 9, 20000, 56, 3),
    };

    /// <summary>
    /// The fewest answers a level settles for when its themes have no fresh set of the full size left: after level
    /// 1000 the ramp holds at eight, and the planner goes one below only when no theme has a fresh set of eight.
    /// </summary>
    public static int FewestWords(int level) => level > 1000 ? 8 : 3;
}

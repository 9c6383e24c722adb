namespace Quorlin.Puzzle;

/// <summary>
/// What the daily puzzle keeps between runs (JSON under "DailyPuzzle.Record"): the UTC dates solved (yyyy-MM-dd,
/// ascending: each paid, so each is later than the one before), the latest of them, which a clock set back can
/// never reach again, and the date whose progress is saved, so that a newer day's start can drop it.
/// </summary>
public sealed class DailyRecord
{
    public List<string> Solved = [];
    public string? LastPaid;
    public string? InPlay;
}

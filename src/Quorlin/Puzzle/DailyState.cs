namespace Quorlin.Puzzle;

/// <summary>How a day's daily puzzle stands for the player.</summary>
public enum DailyState
{
    New = 0,
    InProgress = 1,
    Solved = 2,
}

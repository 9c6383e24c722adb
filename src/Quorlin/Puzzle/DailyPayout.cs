namespace Quorlin.Puzzle;

/// <summary>What solving a day's puzzle gave: the coins paid (0 when the day could not pay) and the streaks after it.</summary>
/// <param name="Day">The UTC date solved.</param>
/// <param name="Coins">Coins paid now; 0 for a day solved before or not later than the latest paid day.</param>
/// <param name="Streak">Consecutive days solved up to today.</param>
/// <param name="BestStreak">The longest run of consecutive days solved.</param>
/// <param name="NoPay">Why nothing was paid, when nothing was.</param>
public sealed record DailyPayout(DateOnly Day, int Coins, int Streak, int BestStreak, DailyNoPay NoPay = DailyNoPay.None)
{
    public bool Paid => Coins > 0;
}

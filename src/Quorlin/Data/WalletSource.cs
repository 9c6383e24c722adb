namespace Quorlin.Data;

/// <summary>Why the coins or props of the wallet changed.</summary>
public enum WalletSource
{
    /// <summary>A direct write or a caller that names no reason (the data manager's coin members).</summary>
    Other = 0,
    DailyReward = 1,
    WatchAd = 2,
    /// <summary>The coins at the end of every fifth level.</summary>
    ChapterGift = 3,
    /// <summary>Coins paid for a prop.</summary>
    PropPurchase = 4,
    /// <summary>An owned prop used up.</summary>
    PropUse = 5,
    /// <summary>The coins of a full extra-word jar.</summary>
    ExtraWordJar = 6,
    /// <summary>The coins of a day's daily puzzle, paid once per date.</summary>
    DailyPuzzle = 7,
}

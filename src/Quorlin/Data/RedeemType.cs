namespace Quorlin.Data;

/// <summary>Redemption kinds; member names form the "CashRedeem{0}" keys.</summary>
public enum RedeemType
{
    Level1 = 0,
    Level2 = 1,
    Level3 = 2,
    Level4 = 3,
    Permanent = 4,
    PassLevel = 5,
}

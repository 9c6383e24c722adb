namespace Quorlin.Cash;

/// <summary>Why the make-money dialog opened: to show the balance, or to pay a level's cash into it.</summary>
public enum MakeMoneyShowType
{
    Common = 0,
    AddBalance = 1,
}

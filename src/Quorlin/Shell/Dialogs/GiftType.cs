namespace Quorlin.Shell.Dialogs;

/// <summary>The daily gift; a prop gift gives the prop <c>(PropType)(gift − 1)</c>.</summary>
public enum GiftType
{
    Coin = 0,
    HintCell = 1,
    HintLetter = 2,
    ChangeLayout = 3,
}

namespace Quorlin.Data;

/// <summary>
/// One change of the wallet, told after it is stored: the coin balance when <see cref="Prop"/> is null, else the
/// owned count of that prop, from <see cref="Before"/> to <see cref="After"/>.
/// </summary>
public readonly record struct WalletChange(PropType? Prop, int Before, int After, WalletSource Source)
{
    public bool IsCoins => Prop == null;

    public int Delta => After - Before;
}

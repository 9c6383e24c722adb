using Quorlin.Data;

namespace Quorlin.Play;

/// <summary>
/// The extra-word jar: every extra word found, on any level, drops into it; every <see cref="Size"/> of them pay
/// <see cref="Coins"/> coins. Its count is a preference of its own ("ExtraWordJar"), stored with each word, so it
/// survives restarts; the payout goes through the wallet at once.
/// </summary>
public sealed class ExtraWordJar(Wallet wallet)
{
    public const int Size = 10;
    public const int Coins = 25;

    /// <summary>Extra words in the jar now: 0 to <see cref="Size"/> − 1 (a damaged value reads as empty).</summary>
    public int Count
    {
        get
        {
            var count = Prefs.GetInt(Const.PrefsString.ExtraWordJar, 0);
            return count is >= 0 and < Size ? count : 0;
        }
    }

    /// <summary>Drops a new extra word in; returns the coins paid (<see cref="Coins"/> when it filled the jar, else 0).</summary>
    public int Add()
    {
        var count = Count + 1;
        if (count < Size)
        {
            Prefs.SetInt(Const.PrefsString.ExtraWordJar, count);
            return 0;
        }
        // Emptied first: a payout is never made twice for one full jar.
        Prefs.SetInt(Const.PrefsString.ExtraWordJar, 0);
        return wallet.Grant(Coins, WalletSource.ExtraWordJar) ? Coins : 0;
    }
}

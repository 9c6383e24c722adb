using Quorlin.Engine.Platform;

namespace Quorlin.Data;

/// <summary>
/// The one owner of the player's coins and props. Every change is one durable write of the preference store
/// ("GameCoinsNum", "GamePropNum_{kind}") made before <see cref="Changed"/> is raised, so whatever a screen does
/// with the news (an animation, a close mid-flight) the change is already kept. Nothing goes below zero: a payment
/// or a use the wallet cannot cover is refused and changes nothing.
/// </summary>
public sealed class Wallet
{
    public const int StartCoins = 200;

    private readonly Func<IPreferenceStore> _store;

    /// <summary>Raised after each stored change, on the caller's thread.</summary>
    public event Action<WalletChange>? Changed;

    /// <param name="store">The store to use at each access (the data manager passes the current preference store).</param>
    public Wallet(Func<IPreferenceStore> store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <param name="prefs">The world's preference front: the wallet follows when the store behind it is replaced.</param>
    public Wallet(TypedPrefs prefs) : this(StoreOf(prefs))
    {
    }

    public Wallet(IPreferenceStore store) : this(() => store)
    {
        ArgumentNullException.ThrowIfNull(store);
    }

    private static Func<IPreferenceStore> StoreOf(TypedPrefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return () => prefs.Store;
    }

    public int Coins => Read(Const.PrefsString.GameCoinsNum, StartCoins);

    public int PropCount(PropType type) => Read(PropKey(type), 0);

    // Keys already logged as holding a negative count.
    private readonly HashSet<string> _negative = new(StringComparer.Ordinal);

    /// <summary>A count below zero (a hand-edited or damaged store) reads as 0, said once per key, so a grant is not swallowed by it.</summary>
    private int Read(string key, int fallback)
    {
        var value = _store().GetInt(key, fallback);
        if (value >= 0) return value;
        lock (_negative)
        {
            if (_negative.Add(key)) Log.Warning($"Wallet: {key} holds {value}; read as 0");
        }
        return 0;
    }

    public bool CanPay(int cost) => Coins >= cost;

    /// <summary>Adds coins at once. Nothing for 0 or less; the balance stops at the largest int.</summary>
    public bool Grant(int amount, WalletSource source)
    {
        if (amount <= 0) return false;
        var before = Coins;
        WriteCoins(before, (int)Math.Min((long)before + amount, int.MaxValue), source);
        return true;
    }

    /// <summary>Takes <paramref name="cost"/> coins when the balance covers it; otherwise refuses and changes nothing. A cost of 0 is paid without a change.</summary>
    public bool TryPay(int cost, WalletSource source = WalletSource.PropPurchase)
    {
        if (cost < 0) return false;
        var before = Coins;
        if (before < cost) return false;
        if (cost > 0) WriteCoins(before, before - cost, source);
        return true;
    }

    /// <summary>Sets the balance (never below zero) and tells it even when unchanged, as the coin displays expect of a write.</summary>
    public void SetCoins(int value, WalletSource source = WalletSource.Other) => WriteCoins(Coins, Math.Max(0, value), source);

    /// <summary>Adds props of one kind. Nothing for 0 or less.</summary>
    public bool GrantProp(PropType type, int num, WalletSource source)
    {
        if (num <= 0) return false;
        var before = PropCount(type);
        WriteProp(type, before, (int)Math.Min((long)before + num, int.MaxValue), source);
        return true;
    }

    /// <summary>Uses one owned prop; refuses when none is owned.</summary>
    public bool TryUseProp(PropType type)
    {
        var before = PropCount(type);
        if (before <= 0) return false;
        WriteProp(type, before, before - 1, WalletSource.PropUse);
        return true;
    }

    // Each change is logged just before it is stored, so the log and the store never disagree by more than the one
    // change a crash cut short (the crash soak checks exactly that).
    private void WriteCoins(int before, int after, WalletSource source)
    {
        Log.Info($"Wallet: coins {before} -> {after} ({source})");
        _store().SetInt(Const.PrefsString.GameCoinsNum, after);
        Changed?.Invoke(new WalletChange(null, before, after, source));
    }

    private void WriteProp(PropType type, int before, int after, WalletSource source)
    {
        Log.Info($"Wallet: {type} {before} -> {after} ({source})");
        _store().SetInt(PropKey(type), after);
        Changed?.Invoke(new WalletChange(type, before, after, source));
    }

    private static string PropKey(PropType type) => Const.PrefsString.Key(Const.PrefsString.GamePropNum, type);
}

using Quorlin.Data;
using Quorlin.Engine.Platform;

namespace Quorlin.Tests.Economy;

/// <summary>
/// A preference store in a temporary folder, as the game keeps it. <see cref="Restart"/> closes it and opens the
/// file again, as the next run of the game would, so a test reads what was really kept.
/// </summary>
internal sealed class DiskPrefs : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorlin-wallet-").FullName;

    public DiskPrefs() => Store = Open();

    public SqlitePreferenceStore Store { get; private set; }

    /// <summary>Closes the store and opens it again; the preference front follows when it used this store.</summary>
    public SqlitePreferenceStore Restart()
    {
        var wasCurrent = ReferenceEquals(Prefs.Store, Store);
        Store.Dispose();
        Store = Open();
        if (wasCurrent) Prefs.Store = Store;
        return Store;
    }

    /// <summary>The balance and the prop counts the next run reads.</summary>
    public (int Coins, int HintCell, int HintLetter, int ChangeLayout) Kept()
    {
        var wallet = new Wallet(Restart());
        return (wallet.Coins, wallet.PropCount(PropType.HintCell), wallet.PropCount(PropType.HintLetter), wallet.PropCount(PropType.ChangeLayout));
    }

    private SqlitePreferenceStore Open() => new(Path.Combine(_dir, SqlitePreferenceStore.FileName));

    public void Dispose()
    {
        if (ReferenceEquals(Prefs.Store, Store)) Prefs.Store = new MemoryPreferenceStore();
        Store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}

using System.Diagnostics;
using Quorlin.Engine.Platform;

// Usage: Quorlin.PrefsChild <prefs.db path> [together]
// Writes a known set of values and dies by SIGKILL the moment the last write returns: no Dispose,
// no checkpoint, no flush on exit. The parent test then opens the file and expects every value.
// With "together": two writes made together, then two more made together and cut off between them.
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "together"))
{
    Console.Error.WriteLine("usage: Quorlin.PrefsChild <prefs.db> [together]");
    return 2;
}

var store = new SqlitePreferenceStore(args[0]);
if (args.Length == 2)
{
    store.Together(() =>
    {
        store.SetString("mark", "day 1");
        store.SetInt("coins", 50);
    });
    store.Together(() =>
    {
        store.SetString("mark", "day 2");
        Process.GetCurrentProcess().Kill();
        store.SetInt("coins", 100);
    });
    return 1; // never reached
}
for (var i = 0; i < 50; i++) store.SetInt($"k{i}", i * 7);
store.SetString("gone", "x");
store.DeleteKey("gone");
store.SetFloat("volume", 0.3f);
store.SetString("GameBalanceNum", "12.50");
store.SetInt("GameCoinsNum", 4321);
Process.GetCurrentProcess().Kill();
return 1; // never reached

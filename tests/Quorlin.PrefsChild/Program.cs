using System.Diagnostics;
using Quorlin.Engine.Platform;

// Usage: Quorlin.PrefsChild <prefs.db path>
// Writes a known set of values and dies by SIGKILL the moment the last write returns: no Dispose,
// no checkpoint, no flush on exit. The parent test then opens the file and expects every value.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Quorlin.PrefsChild <prefs.db>");
    return 2;
}

var store = new SqlitePreferenceStore(args[0]);
for (var i = 0; i < 50; i++) store.SetInt($"k{i}", i * 7);
store.SetString("gone", "x");
store.DeleteKey("gone");
store.SetFloat("volume", 0.3f);
store.SetString("GameBalanceNum", "12.50");
store.SetInt("GameCoinsNum", 4321);
Process.GetCurrentProcess().Kill();
return 1; // never reached

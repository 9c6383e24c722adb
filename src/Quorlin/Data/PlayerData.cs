using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine.Platform;

namespace Quorlin.Data;

/// <summary>
/// Start-up of the player's data: the entry point calls <see cref="Open"/> once with the folder from
/// <see cref="PlayerDataFolder.Resolve"/>, and <see cref="Close"/> on the way out.
/// </summary>
public static class PlayerData
{
    public const string LogFolder = "logs";
    public const string LogFileName = "quorlin.log";

    private static SqlitePreferenceStore? _store;
    private static FileLogSink? _logSink;

    /// <summary>
    /// Creates the folder, opens <c>prefs.db</c> there as <see cref="Prefs.Store"/> and adds the
    /// <c>logs/quorlin.log</c> sink. Opening again first closes what the last call opened.
    /// </summary>
    public static SqlitePreferenceStore Open(string dataDir)
    {
        Close();
        var folder = PlayerDataFolder.Ensure(dataDir);
        PlayerDataFolder.Current = folder;

        // The log first, so that a store moved aside at open is on record in the file too.
        _logSink = new FileLogSink(Path.Combine(folder, LogFolder, LogFileName));
        Log.AddSink(_logSink);

        _store = SqlitePreferenceStore.OpenInFolder(folder);
        Prefs.Store = _store;
        Log.Info($"Player data in {folder}");
        return _store;
    }

    /// <summary>Closes the store and the log file; preferences fall back to memory.</summary>
    public static void Close()
    {
        if (_store != null)
        {
            Prefs.Store = new MemoryPreferenceStore();
            _store.Dispose();
            _store = null;
        }
        if (_logSink != null)
        {
            Log.RemoveSink(_logSink);
            _logSink.Dispose();
            _logSink = null;
        }
    }
}

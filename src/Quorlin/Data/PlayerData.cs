using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine.Platform;
using Quorlin.Engine;

namespace Quorlin.Data;

/// <summary>
/// Start-up of the player's data: the entry point calls <see cref="Open"/> once with the folder from
/// <see cref="PlayerDataFolder.Resolve"/>, and <see cref="Close"/> on the way out.
/// </summary>
public static class PlayerData
{
    public const string LogFolder = "logs";
    public const string LogFileName = "quorlin.log";

    // What the last Open of this world opened.
    private sealed class Opened
    {
        public SqlitePreferenceStore? Store;
        public FileLogSink? LogSink;
    }

    private static readonly WorldLocal<Opened> OpenedSlot = new(() => new Opened());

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
        var opened = OpenedSlot.Value;
        opened.LogSink = new FileLogSink(Path.Combine(folder, LogFolder, LogFileName));
        Log.AddSink(opened.LogSink);

        opened.Store = SqlitePreferenceStore.OpenInFolder(folder);
        Prefs.Store = opened.Store;
        Log.Info($"Player data in {folder}");
        return opened.Store;
    }

    /// <summary>Closes the store and the log file; preferences fall back to memory.</summary>
    public static void Close()
    {
        var opened = OpenedSlot.Value;
        if (opened.Store != null)
        {
            Prefs.Store = new MemoryPreferenceStore();
            opened.Store.Dispose();
            opened.Store = null;
        }
        if (opened.LogSink != null)
        {
            Log.RemoveSink(opened.LogSink);
            opened.LogSink.Dispose();
            opened.LogSink = null;
        }
    }
}

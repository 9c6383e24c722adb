using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Data;

/// <summary>
/// The player's data folder as one world opened it: <c>prefs.db</c> behind the world's preference front and the
/// <c>logs/quorlin.log</c> sink. The host opens it once at start-up with the folder from
/// <see cref="PlayerDataFolder.Resolve"/> and closes it on the way out; the world keeps what it opened.
/// </summary>
public sealed class PlayerData
{
    public const string LogFolder = "logs";
    public const string LogFileName = "quorlin.log";

    private PlayerData(string folder, SqlitePreferenceStore store, FileLogSink logSink)
    {
        Folder = folder;
        Store = store;
        LogSink = logSink;
    }

    /// <summary>The full path of the opened folder.</summary>
    public string Folder { get; }

    public SqlitePreferenceStore Store { get; }

    public FileLogSink LogSink { get; }

    /// <summary>
    /// Creates the folder, opens <c>prefs.db</c> there as the store of <paramref name="world"/>'s preference front
    /// and adds the <c>logs/quorlin.log</c> sink. Opening again first closes what the last call opened.
    /// </summary>
    public static SqlitePreferenceStore Open(EngineWorld world, string dataDir)
    {
        ArgumentNullException.ThrowIfNull(world);
        using var scope = EngineWorld.Enter(world);
        Close(world);
        var folder = PlayerDataFolder.Ensure(dataDir);
        PlayerDataFolder.Use(world, folder);

        // The log first, so that a store moved aside at open is on record in the file too.
        var logSink = new FileLogSink(Path.Combine(folder, LogFolder, LogFileName), clock: world.WallClock);
        Log.AddSink(logSink);
        SqlitePreferenceStore store;
        try
        {
            store = SqlitePreferenceStore.OpenInFolder(folder, world.WallClock);
        }
        catch
        {
            Log.RemoveSink(logSink);
            logSink.Dispose();
            throw;
        }
        TypedPrefs.In(world).Store = store;
        world.Services.Set(new PlayerData(folder, store, logSink));
        Log.Info($"Player data in {folder}");
        return store;
    }

    /// <summary>Closes the store and the log file <paramref name="world"/> opened; its preferences fall back to memory.</summary>
    public static void Close(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var opened = world.Services.Get<PlayerData>();
        if (opened == null) return;
        world.Services.Set<PlayerData>(null);
        using var scope = EngineWorld.Enter(world);
        TypedPrefs.In(world).Store = new MemoryPreferenceStore();
        opened.Store.Dispose();
        Log.RemoveSink(opened.LogSink);
        opened.LogSink.Dispose();
    }
}

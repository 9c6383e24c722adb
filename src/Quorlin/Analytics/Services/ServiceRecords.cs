using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Analytics.Services;

/// <summary>Where a world's service records go and how large a record file grows before it rolls over.</summary>
public sealed class ServiceRecords
{
    private long _maxFileBytes = RecordWriter.DefaultMaxFileBytes;
    private string? _folder;

    /// <summary>The settings registered in <paramref name="world"/>, the defaults where none were.</summary>
    public static ServiceRecords In(EngineWorld world) => world.Services.GetOrAdd(() => new ServiceRecords());

    /// <summary>
    /// The folder the records go under: the one set here, else the folder of the player's on-disk preference
    /// store. Null (nothing is written) while the game runs on an in-memory store, as tests do.
    /// </summary>
    public string? Folder
    {
        get => _folder ?? (Prefs.Store is SqlitePreferenceStore store ? Path.GetDirectoryName(Path.GetFullPath(store.Path)) : null);
        set => _folder = value;
    }

    /// <summary>The size at which a record file is kept as "name.1" and a new one begun (one older file is kept).</summary>
    public long MaxFileBytes
    {
        get => _maxFileBytes;
        set => _maxFileBytes = value > 0 ? value : RecordWriter.DefaultMaxFileBytes;
    }
}

using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quorlin.Engine.Platform;

/// <summary>
/// The preference store on disk: one SQLite file, table
/// <c>prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL CHECK (kind IN ('int','float','string')), value NOT NULL)</c>.
/// Reads come from an in-memory mirror (one process owns the file); every write goes to the file before the
/// call returns. The journal is WAL with synchronous=NORMAL: a committed write is in the operating system's
/// hands when the call returns, so a killed process loses nothing; only a power cut can lose the last
/// commits, and even then the file stays consistent. A file that is not a readable database is moved aside
/// and a fresh one started, so the game always goes on.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    private const string KindInt = "int";
    private const string KindFloat = "float";
    private const string KindString = "string";

    private const string Schema =
        "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, " +
        "kind TEXT NOT NULL CHECK (kind IN ('int','float','string')), value NOT NULL)";

    private const string Upsert =
        "INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private readonly object _gate = new();
    private readonly Dictionary<string, object> _mirror = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private FileStream? _ownership;
    private SqliteCommand? _upsert;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertKind;
    private SqliteParameter? _upsertValue;
    private SqliteCommand? _delete;
    private SqliteParameter? _deleteKey;

    /// <summary>Opens (or creates) the store file at <paramref name="path"/>.</summary>
    public SqlitePreferenceStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Open();
    }

    /// <summary>Opens <c>prefs.db</c> in the given folder, creating the folder when needed.</summary>
    public static SqlitePreferenceStore OpenInFolder(string folder)
    {
        Directory.CreateDirectory(folder);
        return new SqlitePreferenceStore(System.IO.Path.Combine(folder, FileName));
    }

    public string Path { get; }

    /// <summary>False when the file could not be opened at all: values then live for this run only.</summary>
    public bool IsPersistent => _connection != null;

    /// <summary>Where an unreadable file was moved at open, if that happened.</summary>
    public string? MovedAsidePath { get; private set; }

    public bool HasKey(string key)
    {
        lock (_gate) return _mirror.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue)
    {
        lock (_gate) return _mirror.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        lock (_gate) return _mirror.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        lock (_gate) return _mirror.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Write(key, KindInt, value, value);

    // Stored as a REAL: a 32-bit float widens to a double exactly, so it reads back bit for bit.
    // SQLite has no NaN (it would become NULL), so NaN is kept as the text "NaN".
    public void SetFloat(string key, float value) =>
        Write(key, KindFloat, value, float.IsNaN(value) ? "NaN" : (double)value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, KindString, value, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_mirror.Remove(key)) return;
            if (_delete == null) return;
            try
            {
                _deleteKey!.Value = key;
                _delete.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                Log.Error($"Preferences: could not delete {key} from {Path}: {e.Message}");
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _mirror.Clear();
            if (_connection == null) return;
            try
            {
                Execute(_connection, "DELETE FROM prefs");
            }
            catch (SqliteException e)
            {
                Log.Error($"Preferences: could not clear {Path}: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            CloseConnection();
            _ownership?.Dispose();
            _ownership = null;
        }
    }

    private void Write(string key, string kind, object mirrorValue, object dbValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Same kind and value already stored: the file holds it already.
            if (_mirror.TryGetValue(key, out var old) && old.Equals(mirrorValue)) return;
            _mirror[key] = mirrorValue;
            if (_upsert == null) return;
            try
            {
                _upsertKey!.Value = key;
                _upsertKind!.Value = kind;
                _upsertValue!.Value = dbValue;
                _upsert.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                // The value stays in the mirror so this run plays on consistently.
                Log.Error($"Preferences: could not write {key} to {Path}: {e.Message}");
            }
        }
    }

    private void Open()
    {
        if (!TakeOwnership())
        {
            Log.Error($"Preferences: {Path} is in use by another running game; " +
                      "this one keeps its values in memory only for this run, nothing will be saved");
            return;
        }

        try
        {
            OpenFile();
            return;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            CloseConnection();
            _mirror.Clear();
            Log.Error($"Preferences: {Path} is not a readable database ({e.Message})");
            if (!MoveAside())
            {
                RunInMemory();
                return;
            }
        }
        catch (SqliteException e)
        {
            // Locked, no permission, disk error: the file may be perfectly good, so it stays where it is.
            CloseConnection();
            _mirror.Clear();
            Log.Error($"Preferences: cannot open {Path} ({e.Message})");
            RunInMemory();
            return;
        }

        try
        {
            OpenFile();
        }
        catch (Exception e) when (e is SqliteException or UnreadableStoreException)
        {
            CloseConnection();
            _mirror.Clear();
            Log.Error($"Preferences: cannot create {Path} ({e.Message})");
            RunInMemory();
        }
    }

    /// <summary>
    /// The mirror is only right while this process is the file's one writer, so a second game on the
    /// same folder is refused the file instead of silently overwriting the first one's progress.
    /// The lock is the operating system's: a killed process releases it.
    /// </summary>
    private bool TakeOwnership()
    {
        try
        {
            _ownership = new FileStream(Path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException) when (File.Exists(Path + ".lock"))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock file possible (read-only folder and the like): opening the store itself will tell.
            return true;
        }
    }

    private static bool IsUnreadable(Exception e) =>
        e is UnreadableStoreException ||
        e is SqliteException { SqliteErrorCode: SQLITE_NOTADB or SQLITE_CORRUPT };

    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;

    /// <summary>The file opened but does not hold a sound preference table.</summary>
    private sealed class UnreadableStoreException(string message) : Exception(message);

    private void OpenFile()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose.
            Pooling = false,
            // Another reader (the sqlite3 tool) may briefly hold a lock; wait a little, never long.
            DefaultTimeout = 2,
        }.ToString());
        _connection = connection;
        connection.Open();

        // Everything that can find the file unreadable runs before anything writes to it, so that a file
        // moved aside is exactly what was found. The header read fails here for a file that is not a database.
        var check = Scalar(connection, "PRAGMA quick_check");
        if (check != "ok") throw new UnreadableStoreException($"integrity check failed: {check}");
        Execute(connection, Schema);
        try
        {
            LoadMirror(connection);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 1)
        {
            // A "prefs" table of some other shape (no such column, and the like).
            throw new UnreadableStoreException($"the prefs table has another shape: {e.Message}");
        }
        Execute(connection, "PRAGMA journal_mode=WAL");
        Execute(connection, "PRAGMA synchronous=NORMAL");

        _upsert = connection.CreateCommand();
        _upsert.CommandText = Upsert;
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Text);
        // No declared type: each value binds as what it is (INTEGER, REAL or TEXT).
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value", Value = 0 });
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();
    }

    private void LoadMirror(SqliteConnection connection)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetString(1);
            object? value = kind switch
            {
                KindInt => ReadInt(reader),
                KindFloat => ReadFloat(reader),
                KindString => reader.GetString(2),
                _ => null,
            };
            if (value == null)
            {
                Log.Warning($"Preferences: ignoring unreadable value of {key} ({kind})");
                continue;
            }
            _mirror[key] = value;
        }
    }

    private static object? ReadFloat(SqliteDataReader reader)
    {
        if (reader.GetFieldType(2) != typeof(string)) return (float)reader.GetDouble(2);
        return float.TryParse(reader.GetString(2), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null;
    }

    private static object? ReadInt(SqliteDataReader reader)
    {
        var wide = reader.GetInt64(2);
        return wide is >= int.MinValue and <= int.MaxValue ? (int)wide : null;
    }

    /// <summary>Renames the unreadable file (and its journal files) to <c>prefs.db.corrupt-&lt;UTC time&gt;</c>.</summary>
    private bool MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{Path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target); n++) target = $"{Path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(Path, target);
            // A journal left by the old file must not be replayed into the fresh one.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(Path + suffix)) File.Move(Path + suffix, target + suffix);
            }
            MovedAsidePath = target;
            Log.Error($"Preferences: moved the unreadable file to {target} and started a fresh store");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: cannot move {Path} aside: {e.Message}");
            return false;
        }
    }

    private void RunInMemory() =>
        Log.Error("Preferences: keeping values in memory only for this run; nothing will be saved");

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _upsert = null;
        _delete = null;
        _connection?.Dispose();
        _connection = null;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }
}

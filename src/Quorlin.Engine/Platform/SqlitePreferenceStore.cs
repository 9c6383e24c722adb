using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Quorlin.Engine.Platform;

/// <summary>
/// The preference store on disk: one SQLite file, table
/// <c>prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL CHECK (kind IN ('int','float','string')), value NOT NULL)</c>.
/// Reads come from an in-memory mirror (one process owns the file); every write goes to the file before the
/// call returns. The journal is WAL with synchronous=NORMAL: a committed write is in the operating system's
/// hands when the call returns, so a killed process loses nothing; only a power cut can lose the last
/// commits, and even then the file stays consistent. A file that is not a readable database is moved aside
/// and a fresh one started, so the game always goes on. A prefs table of another shape (no primary key,
/// other constraints, extra columns) that still has key, kind and value columns is rebuilt in the right shape
/// keeping its rows; one without them is moved aside like a damaged file. A row that cannot be one of the
/// three kinds (a NULL key or value, text where an int belongs, a blob) is not loaded; the first read of its
/// key logs what was found and what is used instead. A "prefs" that is a view, or a table with triggers (which may
/// refuse or redirect writes), is not the game's and is moved aside too.
/// While another program holds the file's write lock (a <c>BEGIN EXCLUSIVE</c> in the sqlite3 shell), a write never
/// waits for it: it is tried once, and when the file is busy it is kept in the mirror (readable at once) and queued
/// in order behind the others; the queue is retried off the frame until the lock goes, and flushed on
/// <see cref="Dispose"/>. What the lock still holds back when the flush gives up is saved beside the file
/// (<c>prefs.db.pending</c>) and written at the next open. Whenever nothing is queued, a write is durable when the
/// call returns, as above.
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
    // Keys whose stored row could not be read, with what was found; logged once, on first use.
    private readonly Dictionary<string, string> _rejected = new(StringComparer.Ordinal);
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private FileStream? _ownership;
    // Written through the engine directly, so that a busy file answers at once instead of after the provider's
    // retry loop (which would hold the frame for its whole timeout).
    private sqlite3_stmt? _upsert;
    private sqlite3_stmt? _delete;
    private sqlite3_stmt? _deleteAll;
    private readonly IWallClock _clock;

    /// <summary>The changes of the transaction <see cref="Together"/> has open, if one is.</summary>
    private List<Change>? _together;

    /// <summary>Writes the file was busy for, in the order they were made; written before any newer one.</summary>
    private readonly Queue<Change> _pending = new();
    private Task _retry = Task.CompletedTask;
    private bool _closing;

    /// <summary>How often a busy file is tried again, off the frame.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromMilliseconds(200);

    /// <summary>How long <see cref="Dispose"/> keeps trying to write what is still queued, unless the constructor says otherwise.</summary>
    public static readonly TimeSpan DefaultFlushTimeout = TimeSpan.FromSeconds(3);

    private readonly TimeSpan _flushTimeout;

    private enum ChangeKind
    {
        Upsert,
        Delete,
        DeleteAll,
    }

    private sealed record Change(ChangeKind Kind, string Key = "", string StoredKind = "", object? Value = null);

    /// <summary>Opens (or creates) the store file at <paramref name="path"/>.</summary>
    /// <param name="clock">Stamps the name of a file moved aside; the system's unless given.</param>
    /// <param name="flushTimeout">How long closing waits for a locked file; <see cref="DefaultFlushTimeout"/> unless given.</param>
    public SqlitePreferenceStore(string path, IWallClock? clock = null, TimeSpan? flushTimeout = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _clock = clock ?? SystemWallClock.Shared;
        _flushTimeout = flushTimeout ?? DefaultFlushTimeout;
        Open();
    }

    /// <summary>Opens <c>prefs.db</c> in the given folder, creating the folder when needed.</summary>
    public static SqlitePreferenceStore OpenInFolder(string folder, IWallClock? clock = null)
    {
        Directory.CreateDirectory(folder);
        return new SqlitePreferenceStore(System.IO.Path.Combine(folder, FileName), clock);
    }

    public string Path { get; }

    /// <summary>False when the file could not be opened at all: values then live for this run only.</summary>
    public bool IsPersistent => _connection != null;

    /// <summary>Where an unreadable file was moved at open, if that happened.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True when another running game holds this file: nothing of this run is saved.</summary>
    public bool InUseByAnother { get; private set; }

    /// <summary>Writes kept in memory because the file was busy, not yet in the file.</summary>
    public int PendingWrites
    {
        get
        {
            lock (_gate) return _pending.Count;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            if (_mirror.ContainsKey(key)) return true;
            if (_rejected.TryGetValue(key, out var found)) TellOnce(key, $"{key} holds {found}; it counts as missing");
            return false;
        }
    }

    public int GetInt(string key, int defaultValue)
    {
        lock (_gate)
        {
            if (_mirror.TryGetValue(key, out var v) && v is int i) return i;
            Replaced(key, v, KindInt, defaultValue.ToString(CultureInfo.InvariantCulture));
            return defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue)
    {
        lock (_gate)
        {
            if (_mirror.TryGetValue(key, out var v) && v is float f) return f;
            Replaced(key, v, KindFloat, defaultValue.ToString("R", CultureInfo.InvariantCulture));
            return defaultValue;
        }
    }

    public string GetString(string key, string defaultValue)
    {
        lock (_gate)
        {
            if (_mirror.TryGetValue(key, out var v) && v is string s) return s;
            Replaced(key, v, KindString, $"\"{defaultValue}\"");
            return defaultValue;
        }
    }

    /// <summary>A read that gives the default although something is stored under the key: said once per key.</summary>
    private void Replaced(string key, object? stored, string kind, string used)
    {
        if (stored != null)
            TellOnce(key, $"{key} holds {KindOf(stored)} {Shown(stored)}, read as {Article(kind)} {kind}; using {used}");
        else if (_rejected.TryGetValue(key, out var found))
            TellOnce(key, $"{key} holds {found}; using {used}");
    }

    private void TellOnce(string key, string message)
    {
        if (_told.Add(key)) Log.Warning("Preferences: " + message);
    }

    private static string KindOf(object value) => value switch
    {
        int => "an int",
        float => "a float",
        _ => "a string",
    };

    private static string Article(string kind) => kind == KindInt ? "an" : "a";

    private static string Shown(object value) => value switch
    {
        string s => $"\"{Clip(s)}\"",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";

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
            var wasRejected = _rejected.Remove(key);
            _told.Remove(key);
            if (!_mirror.Remove(key) && !wasRejected) return;
            Submit(new Change(ChangeKind.Delete, key));
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _mirror.Clear();
            _rejected.Clear();
            _told.Clear();
            // Whatever was queued is cleared with the rest.
            _pending.Clear();
            Submit(new Change(ChangeKind.DeleteAll));
        }
    }

    /// <summary>
    /// Runs <paramref name="writes"/> in one transaction of the file: a process killed before it returns leaves none
    /// of them in the file. While older writes wait for a busy file (or the file is busy now) there is no
    /// transaction to have, and they are kept in order like any other write. Nested calls join the open one; writes
    /// made before an exception are committed, as the mirror already holds them.
    /// </summary>
    public void Together(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (_gate)
        {
            if (_together != null || _upsert == null || _pending.Count > 0 || !Exec("BEGIN IMMEDIATE"))
            {
                writes();
                return;
            }
            var changes = _together = [];
            try
            {
                writes();
            }
            finally
            {
                _together = null;
                if (!Exec("COMMIT"))
                {
                    // Nothing of it is in the file: the changes go the ordinary way, one by one.
                    Exec("ROLLBACK");
                    Log.Error($"Preferences: could not commit {changes.Count} change(s) to {Path} together; writing them one by one");
                    foreach (var change in changes) Submit(change);
                }
            }
        }
    }

    /// <summary>One statement without results on the open file; false (logged unless the file is busy) when it failed. Under the gate.</summary>
    private bool Exec(string sql)
    {
        var rc = raw.sqlite3_exec(_connection!.Handle, sql);
        if (rc == raw.SQLITE_OK) return true;
        if (!IsBusy(rc)) Log.Error($"Preferences: {sql} on {Path} failed: {raw.sqlite3_errmsg(_connection.Handle).utf8_to_string()}");
        return false;
    }

    /// <summary>Writes what is queued, trying for at most the flush timeout, then closes the file.</summary>
    public void Dispose()
    {
        var end = Environment.TickCount64 + (long)_flushTimeout.TotalMilliseconds;
        while (true)
        {
            lock (_gate)
            {
                _closing = true;
                if (_pending.Count == 0 || _upsert == null || WritePending()) break;
                if (Environment.TickCount64 >= end)
                {
                    Log.Error($"Preferences: {Path} stayed locked by another program; {_pending.Count} change(s) are kept in {PendingPath} for the next start");
                    break;
                }
            }
            Thread.Sleep(50);
        }
        lock (_gate)
        {
            if (_pending.Count > 0 && _upsert != null) SavePending();
            _pending.Clear();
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
            _rejected.Remove(key);
            _told.Remove(key);
            Submit(new Change(ChangeKind.Upsert, key, kind, dbValue));
        }
    }

    /// <summary>
    /// Writes <paramref name="change"/> now, unless older ones wait for a busy file: then, or when the file is busy
    /// now, it waits in order behind them and the retry (off the frame) writes it. Called under the gate.
    /// </summary>
    private void Submit(Change change)
    {
        if (_upsert == null) return;
        _together?.Add(change);
        if (_pending.Count == 0)
        {
            var rc = Apply(change);
            if (!IsBusy(rc)) return;
            Log.Warning($"Preferences: {Path} is locked by another program; changes are kept and written when it is free");
        }
        _pending.Enqueue(change);
        if (_retry.IsCompleted && !_closing) _retry = Task.Run(RetryUntilWritten);
    }

    private async Task RetryUntilWritten()
    {
        while (true)
        {
            await Task.Delay(RetryInterval).ConfigureAwait(false);
            lock (_gate)
            {
                if (_closing || _upsert == null) return;
                if (WritePending())
                {
                    Log.Info($"Preferences: {Path} is free again; the kept changes are written");
                    return;
                }
            }
        }
    }

    /// <summary>Writes the queue in order; false when the file is still busy (the rest stays queued). Under the gate.</summary>
    private bool WritePending()
    {
        while (_pending.Count > 0)
        {
            if (IsBusy(Apply(_pending.Peek()))) return false;
            _pending.Dequeue();
        }
        // Everything a last run left beside the file is in it now.
        TryDelete(PendingPath);
        return true;
    }

    /// <summary>Changes a lock kept from the file at the last close, in order.</summary>
    private string PendingPath => Path + ".pending";

    /// <summary>The queue, one JSON object a line, written to a side file and synced before it replaces the last one.</summary>
    private void SavePending()
    {
        var temp = PendingPath + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                foreach (var change in _pending)
                {
                    using (var json = new Utf8JsonWriter(file))
                    {
                        json.WriteStartObject();
                        json.WriteString("op", change.Kind.ToString());
                        json.WriteString("key", change.Key);
                        json.WriteString("kind", change.StoredKind);
                        switch (change.Value)
                        {
                            case int i: json.WriteNumber("value", i); break;
                            case double d: json.WriteNumber("value", d); break;
                            case string text: json.WriteString("value", text); break;
                        }
                        json.WriteEndObject();
                    }
                    file.WriteByte((byte)'\n');
                }
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, PendingPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: could not keep {_pending.Count} change(s) in {PendingPath}: {e.Message}");
            TryDelete(temp);
        }
    }

    /// <summary>What the last run could not write, applied in order over what was loaded (to the mirror and the file).</summary>
    private void ReplayPending()
    {
        if (!File.Exists(PendingPath)) return;
        var replayed = 0;
        try
        {
            foreach (var line in File.ReadLines(PendingPath))
            {
                if (line.Length == 0) continue;
                using var doc = JsonDocument.Parse(line);
                var o = doc.RootElement;
                var key = o.GetProperty("key").GetString() ?? "";
                switch (Enum.Parse<ChangeKind>(o.GetProperty("op").GetString() ?? ""))
                {
                    case ChangeKind.Upsert:
                        var kind = o.GetProperty("kind").GetString();
                        var value = o.GetProperty("value");
                        var (mirror, stored) = kind switch
                        {
                            KindInt => ((object)value.GetInt32(), (object)value.GetInt32()),
                            KindFloat when value.ValueKind == JsonValueKind.String => (float.NaN, "NaN"),
                            KindFloat => ((float)value.GetDouble(), value.GetDouble()),
                            _ => (value.GetString() ?? "", value.GetString() ?? ""),
                        };
                        _mirror[key] = mirror;
                        _rejected.Remove(key);
                        Submit(new Change(ChangeKind.Upsert, key, kind ?? KindString, stored));
                        break;
                    case ChangeKind.Delete:
                        _mirror.Remove(key);
                        _rejected.Remove(key);
                        Submit(new Change(ChangeKind.Delete, key));
                        break;
                    default:
                        _mirror.Clear();
                        _rejected.Clear();
                        _pending.Clear();
                        Submit(new Change(ChangeKind.DeleteAll));
                        break;
                }
                replayed++;
            }
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or ArgumentException or FormatException or KeyNotFoundException)
        {
            Log.Error($"Preferences: {PendingPath} is unreadable after {replayed} change(s); the rest is dropped ({e.Message})");
        }
        Log.Info($"Preferences: wrote {replayed} change(s) the last run kept in {PendingPath}");
        if (_pending.Count == 0) TryDelete(PendingPath);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: could not remove {path}: {e.Message}");
        }
    }

    private static bool IsBusy(int rc) => (rc & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    /// <summary>One change to the file, at once: the engine's result code. A failure other than busy is logged and dropped.</summary>
    private int Apply(Change change)
    {
        var statement = change.Kind switch
        {
            ChangeKind.Upsert => _upsert!,
            ChangeKind.Delete => _delete!,
            _ => _deleteAll!,
        };
        if (change.Kind != ChangeKind.DeleteAll) raw.sqlite3_bind_text(statement, 1, change.Key);
        if (change.Kind == ChangeKind.Upsert)
        {
            raw.sqlite3_bind_text(statement, 2, change.StoredKind);
            _ = change.Value switch
            {
                int i => raw.sqlite3_bind_int64(statement, 3, i),
                double d => raw.sqlite3_bind_double(statement, 3, d),
                _ => raw.sqlite3_bind_text(statement, 3, (string)change.Value!),
            };
        }
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        if (rc == raw.SQLITE_DONE || IsBusy(rc)) return rc;
        var what = change.Kind switch
        {
            ChangeKind.Upsert => $"write {change.Key} to",
            ChangeKind.Delete => $"delete {change.Key} from",
            _ => "clear",
        };
        // The value stays in the mirror so this run plays on consistently.
        Log.Error($"Preferences: could not {what} {Path}: {raw.sqlite3_errmsg(_connection!.Handle).utf8_to_string()}");
        return rc;
    }

    private void Open()
    {
        if (!TakeOwnership())
        {
            InUseByAnother = true;
            Log.Error($"Preferences: {Path} is in use by another running game; " +
                      "this one keeps its values in memory only for this run, nothing will be saved");
            return;
        }

        try
        {
            OpenFile();
            ReplayPending();
            return;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            CloseConnection();
            _mirror.Clear();
            _rejected.Clear();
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
            _rejected.Clear();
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
            _rejected.Clear();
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
        EnsureShape(connection);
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

        // A busy file answers at once; the queue above waits instead of the frame.
        var db = connection.Handle!;
        raw.sqlite3_busy_timeout(db, 0);
        _upsert = Prepare(db, Upsert);
        _delete = Prepare(db, "DELETE FROM prefs WHERE key = $key");
        _deleteAll = Prepare(db, "DELETE FROM prefs");
    }

    private static sqlite3_stmt Prepare(sqlite3 db, string sql)
    {
        var rc = raw.sqlite3_prepare_v2(db, sql, out var statement);
        if (rc != raw.SQLITE_OK) throw new SqliteException($"cannot prepare {sql}: {raw.sqlite3_errmsg(db).utf8_to_string()}", rc);
        return statement;
    }

    /// <summary>
    /// Creates the table when there is none; rebuilds one of another shape that still has key, kind and value
    /// (the rows move over, the last row of a key wins, rows no kind can hold are dropped and counted); a table
    /// without those columns makes the file unreadable, so it is moved aside whole.
    /// </summary>
    private static void EnsureShape(SqliteConnection connection)
    {
        // A view or triggers under the name can refuse or reroute every write: not a store the game can trust.
        var foreign = Scalar(connection, "SELECT type || ' ' || name FROM sqlite_master WHERE (type = 'view' AND name = 'prefs') OR (type = 'trigger' AND tbl_name = 'prefs') LIMIT 1");
        if (foreign != null) throw new UnreadableStoreException($"prefs is not a plain table ({foreign})");
        var existing = Scalar(connection, "SELECT sql FROM sqlite_master WHERE type = 'table' AND name = 'prefs'");
        if (existing == null)
        {
            Execute(connection, Schema);
            return;
        }
        if (Normalised(existing) == Normalised(Schema.Replace("IF NOT EXISTS ", ""))) return;

        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name FROM pragma_table_info('prefs')";
            using var reader = info.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0));
        }
        if (!columns.IsSupersetOf(["key", "kind", "value"]))
            throw new UnreadableStoreException($"the prefs table has another shape: {existing}");

        using var transaction = connection.BeginTransaction();
        Execute(connection, "DROP TABLE IF EXISTS prefs_reshape", transaction);
        Execute(connection, "ALTER TABLE prefs RENAME TO prefs_reshape", transaction);
        Execute(connection, Schema, transaction);
        var before = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM prefs_reshape", transaction), CultureInfo.InvariantCulture);
        Execute(connection,
            "INSERT INTO prefs(key, kind, value) SELECT CAST(key AS TEXT), kind, value FROM prefs_reshape " +
            "WHERE key IS NOT NULL AND kind IN ('int','float','string') AND value IS NOT NULL " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value", transaction);
        var kept = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM prefs", transaction), CultureInfo.InvariantCulture);
        Execute(connection, "DROP TABLE prefs_reshape", transaction);
        transaction.Commit();
        Log.Warning($"Preferences: the prefs table had another shape ({existing}); rebuilt in the right one keeping {kept} of its {before} rows");
    }

    private static string Normalised(string sql) =>
        string.Join(' ', sql.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)).Replace("( ", "(").Replace(" )", ")").ToLowerInvariant();

    private void LoadMirror(SqliteConnection connection)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = select.ExecuteReader();
        var nullKeys = 0;
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.GetFieldType(0) != typeof(string))
            {
                nullKeys++;
                continue;
            }
            var key = reader.GetString(0);
            var kind = reader.IsDBNull(1) ? null : reader.GetValue(1) as string;
            var value = kind switch
            {
                KindInt => ReadInt(reader),
                KindFloat => ReadFloat(reader),
                KindString => reader.GetFieldType(2) == typeof(string) ? reader.GetString(2) : null,
                _ => null,
            };
            if (value == null)
            {
                _rejected[key] = $"{Found(reader)} under kind {(kind == null ? "NULL" : $"\"{Clip(kind)}\"")}";
                continue;
            }
            _mirror[key] = value;
        }
        if (nullKeys > 0) Log.Warning($"Preferences: skipped {nullKeys} row(s) of {Path} without a text key");
    }

    /// <summary>What the value column of the current row holds, for the log.</summary>
    private static string Found(SqliteDataReader reader)
    {
        if (reader.IsDBNull(2)) return "NULL";
        var type = reader.GetFieldType(2);
        if (type == typeof(long)) return "integer " + reader.GetInt64(2).ToString(CultureInfo.InvariantCulture);
        if (type == typeof(double)) return "real " + reader.GetDouble(2).ToString("R", CultureInfo.InvariantCulture);
        if (type == typeof(string)) return $"text \"{Clip(reader.GetString(2))}\"";
        return $"a blob of {((byte[])reader.GetValue(2)).Length} bytes";
    }

    private static object? ReadFloat(SqliteDataReader reader)
    {
        if (reader.IsDBNull(2)) return null;
        var type = reader.GetFieldType(2);
        if (type == typeof(double) || type == typeof(long)) return (float)reader.GetDouble(2);
        if (type != typeof(string)) return null;
        // Only NaN is written as text; other number texts (from a hand-edited file) are read as they say.
        return float.TryParse(reader.GetString(2), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null;
    }

    private static object? ReadInt(SqliteDataReader reader)
    {
        if (reader.IsDBNull(2) || reader.GetFieldType(2) != typeof(long)) return null;
        var wide = reader.GetInt64(2);
        return wide is >= int.MinValue and <= int.MaxValue ? (int)wide : null;
    }

    /// <summary>Renames the unreadable file (and its journal files) to <c>prefs.db.corrupt-&lt;UTC time&gt;</c>.</summary>
    private bool MoveAside()
    {
        var stamp = _clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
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

    private static void RunInMemory() =>
        Log.Error("Preferences: keeping values in memory only for this run; nothing will be saved");

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _upsert = null;
        _delete = null;
        _deleteAll = null;
        _connection?.Dispose();
        _connection = null;
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command.ExecuteScalar()?.ToString();
    }
}

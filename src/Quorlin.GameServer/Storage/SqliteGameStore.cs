using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Quorlin.GameServer.Storage;

/// <summary>
/// The embedded store: one SQLite file in the data folder, written by one connection on one thread. Units of
/// work that arrive together share one transaction (each inside its own savepoint, so one that fails is rolled
/// back alone) and one commit: a single flush to disk answers a whole group of requests, and every answer
/// leaves only after its commit. In WAL mode with synchronous FULL a commit survives a crash or a power cut.
/// Reads run beside the writer on a pool of read-only connections (WAL lets readers see the last commit while
/// the writer goes on), on the caller's thread, so that only writes wait for the one writer.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    public const string FileName = "gameserver.db";

    /// <summary>Units of work committed together at most; keeps one group's latency bounded.</summary>
    private const int MaxGroup = 256;

    private readonly SqliteConnection _connection;
    private readonly BlockingCollection<Job> _queue = new();
    private readonly Thread _writer;
    private readonly ILogger _log;

    /// <summary>The writer's prepared statements, by SQL text (the server has a handful); used on the writer thread only.</summary>
    private readonly Dictionary<string, System.Data.Common.DbCommand> _commands = new(StringComparer.Ordinal);

    public SqliteGameStore(string dataDir, string synchronous, long now, ILogger log)
    {
        _log = log;
        Directory.CreateDirectory(dataDir);
        FilePath = System.IO.Path.GetFullPath(System.IO.Path.Combine(dataDir, FileName));
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        _connection.Open();
        using (var pragma = _connection.CreateCommand())
        {
            // The mode is one of three fixed words checked by the settings; it cannot carry anything else.
            // The write-ahead log is copied into the database by a checkpointer of its own (below), not by the
            // writer in the middle of a commit: that copy and its flush would stall every request queued behind it.
            // A page cache large enough for a busy server's players and sessions: a page the cache lacks is a
            // system call every time a statement touches it.
            pragma.CommandText = $"PRAGMA journal_mode=WAL; PRAGMA synchronous={synchronous}; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=5000; PRAGMA wal_autocheckpoint=0; " +
                                 $"PRAGMA cache_size=-{WriterCacheKiB};";
            pragma.ExecuteNonQuery();
        }
        Schema.Migrate(_connection, now);
        _checkpointer = new SqliteConnection(_connection.ConnectionString);
        _checkpointer.Open();
        using (var pragma = _checkpointer.CreateCommand())
        {
            pragma.CommandText = "PRAGMA busy_timeout=2000;";
            pragma.ExecuteNonQuery();
        }
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "sqlite-writer" };
        _writer.Start();
        _checkpoints = new Timer(_ => Checkpoint(), null, CheckpointEvery, CheckpointEvery);
    }

    private static readonly TimeSpan CheckpointEvery = TimeSpan.FromMilliseconds(200);

    /// <summary>About 40 MB of log with 4 KB pages.</summary>
    private const long MaxLogFrames = 10_000;
    private readonly SqliteConnection _checkpointer;
    private readonly Timer _checkpoints;
    private readonly object _checkpointLock = new();

    /// <summary>Copies committed log pages into the database file without blocking the writer; the log then starts over.</summary>
    private void Checkpoint()
    {
        if (!Monitor.TryEnter(_checkpointLock)) return;
        try
        {
            using var command = _checkpointer.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            long logFrames;
            using (var reader = command.ExecuteReader())
                logFrames = reader.Read() ? reader.GetInt64(1) : 0;
            // Under load without a pause the passive copy never catches up with the writer and the log keeps
            // growing; past a bound, make the writer wait once so that the log starts over.
            if (logFrames > MaxLogFrames)
            {
                command.CommandText = "PRAGMA wal_checkpoint(RESTART)";
                command.ExecuteNonQuery();
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            _log.LogWarning(e, "SQLite checkpoint failed; it is tried again");
        }
        finally
        {
            Monitor.Exit(_checkpointLock);
        }
    }

    private const int WriterCacheKiB = 64 * 1024;
    private const int ReaderCacheKiB = 8 * 1024;

    /// <summary>Read connections open at most; a read past them waits for one to come free.</summary>
    private const int MaxReaders = 64;

    private readonly ConcurrentBag<Reader> _readers = [];
    private readonly SemaphoreSlim _readerSlots = new(MaxReaders, MaxReaders);
    private volatile bool _disposed;

    /// <summary>A read-only connection with its prepared statements; used by one read at a time.</summary>
    private sealed class Reader(SqliteConnection connection)
    {
        public SqliteConnection Connection { get; } = connection;

        public Dictionary<string, System.Data.Common.DbCommand> Commands { get; } = new(StringComparer.Ordinal);
    }

    public async Task<T> ReadAsync<T>(Func<DbSession, Task<T>> work)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_readerSlots.Wait(0)) await _readerSlots.WaitAsync().ConfigureAwait(false);
        Reader? reader = null;
        try
        {
            if (!_readers.TryTake(out reader))
            {
                var connection = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = FilePath,
                    Mode = SqliteOpenMode.ReadOnly,
                    Pooling = false,
                }.ToString());
                connection.Open();
                using (var pragma = connection.CreateCommand())
                {
                    pragma.CommandText = $"PRAGMA busy_timeout=5000; PRAGMA cache_size=-{ReaderCacheKiB};";
                    pragma.ExecuteNonQuery();
                }
                reader = new Reader(connection);
            }
            // Microsoft.Data.Sqlite completes its asynchronous calls synchronously: the read runs here and now.
            return await work(new DbSession(reader.Connection, null, reader.Commands)).ConfigureAwait(false);
        }
        finally
        {
            if (reader != null)
            {
                if (_disposed) Close(reader);
                else _readers.Add(reader);
            }
            _readerSlots.Release();
        }
    }

    private static void Close(Reader reader)
    {
        foreach (var command in reader.Commands.Values) command.Dispose();
        reader.Connection.Dispose();
    }

    public string FilePath { get; }

    public string Description => "SQLite " + FilePath;

    public Task<T> RunAsync<T>(Func<DbSession, Task<T>> work)
    {
        var job = new Job<T>(work);
        try
        {
            _queue.Add(job);
        }
        catch (InvalidOperationException)
        {
            return Task.FromException<T>(new ObjectDisposedException(nameof(SqliteGameStore)));
        }
        return job.Task;
    }

    private void WriteLoop()
    {
        var group = new List<Job>(MaxGroup);
        while (!_queue.IsCompleted)
        {
            group.Clear();
            try
            {
                group.Add(_queue.Take());
            }
            catch (InvalidOperationException)
            {
                break;
            }
            while (group.Count < MaxGroup && _queue.TryTake(out var more)) group.Add(more);
            RunGroup(group);
        }
    }

    private void RunGroup(List<Job> group)
    {
        try
        {
            using var tx = _connection.BeginTransaction(deferred: false);
            var session = new DbSession(_connection, tx, _commands);
            foreach (var job in group)
            {
                // The savepoint statements are prepared once, like every other statement of the writer.
                session.Execute("SAVEPOINT job");
                try
                {
                    job.Run(session);
                    session.Execute("RELEASE job");
                }
                catch (Exception e)
                {
                    session.Execute("ROLLBACK TO job");
                    session.Execute("RELEASE job");
                    job.Failed = e;
                }
            }
            tx.Commit();
        }
        catch (Exception e)
        {
            // The commit itself failed (disk full, file gone): nothing of the group is stored, so nothing is answered as done.
            _log.LogError(e, "SQLite commit failed for {Count} requests", group.Count);
            foreach (var job in group) job.Fail(e);
            return;
        }
        foreach (var job in group)
        {
            if (job.Failed != null) job.Fail(job.Failed);
            else job.Complete();
        }
    }

    public async ValueTask DisposeAsync()
    {
        _disposed = true;
        while (_readers.TryTake(out var reader)) Close(reader);
        _queue.CompleteAdding();
        await Task.Run(() => _writer.Join()).ConfigureAwait(false);
        await _checkpoints.DisposeAsync().ConfigureAwait(false);
        lock (_checkpointLock) _checkpointer.Dispose();
        _queue.Dispose();
        foreach (var command in _commands.Values) await command.DisposeAsync().ConfigureAwait(false);
        await _connection.DisposeAsync().ConfigureAwait(false);
    }

    private abstract class Job
    {
        public Exception? Failed;

        public abstract void Run(DbSession session);

        public abstract void Complete();

        public abstract void Fail(Exception e);
    }

    private sealed class Job<T>(Func<DbSession, Task<T>> work) : Job
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T _result = default!;

        public Task<T> Task => _done.Task;

        // Microsoft.Data.Sqlite completes its asynchronous calls synchronously, so this never waits on another thread.
        public override void Run(DbSession session) => _result = work(session).GetAwaiter().GetResult();

        public override void Complete() => _done.TrySetResult(_result);

        public override void Fail(Exception e) => _done.TrySetException(e);
    }
}

using System.Diagnostics;
using System.Text;

namespace Quorlin.Analytics.Services;

/// <summary>
/// Appends service records on a background thread, so an analytics call never waits for the disk on the
/// main thread. Lines of one file keep their order; pending lines are written out when the process ends.
/// A file that would grow past its cap is first kept as "name.1" (replacing the older copy)
/// and a new one begun, so records of a long run take at most twice the cap per service.
/// </summary>
internal sealed class RecordWriter
{
    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly object _gate = new();
    private readonly Queue<(ServiceRecorder Owner, string Path, string Line, long Cap)> _queue = new();
    private int _pending;
    private bool _running;

    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;

    public RecordWriter()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush(TimeSpan.FromSeconds(2));
    }

    /// <summary>Queues a line for the file; <paramref name="cap"/> is the size at which that file rolls over.</summary>
    public void Enqueue(ServiceRecorder owner, string path, string line, long cap)
    {
        lock (_gate)
        {
            _queue.Enqueue((owner, path, line, cap));
            _pending++;
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    public bool Flush(TimeSpan timeout)
    {
        var started = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            while (_pending > 0)
            {
                var left = timeout - Stopwatch.GetElapsedTime(started);
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
        }
        return true;
    }

    private void Drain()
    {
        while (true)
        {
            List<(ServiceRecorder Owner, string Path, string Line, long Cap)> batch;
            lock (_gate)
            {
                if (_queue.Count == 0)
                {
                    _running = false;
                    return;
                }
                batch = [.. _queue];
                _queue.Clear();
            }
            // One append per file per batch, in the order the lines were written.
            foreach (var group in batch.GroupBy(b => b.Path))
            {
                try
                {
                    Append(group.Key, group.Select(item => (item.Line, item.Cap)));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    group.First().Owner.WriteFailed(group.Key, e);
                }
            }
            lock (_gate)
            {
                _pending -= batch.Count;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Appends the lines in one pass, rolling the file over before a line that would take it past the cap.</summary>
    private static void Append(string path, IEnumerable<(string Line, long Cap)> lines)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        FileStream? file = null;
        try
        {
            foreach (var (line, cap) in lines)
            {
                var bytes = Utf8.GetBytes(line + "\n");
                file ??= Open(path);
                if (file.Length > 0 && file.Length + bytes.Length > cap)
                {
                    file.Dispose();
                    File.Move(path, path + ".1", overwrite: true);
                    file = Open(path);
                }
                file.Write(bytes);
            }
        }
        finally
        {
            file?.Dispose();
        }
    }

    private static FileStream Open(string path) =>
        new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
}

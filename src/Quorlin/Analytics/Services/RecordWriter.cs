using System.Text;

namespace Quorlin.Analytics.Services;

/// <summary>
/// Appends service records on a background thread, so an analytics call never waits for the disk on the
/// main thread. Lines of one file keep their order; pending lines are written out when the process ends.
/// </summary>
internal sealed class RecordWriter
{
    private readonly object _gate = new();
    private readonly Queue<(ServiceRecorder Owner, string Path, string Line)> _queue = new();
    private int _pending;
    private bool _running;

    public RecordWriter()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush(TimeSpan.FromSeconds(2));
    }

    public void Enqueue(ServiceRecorder owner, string path, string line)
    {
        lock (_gate)
        {
            _queue.Enqueue((owner, path, line));
            _pending++;
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_pending > 0)
            {
                var left = deadline - DateTime.UtcNow;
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
            List<(ServiceRecorder Owner, string Path, string Line)> batch;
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
                var text = new StringBuilder();
                foreach (var item in group) text.Append(item.Line).Append('\n');
                try
                {
                    Directory.CreateDirectory(System.IO.Path.GetDirectoryName(group.Key)!);
                    File.AppendAllText(group.Key, text.ToString(), new UTF8Encoding(false));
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
}

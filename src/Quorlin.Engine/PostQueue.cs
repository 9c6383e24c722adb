using System.Collections.Concurrent;
using Quorlin.Engine.Platform;

namespace Quorlin.Engine;

/// <summary>Work handed to a world from any thread: it runs, in order, at the start of the world's next frame.</summary>
public sealed class PostQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Number of actions waiting for the next frame.</summary>
    public int Pending => _queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs what was posted before this call; actions posted while draining wait for the next frame.</summary>
    internal void Drain()
    {
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"MainThread action failed: {e}"); }
        }
    }

    internal void Reset()
    {
        _queue.Clear();
        _mainThreadId = Environment.CurrentManagedThreadId;
    }
}

using System.Collections.Concurrent;
using Quorlin.Engine.Platform;

namespace Quorlin.Engine;

/// <summary>
/// Work handed to a world from any thread: it runs, in order, at the start of the world's next frame, or at the
/// first frame at which the world's real-time clock has reached the time it was posted for (timers that move with
/// engine time, so a test steps frames instead of waiting).
/// </summary>
public sealed class PostQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly List<(double Due, long Order, Action Action)> _timed = [];
    private readonly Clock _clock;
    private int _mainThreadId = Environment.CurrentManagedThreadId;
    private long _timedOrder;
    private volatile int _timedCount;

    internal PostQueue(Clock clock) => _clock = clock;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Number of actions waiting for the next frame.</summary>
    public int Pending => _queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs the action at the first frame at least <paramref name="seconds"/> of real engine time from now.</summary>
    public void PostAfter(double seconds, Action action) =>
        PostAt(_clock.unscaledTimeAsDouble + (double.IsNaN(seconds) || seconds < 0 ? 0 : seconds), action);

    /// <summary>Runs the action at the first frame whose real engine time has reached <paramref name="unscaledTime"/>.</summary>
    public void PostAt(double unscaledTime, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_timed)
        {
            _timed.Add((unscaledTime, _timedOrder++, action));
            _timedCount = _timed.Count;
        }
    }

    /// <summary>Runs what was posted before this call; actions posted while draining wait for the next frame.</summary>
    internal void Drain()
    {
        if (_timedCount > 0) MoveDueTimers();
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"MainThread action failed: {e}"); }
        }
    }

    // Timers that are due join the queue in the order of their time, then of posting.
    private void MoveDueTimers()
    {
        var now = _clock.unscaledTimeAsDouble + 1e-6;
        List<(double Due, long Order, Action Action)>? due = null;
        lock (_timed)
        {
            for (var i = _timed.Count - 1; i >= 0; i--)
            {
                if (_timed[i].Due > now) continue;
                (due ??= []).Add(_timed[i]);
                _timed.RemoveAt(i);
            }
            _timedCount = _timed.Count;
        }
        if (due == null) return;
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var t in due) _queue.Enqueue(t.Action);
    }

    internal void Reset()
    {
        lock (_timed)
        {
            _timed.Clear();
            _timedCount = 0;
        }
        _queue.Clear();
        _mainThreadId = Environment.CurrentManagedThreadId;
    }
}

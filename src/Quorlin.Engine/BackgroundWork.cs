namespace Quorlin.Engine;

/// <summary>
/// The work a world's services run off the main thread. Their answers come back through the world's posted work;
/// <see cref="WaitIdle"/> blocks until every piece started so far has ended, so a test can wait for them without
/// sleeping and then step a frame to see the answers.
/// </summary>
public sealed class BackgroundWork
{
    private readonly object _gate = new();
    private int _running;

    /// <summary>Pieces started and not yet ended.</summary>
    public int Running
    {
        get
        {
            lock (_gate) return _running;
        }
    }

    /// <summary>Starts <paramref name="work"/> on the thread pool (it inherits the current world).</summary>
    public void Run(Func<Task> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate) _running++;
        _ = Task.Run(async () =>
        {
            try
            {
                await work().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Platform.Log.Error($"Background work failed: {e}");
            }
            finally
            {
                lock (_gate)
                {
                    _running--;
                    Monitor.PulseAll(_gate);
                }
            }
        });
    }

    public void Run(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Run(() =>
        {
            work();
            return Task.CompletedTask;
        });
    }

    /// <summary>Waits until nothing is running; false when <paramref name="timeout"/> passed first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_running > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
            }
        }
        return true;
    }
}

using System.Diagnostics;

namespace Quorlin.Engine.RaylibHost;

/// <summary>
/// Frames at a steady rate by sleeping until each one is due. Deadlines follow one another a frame apart, so an
/// oversleep or a slow frame is made up by the next wait; a frame more than a whole frame late starts the beat again.
/// </summary>
internal sealed class FramePace
{
    private readonly Func<long> _now;
    private readonly Action<TimeSpan> _sleep;
    private long _due = -1;

    public FramePace() : this(Stopwatch.GetTimestamp, Thread.Sleep)
    {
    }

    /// <param name="now">A clock in <see cref="Stopwatch"/> ticks.</param>
    /// <param name="sleep">Waits about the given time.</param>
    internal FramePace(Func<long> now, Action<TimeSpan> sleep)
    {
        _now = now;
        _sleep = sleep;
    }

    /// <summary>Waits until the next frame at <paramref name="framesPerSecond"/> is due (none at zero or below).</summary>
    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            _due = -1;
            return;
        }
        var period = Stopwatch.Frequency / framesPerSecond;
        var now = _now();
        var next = _due < 0 ? now + period : _due + period;
        // A whole frame behind: the beat starts again from now instead of a burst of frames to catch up.
        if (now - next >= period) next = now;
        _due = next;
        var left = next - now;
        if (left > 0) _sleep(TimeSpan.FromSeconds(left / (double)Stopwatch.Frequency));
    }
}

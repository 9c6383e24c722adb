/*
 * Drives coroutines by polling: Start runs a routine at once up to its first wait, and the frame
 * passes resume it when that wait is over. Advance does the stepping and records on the Coroutine
 * itself what it waits for; RunFrame and RunEndOfFrame only read that record and the shared clock.
 * Finished routines stay in the list until Compact, which belongs between passes because the
 * passes walk the list by index.
 */
using System.Collections;
using Quorlin.Engine.Platform;

namespace Quorlin.Engine;

/// <summary>Advances every running routine: once after Update, and once more for end-of-frame waits.</summary>
internal sealed class RoutineRunner
{
    /// <summary>
    /// Slack in seconds against rounding in the summed clock: a wait until 1.0 is over at 0.999995,
    /// not a frame later.
    /// </summary>
    private const double Epsilon = 1e-5;
    private readonly List<Coroutine> _active = new(256);
    private readonly Clock _clock;

    public RoutineRunner(Clock clock) => _clock = clock;

    /// <summary>
    /// Includes finished routines until Compact drops them.
    /// </summary>
    public int Count => _active.Count;

    public void Start(Coroutine c)
    {
        _active.Add(c);
        Advance(c, false);
    }

    /// <summary>Resumes the routines whose wait is over (all but end-of-frame waits).</summary>
    public void RunFrame()
    {
        var frame = _clock.frameCount;
        var time = _clock.timeAsDouble;
        var real = _clock.unscaledTimeAsDouble;
        // The count is taken once, so routines started during the pass are not visited in it;
        // Start has already run their first step.
        for (int i = 0, n = _active.Count; i < n; i++)
        {
            var c = _active[i];
            // At most one resume here per frame: a zero-second wait begun in frame 10 has
            // stepFrame 10 and goes on in frame 11.
            if (c.IsDone || c.stepFrame >= frame) continue;
            bool ready;
            switch (c.wait)
            {
                case Coroutine.WaitKind.NextFrame:
                    ready = true;
                    break;
                case Coroutine.WaitKind.Scaled:
                    ready = time + Epsilon >= c.waitUntil;
                    break;
                case Coroutine.WaitKind.Realtime:
                    ready = real + Epsilon >= c.waitUntil;
                    break;
                case Coroutine.WaitKind.Child:
                    // A child earlier in the list that ends in this pass frees its parent in the
                    // same pass; a later one frees it next frame.
                    ready = c.child!.IsDone;
                    break;
                case Coroutine.WaitKind.Custom:
                    try
                    {
                        ready = !c.custom!.keepWaiting;
                    }
                    catch (Exception e)
                    {
                        Fail(c, e);
                        continue;
                    }
                    break;
                default:
                    continue;
            }
            if (ready) Advance(c, false);
        }
    }

    public void RunEndOfFrame()
    {
        var frame = _clock.frameCount;
        for (int i = 0, n = _active.Count; i < n; i++)
        {
            var c = _active[i];
            if (!c.IsDone && c.wait == Coroutine.WaitKind.EndOfFrame && c.endOfFrameTarget <= frame) Advance(c, true);
        }
    }

    /// <summary>Drops finished routines (allocation-free).</summary>
    public void Compact() => _active.RemoveAll(static c => c.IsDone);

    public void Clear()
    {
        // Walks a copy, since enumerating the list itself would throw if a Stop led to a change in
        // it.
        foreach (var c in _active.ToArray()) c.Stop();
        _active.Clear();
    }

    private void Advance(Coroutine c, bool atEndOfFrame)
    {
        c.wait = Coroutine.WaitKind.None;
        c.child = null;
        c.custom = null;
        while (true)
        {
            var it = c.current;
            if (it == null) return;
            bool more;
            try
            {
                more = it.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole routine; the outer iterators
                // are not resumed.
                Fail(c, e);
                return;
            }
            if (c.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                // A finished nested iterator hands back to the one that yielded it, within the
                // same frame.
                if (c.outer is { Count: > 0 })
                {
                    c.current = c.outer.Pop();
                    continue;
                }
                c.Stop();
                return;
            }

            c.stepFrame = _clock.frameCount;
            switch (it.Current)
            {
                case null:
                    c.wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    c.wait = Coroutine.WaitKind.Scaled;
                    c.waitUntil = _clock.timeAsDouble + Seconds(w.seconds);
                    return;
                case WaitForSecondsRealtime w:
                    c.wait = Coroutine.WaitKind.Realtime;
                    c.waitUntil = _clock.unscaledTimeAsDouble + Seconds(w.seconds);
                    return;
                case WaitForEndOfFrame:
                    c.wait = Coroutine.WaitKind.EndOfFrame;
                    // Yielded in frame 10 before the end-of-frame pass, the target is 10; yielded
                    // during that pass it is 11, so a loop on this wait steps once per frame.
                    c.endOfFrameTarget = atEndOfFrame ? _clock.frameCount + 1 : _clock.frameCount;
                    return;
                case Coroutine child:
                    if (child == c)
                    {
                        Fail(c, new InvalidOperationException("a routine cannot wait for itself"));
                        return;
                    }
                    c.wait = Coroutine.WaitKind.Child;
                    c.child = child;
                    return;
                case CustomYieldInstruction custom:
                    c.wait = Coroutine.WaitKind.Custom;
                    c.custom = custom;
                    return;
                case IEnumerator nested:
                    (c.outer ??= new Stack<IEnumerator>()).Push(it);
                    // The nested iterator takes its first step immediately, without costing a
                    // frame.
                    c.current = nested;
                    continue;
                default:
                    c.wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    // A NaN wait would never end; a negative one is over at the next frame.
    private static double Seconds(float s) => float.IsNaN(s) || s < 0f ? 0d : s;

    /// <summary>
    /// Stopping marks the routine done, so a parent waiting for it resumes and the pass carries on
    /// with the others.
    /// </summary>
    private static void Fail(Coroutine c, Exception e)
    {
        var owner = c.Owner;
        Log.Error($"Routine on '{owner?.gameObject.name}' ({owner?.GetType().Name}) failed: {e}");
        c.Stop();
    }
}

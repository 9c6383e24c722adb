/*
 * Builds a timeline of tweens, gaps and callbacks, then plays it by seeking the nested tweens to
 * their local times. The adding methods pass through CanAdd, which closes the timeline once it has
 * started, and grow duration to cover what they add. Render turns the cycle position into a
 * timeline position, and RenderTimeline compares that with _lastPos to choose between playing
 * forwards, with callbacks, and undoing backwards, without them.
 */
using Quorlin.Engine.Platform;

namespace Quorlin.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. <see cref="Append"/> puts a tween at the end, <see cref="Join"/> beside the
/// last appended or inserted one, <see cref="Insert"/> at a given time; intervals and callbacks likewise. Nested
/// tweens are driven by the sequence only. The timeline itself is linear unless an ease is set on the sequence.
/// Items can be added until the sequence first plays.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public Tween? Tween;
        public Action? Callback;
        public float Start;
    }

    private readonly List<Item> _items = new(4);
    /// <summary>
    /// Start of the tween added last, which Join reuses. Intervals and callbacks at the end leave
    /// it alone, so a Join after AppendInterval still lands beside the tween before the gap.
    /// </summary>
    private float _lastStart;
    /// <summary>
    /// Timeline position rendered last; -1 means nothing yet, so a callback at 0 still counts as
    /// ahead.
    /// </summary>
    private float _lastPos = -1f;

    internal Sequence()
    {
    }

    internal override Ease DefaultEase => Ease.Linear;

    public Sequence Append(Tween t) => Insert(duration, t);

    public Sequence Join(Tween t) => Insert(_lastStart, t);

    public Sequence Prepend(Tween t)
    {
        if (!CanAdd(t)) return this;
        var length = ItemLength(t);
        Shift(length);
        AddTween(0f, t);
        return this;
    }

    public Sequence Insert(float atPosition, Tween t)
    {
        if (!CanAdd(t)) return this;
        AddTween(Math.Max(0f, atPosition), t);
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        if (!CanAdd(null)) return this;
        duration += Math.Max(0f, interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (!CanAdd(null)) return this;
        Shift(Math.Max(0f, interval));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanAdd(null)) return this;
        atPosition = Math.Max(0f, atPosition);
        _items.Add(new Item { Callback = callback, Start = atPosition });
        if (atPosition > duration) duration = atPosition;
        return this;
    }

    private void Shift(float by)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            it.Start += by;
            // Item is a struct, so the changed copy must be written back.
            _items[i] = it;
        }
        _lastStart += by;
        duration += by;
    }

    /// <summary>
    /// Time a tween takes up, delay included. Endless loops count as one, matching what AddTween
    /// reduces them to; Prepend measures before that happens.
    /// </summary>
    private static float ItemLength(Tween t) => t.delay + (t.loops < 0 ? t.duration : t.FullDuration);

    private void AddTween(float start, Tween t)
    {
        if (t.loops < 0)
        {
            Log.Warning("A tween with infinite loops was added to a sequence: it plays one loop there");
            t.loops = 1;
        }
        t.sequenceParent = this;
        t.isPlaying = true;
        manager?.MarkDirty();
        _items.Add(new Item { Tween = t, Start = start });
        _lastStart = start;
        // A tween at 1 with delay 0.5 and one 2-second loop ends at 3.5; duration grows only if
        // that lies beyond it.
        var end = start + ItemLength(t);
        if (end > duration) duration = end;
    }

    private bool CanAdd(Tween? t)
    {
        if (!active) return false;
        if (started)
        {
            Log.Error("A sequence cannot change once it has started playing");
            return false;
        }
        if (t == null) return true;
        if (t == this || t.sequenceParent != null || t.started || !t.active)
        {
            Log.Error("Only a fresh tween that is in no other sequence can be added to a sequence");
            return false;
        }
        return true;
    }

    internal override void Render(float cyclePosition, bool newCycle, bool callbacks)
    {
        // A restarting loop first takes the tweens back to 0 silently, then resets _lastPos so
        // callbacks at 0 fire again. Yoyo skips this, as its position simply runs backwards.
        if (newCycle && loopType == LoopType.Restart && _lastPos > 0f)
        {
            RenderTimeline(0f, false);
            _lastPos = -1f;
        }
        var pos = cyclePosition;
        if (duration > 0f && (customEase != null || EffectiveEase != Ease.Linear))
            pos = EaseValue(cyclePosition / duration) * duration;
        RenderTimeline(pos, callbacks);
    }

    private void RenderTimeline(float pos, bool callbacks)
    {
        var from = _lastPos;
        _lastPos = pos;
        if (pos >= from)
        {
            // Checking active on each pass stops the loop when a callback or nested tween kills
            // this sequence.
            for (var i = 0; i < _items.Count && active; i++)
            {
                var it = _items[i];
                if (it.Callback != null)
                {
                    // The window (from, pos] is widened by the same tolerance at both ends, so that a callback a hair
                    // past the frame's position fires in this frame and not once more in the next.
                    if (callbacks && it.Start > from + Epsilon && it.Start <= pos + Epsilon) Invoke(it.Callback);
                    continue;
                }
                var t = it.Tween!;
                if (!t.active || t.TargetGone) continue;
                var local = pos - it.Start - t.delay;
                if (local < 0f && !(local + Epsilon >= 0f)) continue;
                // A finished tween is left alone past its end, but is rendered again if the
                // position falls inside it.
                if (t.complete && local + Epsilon >= t.FullDuration) continue;
                t.Goto(Math.Max(local, 0f), callbacks);
            }
        }
        else
        {
            // Last to first, so where tweens share a value the earliest one writes last. Going
            // from 2 to 0.5 over tweens at 0..1 and 1..2 puts the second at its 0, then the first
            // at 0.5.
            for (var i = _items.Count - 1; i >= 0 && active; i--)
            {
                var t = _items[i].Tween;
                if (t == null || !t.active || !t.started || t.TargetGone) continue;
                var local = Math.Clamp(pos - _items[i].Start - t.delay, 0f, t.FullDuration);
                if (local == t.elapsed && !t.complete) continue;
                t.Goto(local, false);
            }
        }
    }

    internal override void Rewind()
    {
        base.Rewind();
        _lastPos = -1f;
    }

    internal override void OnKilled()
    {
        foreach (var it in _items) it.Tween?.Kill();
    }
}

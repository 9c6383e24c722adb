using Quorlin.Engine.Platform;

namespace Quorlin.Engine.Tweening;

/// <summary>
/// Base of tweens and sequences: a delay, then <see cref="Duration"/> seconds per loop, a number of loops
/// (-1 = for ever) that restart or go back and forth. A new tween plays at once and is first advanced by the
/// tween phase of the frame; a tween nested in a <see cref="Sequence"/> is driven by its sequence only.
/// Settings and controls are extension methods (<see cref="TweenSettingsExtensions"/>, <see cref="TweenExtensions"/>)
/// so that they keep the tween's own type in a chain.
/// </summary>
public abstract class Tween
{
    internal const float Epsilon = 1e-5f;

    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.Unset;
    internal float overshoot = EaseCurves.DefaultOvershoot;
    internal EaseFunction? customEase;
    internal bool autoKill = true;
    internal bool ignoreTimeScale;
    internal float motionCap = float.PositiveInfinity; // read from the world's cap when made

    internal bool active = true;
    internal bool isPlaying = true;
    internal bool started;
    internal bool complete;
    internal float elapsedDelay;
    internal float elapsed; // after the delay, across loops
    internal int renderedCycle = -1;
    internal Sequence? sequenceParent;
    internal TweenManager? manager;
    internal object? target;
    internal EngineObject? engineTarget;

    public Action? onComplete;
    public Action? onUpdate;
    public Action? onStart;
    public Action? onKill;
    public Action? onStepComplete;

    /// <summary>An identifier for killing or finding tweens by id.</summary>
    public object? id;

    public object? Target => target;

    public int Loops => loops;

    public float Delay => delay;

    /// <summary>Length of one loop, or of every loop when <paramref name="includeLoops"/> (infinite: +∞).</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return duration;
        return loops < 0 ? float.PositiveInfinity : duration * loops;
    }

    /// <summary>Seconds played after the delay, across loops or within the current one.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops || duration <= 0f) return elapsed;
        return elapsed - CycleOf(elapsed) * duration;
    }

    public int CompletedLoops() => duration <= 0f ? (complete ? Math.Max(loops, 1) : 0) : Math.Min((int)((elapsed + Epsilon) / duration), loops < 0 ? int.MaxValue : loops);

    internal bool IsNested => sequenceParent != null;

    internal float FullDuration => loops < 0 ? float.PositiveInfinity : duration * Math.Max(loops, 1);

    internal Ease EffectiveEase => ease == Ease.Unset ? DefaultEase : ease;

    internal virtual Ease DefaultEase => manager?.DefaultEase ?? Ease.OutQuad;

    /// <summary>Shortens one value's motion so that all its loops fit the cap it was made under (a sequence is a timeline: its parts are capped).</summary>
    internal void ApplyMotionCap()
    {
        if (this is not Tweener || loops < 0 || float.IsPositiveInfinity(motionCap)) return;
        var perLoop = motionCap / Math.Max(loops, 1);
        if (duration > perLoop) duration = perLoop;
    }

    internal float EaseValue(float t) => customEase != null ? customEase(t) : EaseCurves.Evaluate(EffectiveEase, t, overshoot);

    private int CycleOf(float e)
    {
        var lastCycle = loops < 0 ? int.MaxValue - 1 : Math.Max(loops, 1) - 1;
        if (duration <= 0f) return lastCycle;
        var c = (int)Math.Floor((e + Epsilon) / duration);
        if (c < 0) c = 0;
        return c > lastCycle ? lastCycle : c;
    }

    /// <summary>Captures start values; runs once, when the tween first plays after its delay.</summary>
    internal virtual void Startup()
    {
    }

    /// <summary>Shows the tween at a position within one loop (0..duration), already turned for yoyo loops.</summary>
    internal abstract void Render(float cyclePosition, bool newCycle, bool callbacks);

    /// <summary>Advances a top-level tween by one frame.</summary>
    internal void Advance(float dt)
    {
        if (!active || !isPlaying || complete) return;
        if (elapsedDelay < delay)
        {
            elapsedDelay += dt;
            if (elapsedDelay + Epsilon < delay) return;
            dt = elapsedDelay - delay;
            elapsedDelay = delay;
            if (dt < 0f) dt = 0f;
        }
        Goto(elapsed + dt, true);
    }

    /// <summary>Moves to <paramref name="time"/> seconds after the delay, running loop and completion callbacks when asked.</summary>
    internal void Goto(float time, bool callbacks)
    {
        if (!active) return;
        if (!started)
        {
            started = true;
            // Endless loops of nothing would complete countless loops a frame: one loop is all there is.
            if (loops < 0 && duration <= 0f) loops = 1;
            Startup();
            if (callbacks) Invoke(onStart);
            if (!active) return;
        }
        var full = FullDuration;
        if (time < 0f) time = 0f;
        var reachesEnd = time + Epsilon >= full;
        if (reachesEnd) time = full;
        else complete = false; // a sequence moving a nested tween back

        var fromCycle = renderedCycle < 0 ? 0 : CycleOf(elapsed);
        var toCycle = CycleOf(time);
        if (toCycle > fromCycle)
        {
            // Finish each loop passed over in this step (at most a few; a huge step skips to the last ones).
            if (toCycle - fromCycle > 64) fromCycle = toCycle - 64;
            for (var c = fromCycle; c < toCycle && active; c++)
            {
                RenderCycle(c, duration, callbacks);
                if (callbacks) Invoke(onStepComplete);
            }
            if (!active) return;
        }
        elapsed = time;
        var pos = duration <= 0f ? 0f : time - toCycle * duration;
        if (reachesEnd) pos = duration;
        RenderCycle(toCycle, pos, callbacks);
        if (!active) return;
        if (loops < 0 && duration > 0f && elapsed > duration * 2048f)
        {
            // Endless loops: drop whole pairs of loops (same yoyo direction) so the clock keeps its precision.
            var period = duration * 2f;
            elapsed -= (float)Math.Floor(elapsed / period) * period;
            renderedCycle = CycleOf(elapsed);
        }
        if (callbacks) Invoke(onUpdate);
        if (reachesEnd && !complete)
        {
            complete = true;
            if (callbacks)
            {
                Invoke(onStepComplete);
                Invoke(onComplete);
            }
            if (autoKill && !IsNested) Kill();
        }
    }

    private void RenderCycle(int cycle, float pos, bool callbacks)
    {
        var newCycle = cycle != renderedCycle;
        renderedCycle = cycle;
        var reversed = loopType == LoopType.Yoyo && (cycle & 1) == 1;
        var p = reversed ? duration - pos : pos;
        try
        {
            Render(p, newCycle, callbacks);
        }
        catch (Exception e)
        {
            Log.Error($"Tween on {target ?? "(no target)"} failed and was killed: {e}");
            Kill();
        }
    }

    /// <summary>Back to the start (values shown at their start), paused or not as before.</summary>
    internal virtual void Rewind()
    {
        if (!active) return;
        if (started) RenderCycle(0, 0f, false);
        elapsed = 0f;
        elapsedDelay = 0f;
        complete = false;
        renderedCycle = -1;
    }

    internal void CompleteNow()
    {
        if (!active || complete || loops < 0) return;
        elapsedDelay = delay;
        Goto(FullDuration, true);
    }

    internal void Kill()
    {
        if (!active) return;
        active = false;
        isPlaying = false;
        OnKilled();
        Invoke(onKill);
        manager?.MarkDirty();
    }

    internal virtual void OnKilled()
    {
    }

    internal static void Invoke(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"Tween callback failed: {e}"); }
    }

    /// <summary>True when the target is a scene object (or part of one) that is gone.</summary>
    internal bool TargetGone => engineTarget is { IsDestroyed: true };

    internal void SetTargetInternal(object? value)
    {
        target = value;
        engineTarget = value as EngineObject;
    }
}

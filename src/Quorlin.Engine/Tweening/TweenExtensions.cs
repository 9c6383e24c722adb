namespace Quorlin.Engine.Tweening;

/// <summary>Controls of a tween. All of them are safe on a killed tween (they do nothing).</summary>
public static class TweenExtensions
{
    public static T Play<T>(this T t) where T : Tween
    {
        if (t.active && !t.complete) t.isPlaying = true;
        return t;
    }

    public static T Pause<T>(this T t) where T : Tween
    {
        if (t.active) t.isPlaying = false;
        return t;
    }

    public static void TogglePause(this Tween t)
    {
        if (t.active) t.isPlaying = !t.isPlaying;
    }

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end (callbacks included).</summary>
    public static void Kill(this Tween t, bool complete = false)
    {
        if (!t.active || t.IsNested) return;
        if (complete) t.CompleteNow();
        t.Kill();
    }

    /// <summary>Jumps to the end: end values set, pending sequence callbacks and OnComplete run. Not for infinite loops.</summary>
    public static void Complete(this Tween t)
    {
        if (t.IsNested) return;
        t.CompleteNow();
    }

    /// <summary>Back to the start (values reset) and playing again, its delay included.</summary>
    public static void Restart(this Tween t)
    {
        if (!t.active || t.IsNested) return;
        t.Rewind();
        t.isPlaying = true;
    }

    /// <summary>Back to the start (values reset) and paused.</summary>
    public static void Rewind(this Tween t)
    {
        if (!t.active || t.IsNested) return;
        t.Rewind();
        t.isPlaying = false;
    }

    /// <summary>Jumps to <paramref name="to"/> seconds after the delay (callbacks skipped), then plays or pauses.</summary>
    public static void Goto(this Tween t, float to, bool andPlay = false)
    {
        if (!t.active || t.IsNested) return;
        t.elapsedDelay = t.delay;
        if (to < t.elapsed) t.Rewind();
        t.elapsedDelay = t.delay;
        t.Goto(to, false);
        if (t.active) t.isPlaying = andPlay && !t.complete;
    }

    public static bool IsActive(this Tween? t) => t is { active: true };

    public static bool IsPlaying(this Tween? t) => t is { active: true, isPlaying: true, complete: false };

    public static bool IsComplete(this Tween? t) => t is { complete: true };

    /// <summary>Progress across every loop, 0..1.</summary>
    public static float ElapsedPercentage(this Tween t, bool includeLoops = true)
    {
        var d = t.Duration(includeLoops);
        if (float.IsInfinity(d)) return 0f;
        return d <= 0f ? (t.complete ? 1f : 0f) : Math.Clamp(t.Elapsed(includeLoops) / d, 0f, 1f);
    }

    /// <summary>A routine instruction that waits until the tween completes or is killed.</summary>
    public static YieldInstruction WaitForCompletion(this Tween t) => new TweenWait(t);

    private sealed class TweenWait(Tween tween) : CustomYieldInstruction
    {
        public override bool keepWaiting => tween.active && !tween.complete;
    }
}

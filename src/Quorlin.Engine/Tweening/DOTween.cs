using System.Numerics;

namespace Quorlin.Engine.Tweening;

/// <summary>
/// Creating and controlling the tweens of the current world. <c>DOTween.To(getter, setter, end, duration)</c> is the general form that
/// every shortcut is built on; widgets add their own shortcuts (alpha, colour, fill, slider value) the same way.
/// </summary>
public static class DOTween
{
    private static TweenManager Tweens => EngineWorld.Current.Tweens;

    /// <summary>Ease of tweens that set none, in the current world (sequences default to a linear timeline).</summary>
    public static Ease defaultEaseType
    {
        get => Tweens.DefaultEase;
        set => Tweens.DefaultEase = value;
    }

    public static bool defaultAutoKill
    {
        get => Tweens.DefaultAutoKill;
        set => Tweens.DefaultAutoKill = value;
    }

    internal static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<float, float, float> AddFloat = static (a, b) => a + b;
    internal static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Vector2, Vector2, Vector2> AddVector2 = static (a, b) => a + b;
    internal static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Vector3, Vector3, Vector3> AddVector3 = static (a, b) => a + b;
    internal static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) => Color.LerpUnclamped(a, b, t);

    public static TweenerCore<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new TweenerCore<float>(getter, setter, endValue, duration, LerpFloat, AddFloat) { snap = MathF.Round });

    public static TweenerCore<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new TweenerCore<Vector2>(getter, setter, endValue, duration, LerpVector2, AddVector2)
            { snap = static v => new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) });

    public static TweenerCore<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new TweenerCore<Vector3>(getter, setter, endValue, duration, LerpVector3, AddVector3)
            { snap = static v => new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) });

    public static TweenerCore<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new TweenerCore<Color>(getter, setter, endValue, duration, LerpColor, null));

    /// <summary>Tweens only the alpha of a colour.</summary>
    public static TweenerCore<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(() => getter().a, a => setter(getter().WithAlpha(a)), endAlpha, duration);

    /// <summary>A tween that changes nothing: a timed wait with callbacks.</summary>
    public static TweenerCore<float> Interval(float duration)
    {
        var v = 0f;
        var wait = To(() => v, x => v = x, 1f, duration).SetEase(Ease.Linear);
        // A wait moves nothing: it keeps its length under a motion cap.
        wait.motionCap = float.PositiveInfinity;
        wait.duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;
        return wait;
    }

    public static Sequence Sequence() => Register(new Sequence());

    internal static T Register<T>(T t) where T : Tween
    {
        var tweens = Tweens;
        t.autoKill = tweens.DefaultAutoKill;
        if (tweens.MotionCap is { } cap) t.motionCap = Math.Max(0f, cap);
        t.ApplyMotionCap();
        tweens.Add(t);
        tweens.OnMade(t);
        return t;
    }

    /// <summary>Kills the tweens of a target (or with an id); with <paramref name="complete"/> they jump to their end first.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Apply(targetOrId, t =>
    {
        if (complete) t.CompleteNow();
        t.Kill();
    });

    public static void KillAll(bool complete = false) =>
        Tweens.ForEach(null, null, t =>
        {
            if (complete) t.CompleteNow();
            t.Kill();
        });

    public static int Complete(object targetOrId) => Apply(targetOrId, t => t.CompleteNow());

    public static int Pause(object targetOrId) => Apply(targetOrId, t => t.isPlaying = false);

    public static int Play(object targetOrId) => Apply(targetOrId, t => { if (!t.complete) t.isPlaying = true; });

    /// <summary>Whether a live top-level tween has this target or id (and, with <paramref name="alsoCheckIfIsPlaying"/>, is playing).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        foreach (var t in Tweens.All)
        {
            if (!t.active || t.sequenceParent != null) continue;
            if (!Equals(t.target, targetOrId) && !Equals(t.id, targetOrId)) continue;
            if (!alsoCheckIfIsPlaying || (t.isPlaying && !t.complete)) return true;
        }
        return false;
    }

    /// <summary>Live top-level tweens (playing or paused).</summary>
    public static int TotalActiveTweens()
    {
        var n = 0;
        foreach (var t in Tweens.All)
            if (t.active && t.sequenceParent == null) n++;
        return n;
    }

    public static int TotalPlayingTweens()
    {
        var n = 0;
        foreach (var t in Tweens.All)
            if (t.active && t.sequenceParent == null && t.isPlaying && !t.complete) n++;
        return n;
    }

    private static int Apply(object targetOrId, Action<Tween> action)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var n = 0;
        Tweens.ForEach(null, null, t =>
        {
            if (!Equals(t.target, targetOrId) && !Equals(t.id, targetOrId)) return;
            action(t);
            n++;
        });
        return n;
    }
}

namespace Quorlin.Engine.Tweening;

/// <summary>Chainable settings of a tween; each returns the tween itself.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        t.customEase = null;
        return t;
    }

    /// <summary>Back eases with another overshoot (default 1.70158).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t.ease = ease;
        t.overshoot = overshoot;
        t.customEase = null;
        return t;
    }

    public static T SetEase<T>(this T t, EaseFunction ease) where T : Tween
    {
        t.customEase = ease ?? throw new ArgumentNullException(nameof(ease));
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t.started) return t;
        t.delay = float.IsNaN(delay) || delay < 0f ? 0f : delay;
        return t;
    }

    /// <summary>Number of loops (-1: for ever; 0 is taken as 1) and how they go round.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t.started) return t;
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = loopType;
        t.ApplyMotionCap();
        return t;
    }

    /// <summary>With false the tween stays alive after completing, so it can be restarted or rewound.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    /// <summary>With true the tween runs on real time, whatever the time scale.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.ignoreTimeScale = isIndependentUpdate;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.SetTargetInternal(target);
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>The end value is taken relative to the start value.</summary>
    public static TweenerCore<TV> SetRelative<TV>(this TweenerCore<TV> t, bool isRelative = true)
    {
        if (!t.started) t.isRelative = isRelative;
        return t;
    }

    /// <summary>Rounds every written value to whole units.</summary>
    public static TweenerCore<TV> SetSnapping<TV>(this TweenerCore<TV> t, bool snapping = true)
    {
        t.snapping = snapping;
        return t;
    }

    /// <summary>Plays from the given end value (set at once) back to the current value.</summary>
    public static TweenerCore<TV> From<TV>(this TweenerCore<TV> t)
    {
        if (!t.started) t.MakeFrom(default, false);
        return t;
    }

    /// <summary>Plays from <paramref name="fromValue"/> (set at once) to the tween's end value.</summary>
    public static TweenerCore<TV> From<TV>(this TweenerCore<TV> t, TV fromValue)
    {
        if (t.started) return t;
        t.ChangeStartValue(fromValue);
        return t;
    }

    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        t.onComplete = action;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        t.onUpdate = action;
        return t;
    }

    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        t.onStart = action;
        return t;
    }

    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        t.onKill = action;
        return t;
    }

    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween
    {
        t.onStepComplete = action;
        return t;
    }
}

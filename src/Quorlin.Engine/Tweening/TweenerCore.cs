namespace Quorlin.Engine.Tweening;

/// <summary>
/// A tween of a value of type T read with a getter and written with a setter. The start value is read when the
/// tween first plays (after its delay), so tweens appended to a sequence start from where the previous ones left off.
/// </summary>
public sealed class TweenerCore<T> : Tweener
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    internal T startValue = default!;
    internal T endValue;
    internal bool hasStart;
    internal bool isRelative;
    internal bool snapping;
    internal Func<T, T>? snap;

    internal TweenerCore(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp;
        _add = add;
        this.endValue = endValue;
        this.duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;
    }

    public T StartValue => startValue;

    public T EndValue => endValue;

    internal override void Startup()
    {
        if (!hasStart)
        {
            startValue = _getter();
            hasStart = true;
        }
        if (isRelative && _add != null)
        {
            endValue = _add(startValue, endValue);
            isRelative = false;
        }
    }

    internal override void Apply(float eased)
    {
        var v = _lerp(startValue, endValue, eased);
        if (snapping && snap != null) v = snap(v);
        _setter(v);
    }

    /// <summary>Plays from <paramref name="from"/> (set at once) to the current value.</summary>
    internal void MakeFrom(T? from, bool useGiven)
    {
        var current = _getter();
        var start = useGiven ? from! : endValue;
        if (isRelative && _add != null)
        {
            start = _add(current, start);
            isRelative = false;
        }
        endValue = current;
        startValue = start;
        hasStart = true;
        _setter(start);
    }

    /// <summary>Changes the end value; with <paramref name="snapStartValue"/> the start is read again from the target.</summary>
    public TweenerCore<T> ChangeEndValue(T newEndValue, bool snapStartValue = false)
    {
        endValue = newEndValue;
        if (snapStartValue && started) startValue = _getter();
        return this;
    }

    /// <summary>Fixes the start value instead of reading it when the tween starts.</summary>
    public TweenerCore<T> ChangeStartValue(T newStartValue)
    {
        startValue = newStartValue;
        hasStart = true;
        return this;
    }
}

namespace Quorlin.Engine.Tweening;

/// <summary>A tween of one value from a start to an end through its easing curve.</summary>
public abstract class Tweener : Tween
{
    internal override void Render(float cyclePosition, bool newCycle, bool callbacks)
    {
        var t = duration > 0f ? cyclePosition / duration : 1f;
        Apply(EaseValue(t));
    }

    /// <summary>Sets the value at eased progress <paramref name="eased"/> (0 = start, 1 = end; may overshoot).</summary>
    internal abstract void Apply(float eased);
}

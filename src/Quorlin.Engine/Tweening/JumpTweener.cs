using System.Numerics;

namespace Quorlin.Engine.Tweening;

/// <summary>
/// Moves from the current value to an end value (with the tween's ease) while jumping: each of the jumps is a
/// parabola that rises <c>jumpPower</c> above the straight line (y up) and comes back down.
/// </summary>
public sealed class JumpTweener : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _end;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start;
    private float _lastT;

    internal JumpTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
        _power = jumpPower;
        _jumps = Math.Max(1, numJumps);
        this.duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;
    }

    internal override void Startup() => _start = _getter();

    internal override void Render(float cyclePosition, bool newCycle, bool callbacks)
    {
        // The arcs follow time, not the ease, so each jump lasts the same.
        _lastT = duration > 0f ? Math.Clamp(cyclePosition / duration, 0f, 1f) : 1f;
        base.Render(cyclePosition, newCycle, callbacks);
    }

    internal override void Apply(float eased)
    {
        var basePos = Vector3.Lerp(_start, _end, eased);
        var u = _lastT * _jumps;
        u -= MathF.Floor(u);
        if (_lastT >= 1f) u = 0f;
        basePos.Y += _power * 4f * u * (1f - u);
        _setter(basePos);
    }
}

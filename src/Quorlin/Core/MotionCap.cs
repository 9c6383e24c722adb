using Quorlin.Engine;
using Quorlin.Engine.Tweening;

namespace Quorlin.Core;

/// <summary>
/// The tweens' cap from the player's motion setting: with reduced motion every flight and fade lasts at most
/// <see cref="ReducedSeconds"/> and endless loops rest. Read afresh, so a switch applies to the next tween.
/// </summary>
public sealed class MotionCap(EngineWorld world) : IMotionCap
{
    public const float ReducedSeconds = 0.2f;

    public float? Longest => Motion.IsReduced(world) ? ReducedSeconds : null;
}

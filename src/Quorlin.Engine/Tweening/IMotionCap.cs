namespace Quorlin.Engine.Tweening;

/// <summary>
/// How long a tween of a world may move, registered in the world's services by a game whose player asks for little
/// motion. Each tween reads it when it is made (its loops share the cap); while a cap is set, endless loops rest at their
/// start instead of playing. Delays and the gaps of a sequence are waits, not motion: they keep their length.
/// </summary>
public interface IMotionCap
{
    /// <summary>The longest a tween may move, in seconds; null while motion plays in full.</summary>
    float? Longest { get; }
}

namespace Quorlin.Core;

/// <summary>The one place motion code asks whether the player wants decoration to move little or not at all.</summary>
public interface IMotion
{
    /// <summary>True while the reduced-motion switch is on; a change is told on the bus as a ReducedMotionChanged.</summary>
    bool Reduced { get; }
}

using Quorlin.Engine;

namespace Quorlin.Core;

/// <summary>The one place motion code asks whether the player wants decoration to move little or not at all.</summary>
public interface IMotion
{
    /// <summary>True while the reduced-motion switch is on; a change is told on the bus as a ReducedMotionChanged.</summary>
    bool Reduced { get; }
}

public static class Motion
{
    /// <summary>Whether <paramref name="world"/>'s motion setting asks for reduced motion; a world without one moves in full.</summary>
    public static bool IsReduced(EngineWorld world) => world.Services.Get<IMotion>()?.Reduced == true;
}

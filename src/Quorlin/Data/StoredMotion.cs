using Quorlin.Core;
using Quorlin.Engine;

namespace Quorlin.Data;

/// <summary>The stored switch, read afresh each time so that a change applies at once.</summary>
public sealed class StoredMotion(EngineWorld world) : IMotion
{
    public bool Reduced => DataManager.In(world).ReducedMotion;

    /// <summary>The world's motion setting; a world without one moves in full.</summary>
    public static bool IsReduced(EngineWorld world) => world.Services.Get<IMotion>()?.Reduced == true;
}

using Quorlin.Core;
using Quorlin.Engine;

namespace Quorlin.Data;

/// <summary>The stored switch, read afresh each time so that a change applies at once.</summary>
public sealed class StoredMotion(EngineWorld world) : IMotion
{
    public bool Reduced => DataManager.In(world).ReducedMotion;
}

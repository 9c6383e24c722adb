using Quorlin.Engine;

namespace Quorlin.Analytics.Services;

/// <summary>
/// Where the stand-in services of a world deliver their completions: the world's queue, delays measured on its
/// clock. A test registers one that hands completions to a queue it drains by hand, so "not ready yet" can be observed.
/// </summary>
public sealed class ServiceDispatcher
{
    private readonly EngineWorld _world;
    private readonly Action<Action>? _deliver;

    /// <param name="deliver">Hands a due completion on; none runs it on the world's main thread at its next frame.</param>
    public ServiceDispatcher(EngineWorld world, Action<Action>? deliver = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _deliver = deliver;
    }

    /// <summary>The dispatcher registered in <paramref name="world"/>, the world's own queue where none was.</summary>
    public static ServiceDispatcher In(EngineWorld world) => world.Services.GetOrAdd(() => new ServiceDispatcher(world));

    /// <summary>Hands an action to the main thread of the world.</summary>
    public void Post(Action action)
    {
        if (_deliver != null) _deliver(action);
        else _world.Posts.Post(action);
    }

    /// <summary>Runs the action on the main thread once the world's clock has moved on by <paramref name="delay"/>.</summary>
    public void PostAfter(TimeSpan delay, Action action)
    {
        if (delay <= TimeSpan.Zero)
        {
            Post(action);
            return;
        }
        var deliver = _deliver;
        if (deliver == null) _world.Posts.PostAfter(delay.TotalSeconds, action);
        else _world.Posts.PostAfter(delay.TotalSeconds, () => deliver(action));
    }
}

using Quorlin.Engine;

namespace Quorlin.Analytics.Services;

/// <summary>
/// Where the stand-in services deliver their completions: the current world's queue, delays measured on its clock.
/// Tests point it at a queue they drain by hand, so "not ready yet" can be observed.
/// </summary>
public static class ServiceDispatcher
{
    private static readonly WorldLocal<Action<Action>?> PostSlot = new(() => null);

    /// <summary>Hands an action to the main thread of the current world.</summary>
    public static Action<Action> Post
    {
        get => PostSlot.Value ?? EngineWorld.Current.Posts.Post;
        set => PostSlot.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Runs the action on the main thread once the world's clock has moved on by <paramref name="delay"/>.</summary>
    public static void PostAfter(TimeSpan delay, Action action)
    {
        if (delay <= TimeSpan.Zero)
        {
            Post(action);
            return;
        }
        var posts = EngineWorld.Current.Posts;
        var hook = PostSlot.Value;
        if (hook == null) posts.PostAfter(delay.TotalSeconds, action);
        else posts.PostAfter(delay.TotalSeconds, () => hook(action));
    }
}

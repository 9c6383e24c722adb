using Quorlin.Engine;

namespace Quorlin.Analytics.Services;

/// <summary>
/// Where the stand-in services deliver their completions: the main loop's queue. Tests
/// point it at a queue they drain by hand, so "not ready yet" can be observed.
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

    /// <summary>Runs the action on the main thread after a delay measured on a background timer.</summary>
    public static void PostAfter(TimeSpan delay, Action action)
    {
        if (delay <= TimeSpan.Zero)
        {
            Post(action);
            return;
        }
        var post = Post;
        _ = Task.Delay(delay).ContinueWith(_ => post(action), TaskScheduler.Default);
    }
}

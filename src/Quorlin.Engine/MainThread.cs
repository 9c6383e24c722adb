namespace Quorlin.Engine;

/// <summary>
/// Hands work from any thread to the current world's loop: posted actions run, in order, at the start of its next
/// frame. Outside-service stand-ins deliver their completions through here so game state is only touched on the
/// main thread. A thread or task started from the world's flow posts to that world.
/// </summary>
public static class MainThread
{
    public static bool IsMainThread => EngineWorld.Current.Posts.IsMainThread;

    /// <summary>Number of actions waiting for the next frame.</summary>
    public static int Pending => EngineWorld.Current.Posts.Pending;

    public static void Post(Action action) => EngineWorld.Current.Posts.Post(action);
}

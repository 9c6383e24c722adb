using Quorlin.Engine.Platform;

namespace Quorlin.Engine.SceneManagement;

/// <summary>
/// The scenes of one world. Scenes are named builders: a registered action that creates the scene's objects. Loading a scene destroys
/// every root object not kept with DontDestroyOnLoad, runs the builder and raises the notifications. Loads are
/// carried out at the start of a frame (never in the middle of one), one at a time in request order.
/// </summary>
public sealed class SceneList
{
    private readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private readonly List<AsyncOperation> Pending = new();
    private readonly EngineWorld _world;

    private Scene _active = new("");

    internal SceneList(EngineWorld world) => _world = world;

    /// <summary>The scene on show, old and new.</summary>
    public event Action<Scene, Scene>? activeSceneChanged;

    /// <summary>Raised after a scene's builder ran, after <see cref="activeSceneChanged"/> and before the load's completion.</summary>
    public event Action<Scene>? sceneLoaded;

    public Scene GetActiveScene() => _active;

    public void Register(string name, Action builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        Builders[name] = builder;
    }

    public bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Loads the scene at the start of the next frame.</summary>
    public void LoadScene(string name) => Queue(name);

    /// <summary>
    /// Starts loading in the background. The scene is ready (progress 0.9) at the next frame; with
    /// <see cref="AsyncOperation.allowSceneActivation"/> false it waits there until it is allowed.
    /// </summary>
    public AsyncOperation LoadSceneAsync(string name) => Queue(name);

    private AsyncOperation Queue(string name)
    {
        if (name == null || !Builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered");
            return new AsyncOperation(name ?? "", failed: true);
        }
        var op = new AsyncOperation(name) { createdFrame = _world.Clock.frameCount };
        Pending.Add(op);
        return op;
    }

    /// <summary>Called by the loop at the start of every frame.</summary>
    internal void ProcessPending()
    {
        // Only the first pending load advances; the others wait their turn.
        while (Pending.Count > 0)
        {
            var op = Pending[0];
            if (op.createdFrame >= _world.Clock.frameCount) return;
            op.progress = 0.9f;
            if (!op.allowSceneActivation) return;
            Pending.RemoveAt(0);
            Activate(op);
        }
    }

    private void Activate(AsyncOperation op)
    {
        var old = _active;
        _world.DestroySceneObjects();
        _active = new Scene(op.SceneName);
        try { Builders[op.SceneName](); }
        catch (Exception e) { Log.Error($"Scene '{op.SceneName}' builder failed: {e}"); }
        var now = _active;
        if (activeSceneChanged != null)
            foreach (var d in activeSceneChanged.GetInvocationList())
                Raise(() => ((Action<Scene, Scene>)d)(old, now), "activeSceneChanged");
        if (sceneLoaded != null)
            foreach (var d in sceneLoaded.GetInvocationList())
                Raise(() => ((Action<Scene>)d)(now), "sceneLoaded");
        op.Finish();
    }

    // Each handler on its own: one failing subscriber must not keep the others from hearing of the change.
    private static void Raise(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"SceneManager.{what} handler failed: {e}"); }
    }

    internal void Reset()
    {
        Builders.Clear();
        Pending.Clear();
        _active = new Scene("");
        activeSceneChanged = null;
        sceneLoaded = null;
    }
}

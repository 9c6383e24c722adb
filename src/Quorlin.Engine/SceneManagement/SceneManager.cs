namespace Quorlin.Engine.SceneManagement;

/// <summary>The scenes of the current world (<see cref="EngineWorld.Scenes"/>; see <see cref="SceneList"/>).</summary>
public static class SceneManager
{
    private static SceneList Scenes => EngineWorld.Current.Scenes;

    /// <summary>The scene on show, old and new.</summary>
    public static event Action<Scene, Scene>? activeSceneChanged
    {
        add => Scenes.activeSceneChanged += value;
        remove => Scenes.activeSceneChanged -= value;
    }

    /// <summary>Raised after a scene's builder ran, after <see cref="activeSceneChanged"/> and before the load's completion.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => Scenes.sceneLoaded += value;
        remove => Scenes.sceneLoaded -= value;
    }

    public static Scene GetActiveScene() => Scenes.GetActiveScene();

    public static void Register(string name, Action builder) => Scenes.Register(name, builder);

    public static bool IsRegistered(string name) => Scenes.IsRegistered(name);

    /// <summary>Loads the scene at the start of the next frame.</summary>
    public static void LoadScene(string name) => Scenes.LoadScene(name);

    /// <summary>
    /// Starts loading in the background. The scene is ready (progress 0.9) at the next frame; with
    /// <see cref="AsyncOperation.allowSceneActivation"/> false it waits there until it is allowed.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name) => Scenes.LoadSceneAsync(name);
}

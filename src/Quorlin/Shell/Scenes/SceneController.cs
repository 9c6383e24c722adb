using System.Collections;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.SceneManagement;
using Quorlin.Shell.Audio;

namespace Quorlin.Shell.Scenes;

/// <summary>
/// The single scene loader: loads "Home" or "GamePuzzle" in the background with activation held, and once a
/// scene is on show tells the managers that follow the screens (<see cref="SceneLoadedEvent"/>) and starts the scene's music. Also relays the engine's
/// scene-changed notification to the managers that care (<see cref="SceneChangeEvent"/>).
/// </summary>
public sealed class SceneController : MonoSingleton<SceneController>
{
    /// <summary>A held load is ready for activation at this progress.</summary>
    public const float ReadyProgress = 0.9f;

    /// <summary>Called after every scene change, before the drag threshold is set for the new screen.</summary>
    public Action? SceneChangeEvent;

    /// <summary>
    /// Called once a scene loaded here is on show, before its music starts: the long-lived managers that follow
    /// the screens (the background layer) refresh themselves for it.
    /// </summary>
    public Action? SceneLoadedEvent;

    private bool _subscribed;

    public override void OnInit()
    {
        SceneManager.activeSceneChanged += SceneChanged;
        _subscribed = true;
    }

    public override void Destroy()
    {
        Unsubscribe();
        base.Destroy();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        SceneManager.activeSceneChanged -= SceneChanged;
    }

    public void AddSceneChangeEvent(Action action, bool isAdd)
    {
        if (isAdd) SceneChangeEvent += action;
        else SceneChangeEvent -= action;
    }

    public void AddSceneLoadedEvent(Action action, bool isAdd)
    {
        if (isAdd) SceneLoadedEvent += action;
        else SceneLoadedEvent -= action;
    }

    /// <summary>Loads the scene and lets it show as soon as it is ready.</summary>
    public AsyncOperation LoadScene(SceneType sceneType, Action? OnComplete)
    {
        var op = Begin(sceneType, OnComplete);
        if (!op.failed) StartCoroutine(ActivateWhenReady(op));
        return op;
    }

    /// <summary>Starts the load with activation held; the caller sets <c>allowSceneActivation</c> when it is ready to leave.</summary>
    public AsyncOperation LoadSceneAsync(SceneType sceneType, Action? OnComplete) => Begin(sceneType, OnComplete);

    private AsyncOperation Begin(SceneType sceneType, Action? onComplete)
    {
        if (!SceneManager.IsRegistered(sceneType.ToString())) Log.Error($"No scene is known for {sceneType}");
        var op = SceneManager.LoadSceneAsync(sceneType.ToString());
        op.allowSceneActivation = false;
        op.completed += _ =>
        {
            SceneLoadedEvent.SafeInvoke();
            AudioController.In(world).PlayMusic(sceneType);
            onComplete.SafeInvoke();
        };
        return op;
    }

    private static IEnumerator ActivateWhenReady(AsyncOperation op)
    {
        while (true)
        {
            yield return new WaitForEndOfFrame();
            if (op.progress >= ReadyProgress) break;
        }
        op.allowSceneActivation = true;
    }

    private void SceneChanged(Scene oldScene, Scene newScene)
    {
        if (SceneChangeEvent != null)
            foreach (var d in SceneChangeEvent.GetInvocationList())
            {
                // One failing subscriber must not keep the others from hearing of the change.
                try { ((Action)d)(); }
                catch (Exception e) { Log.Error($"SceneController.SceneChangeEvent handler failed: {e}"); }
            }
        // A drag starts after a fiftieth of the screen height, whatever the screen.
        if (EventSystem.current != null) EventSystem.current.pixelDragThreshold = Screen.height / 50;
    }
}

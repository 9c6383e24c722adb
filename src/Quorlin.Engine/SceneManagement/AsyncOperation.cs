namespace Quorlin.Engine.SceneManagement;

/// <summary>
/// A scene load in progress. <see cref="progress"/> reaches 0.9 when the scene is ready; it is then activated at
/// the start of the next frame in which <see cref="allowSceneActivation"/> is true, when <see cref="progress"/>
/// becomes 1, <see cref="isDone"/> true and <see cref="completed"/> fires. Yield it in a routine to wait for it.
/// </summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? _completed;

    internal AsyncOperation(string sceneName, bool failed = false)
    {
        SceneName = sceneName;
        this.failed = failed;
    }

    public string SceneName { get; }

    public bool allowSceneActivation { get; set; } = true;

    public float progress { get; internal set; }

    public bool isDone { get; private set; }

    /// <summary>The scene is unknown: the load never completes and waiting routines go on.</summary>
    public bool failed { get; }

    internal int createdFrame;

    /// <summary>Fires once when the scene is activated; added after that, it fires at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    public override bool keepWaiting => !isDone && !failed;

    internal void Finish()
    {
        progress = 1f;
        isDone = true;
        var c = _completed;
        _completed = null;
        try { c?.Invoke(this); }
        catch (Exception e) { Platform.Log.Error($"Scene load completion of {SceneName} failed: {e}"); }
    }
}

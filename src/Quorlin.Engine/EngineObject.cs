namespace Quorlin.Engine;

/// <summary>
/// Base of everything that lives in the scene (game objects and their components).
/// Destruction is requested with <see cref="Destroy"/> and carried out at the end of the frame; from the moment
/// it is requested <see cref="IsDestroyed"/> is true, so "does it still exist" checks see it as gone at once,
/// while its behaviours still finish the current frame.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    internal bool destroyRequested;

    /// <summary>
    /// True once destruction of this object, of its game object or of an ancestor was requested (it is carried out
    /// at the end of the frame).
    /// </summary>
    public virtual bool IsDestroyed => destroyRequested;

    /// <summary>True once the end-of-frame destruction has run (callbacks done, detached from the scene).</summary>
    public bool IsDestructionDone { get; internal set; }

    /// <summary>Set and not destroyed: the engine's "still exists" test.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is { IsDestroyed: false };

    /// <summary>Requests destruction at the end of the current frame. Null or already destroyed: nothing.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj is RectTransform)
        {
            Platform.Log.Error("Destroy: a RectTransform cannot be removed from its GameObject; destroy the GameObject");
            return;
        }
        obj.destroyRequested = true;
        var go = obj as GameObject ?? ((Component)obj).gameObject;
        go.world.QueueDestroy(obj);
    }

    /// <summary>Destroys at once, with the same callbacks as the end-of-frame destruction (tools and scene unloads).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.IsDestructionDone || obj is RectTransform) return;
        obj.destroyRequested = true;
        EngineWorld.DestroyNow(obj);
    }

    /// <summary>Keeps the root of this object across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go == null) return;
        go.transform.root.gameObject.keepOnLoad = true;
    }

    internal abstract void DestroyInternal();

    public override string ToString() => $"{name} ({GetType().Name})";
}

using Quorlin.Engine.Platform;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.Tweening;

namespace Quorlin.Engine;

/// <summary>
/// The frame: the one place that decides the order of a frame, shared by the headless and the window hosts.
/// <see cref="Step"/> runs, in order:
/// clock → posted main-thread work → pending scene loads → early frame systems (input) → Start of new behaviours →
/// Update → routines → tweens → LateUpdate → late frame systems (layout, drawing) → end-of-frame routines →
/// deferred destruction.
/// </summary>
public static class EngineLoop
{
    internal static readonly List<RectTransform> RootTransforms = new(64);
    private static readonly List<Behaviour> Behaviours = new(1024);
    private static readonly List<Behaviour> StartQueue = new(64);
    private static readonly List<Behaviour> StartBatch = new(64);
    private static readonly List<EngineObject> DestroyQueue = new(64);
    private static readonly List<IFrameSystem> Systems = new();
    private static bool _behavioursDirty;

    internal static readonly RoutineRunner Routines = new();

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>The root objects of the loaded hierarchy, in sibling order.</summary>
    public static IReadOnlyList<RectTransform> Roots => RootTransforms;

    /// <summary>Routines currently running (for diagnostics and benchmarks).</summary>
    public static int RoutineCount => Routines.Count;

    public static void AddSystem(IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (Systems.Contains(system)) return;
        var i = 0;
        while (i < Systems.Count && Systems[i].Order <= system.Order) i++;
        Systems.Insert(i, system);
    }

    public static void RemoveSystem(IFrameSystem system) => Systems.Remove(system);

    public static T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in Systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame that advances the clock by <paramref name="deltaTime"/> real seconds.</summary>
    public static void Step(float deltaTime)
    {
        if (InFrame) throw new InvalidOperationException("EngineLoop.Step called from inside a frame");
        InFrame = true;
        try
        {
            Time.Advance(deltaTime);
            MainThread.Drain();
            SceneManager.ProcessPending();
            RunSystems(early: true);
            RunStarts();
            for (int i = 0, n = Behaviours.Count; i < n; i++)
            {
                var b = Behaviours[i];
                if (b.started && b.registered && b.isActiveAndEnabled) b.InvokeUpdate();
            }
            Routines.RunFrame();
            TweenManager.Update();
            for (int i = 0, n = Behaviours.Count; i < n; i++)
            {
                var b = Behaviours[i];
                if (b.started && b.registered && b.isActiveAndEnabled) b.InvokeLateUpdate();
            }
            RunSystems(early: false);
            Routines.RunEndOfFrame();
            ProcessDestroyQueue();
            Routines.Compact();
            if (_behavioursDirty)
            {
                Behaviours.RemoveAll(static b => !b.registered);
                _behavioursDirty = false;
            }
        }
        finally
        {
            InFrame = false;
        }
    }

    private static void RunSystems(bool early)
    {
        for (var i = 0; i < Systems.Count; i++)
        {
            var s = Systems[i];
            if (s.Order < 0 != early) continue;
            try { s.OnFrame(); }
            catch (Exception e) { Log.Error($"Frame system {s.GetType().Name} failed: {e}"); }
        }
    }

    private static void RunStarts()
    {
        // Behaviours created by a Start are started in the same frame, before any Update.
        while (StartQueue.Count > 0)
        {
            StartBatch.Clear();
            StartBatch.AddRange(StartQueue);
            StartQueue.Clear();
            foreach (var b in StartBatch)
            {
                if (b.started || !b.registered) { b.pendingStart = false; continue; }
                // Disabled again before its first frame: its next enable queues it anew.
                if (!b.isActiveAndEnabled) { b.pendingStart = false; continue; }
                b.InvokeStart();
            }
        }
        StartBatch.Clear();
    }

    /// <summary>Tells every running behaviour that the app was paused or resumed.</summary>
    public static void SetPaused(bool paused)
    {
        if (Application.isPaused == paused) return;
        Application.isPaused = paused;
        for (int i = 0, n = Behaviours.Count; i < n; i++)
        {
            var b = Behaviours[i];
            if (b.registered && b.isActiveAndEnabled) b.InvokePause(paused);
        }
    }

    internal static void Register(Behaviour b)
    {
        if (b.registered) return;
        b.registered = true;
        Behaviours.Add(b);
    }

    internal static void QueueStart(Behaviour b) => StartQueue.Add(b);

    // Only called for objects that are not roots yet (new objects, or ones leaving a parent).
    internal static void AddRoot(GameObject go) => RootTransforms.Add(go.transform);

    internal static void RemoveRoot(GameObject go)
    {
        // New objects sit at the end and are usually given a parent at once: search from the end.
        var i = RootTransforms.LastIndexOf(go.transform);
        if (i >= 0) RootTransforms.RemoveAt(i);
    }

    internal static void QueueDestroy(EngineObject obj) => DestroyQueue.Add(obj);

    internal static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestructionDone) return;
        obj.DestroyInternal();
    }

    /// <summary>Runs the disabled (if it was enabled) and destroyed hooks of a behaviour that leaves the scene.</summary>
    internal static void TearDown(Behaviour b)
    {
        b.StopAllCoroutines();
        b.InvokeOnDisable();
        if (b.awoken) b.InvokeOnDestroy();
        b.registered = false;
        _behavioursDirty = true;
    }

    private static void ProcessDestroyQueue()
    {
        // A destroyed hook may destroy more; keep going until nothing is left.
        var guard = 0;
        while (DestroyQueue.Count > 0 && guard++ < 1000)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    /// <summary>Destroys every root object except those kept across loads (a scene change).</summary>
    internal static void DestroySceneObjects()
    {
        foreach (var root in RootTransforms.ToArray())
        {
            var go = root.gameObject;
            if (!go.keepOnLoad) EngineObject.DestroyImmediate(go);
        }
    }

    /// <summary>
    /// Forgets everything: destroys every object (with its hooks), stops routines and tweens, clears systems, scenes,
    /// the clock and posted work. Hosts call it when they start; tests call it between cases.
    /// </summary>
    public static void Reset()
    {
        if (InFrame) throw new InvalidOperationException("EngineLoop.Reset called from inside a frame");
        // A destroyed hook may create objects (a manager asking for another's instance): those go too.
        for (var pass = 0; pass < 8 && RootTransforms.Count > 0; pass++)
            foreach (var root in RootTransforms.ToArray()) EngineObject.DestroyImmediate(root.gameObject);
        RootTransforms.Clear();
        DestroyQueue.Clear();
        StartQueue.Clear();
        Behaviours.Clear();
        _behavioursDirty = false;
        Routines.Clear();
        TweenManager.Reset();
        Systems.Clear();
        SceneManager.Reset();
        MainThread.Reset();
        Time.Reset();
        Application.Reset();
        DesignCanvas.Reset();
    }
}

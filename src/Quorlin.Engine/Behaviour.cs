using System.Collections;
using Quorlin.Engine.Platform;

namespace Quorlin.Engine;

/// <summary>
/// Base of game components. Lifecycle, in order: <see cref="Awake"/> when added to an active object (or when
/// its object first becomes active), <see cref="OnEnable"/>, <see cref="Start"/> before its first
/// <see cref="Update"/>, then every frame <see cref="Update"/> and <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> when disabled or deactivated, <see cref="OnDestroy"/> when destroyed (only if it was
/// awoken). A behaviour added during Update starts in the next frame; one added by another's Start (or by a scene
/// builder) starts in the same frame, before any Update. An exception in a callback is logged and the frame goes on.
///
/// Routines: started with <see cref="StartCoroutine(IEnumerator)"/>, they run their first step at once.
/// They stop when the behaviour is destroyed or its object becomes inactive in the hierarchy; setting
/// <see cref="enabled"/> to false does not stop them (the usual engine semantics).
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool pendingStart;
    internal bool registered;
    internal bool enabledState; // OnEnable ran and OnDisable has not yet: keeps the pair balanced under re-entry
    internal List<Coroutine>? routines;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!awoken || IsDestructionDone || !gameObject.activeInHierarchy) return;
            if (value) DoEnable();
            else InvokeOnDisable();
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestructionDone && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool pauseStatus) { }

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{gameObject.name}' is inactive or destroyed");
            return Coroutine.Finished;
        }
        var c = new Coroutine(this, routine);
        (routines ??= []).Add(c);
        gameObject.world.Routines.Start(c);
        return c;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    /// <summary>Stops the routine that was started with this very enumerator.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine == null || routines == null) return;
        foreach (var c in routines.ToArray())
            if (c.Root == routine) c.Stop();
    }

    public void StopAllCoroutines()
    {
        if (routines == null) return;
        while (routines.Count > 0) routines[^1].Stop();
    }

    internal void RoutineEnded(Coroutine c) => routines?.Remove(c);

    // --- invokers used by the game object and the loop ---

    internal void DoAwake()
    {
        if (awoken) return;
        awoken = true;
        gameObject.world.Register(this);
        try { Awake(); }
        catch (Exception e) { Report(e, nameof(Awake)); }
    }

    internal void DoEnable()
    {
        if (enabledState) return;
        enabledState = true;
        if (!started && !pendingStart)
        {
            pendingStart = true;
            gameObject.world.QueueStart(this);
        }
        try { OnEnable(); }
        catch (Exception e) { Report(e, nameof(OnEnable)); }
    }

    internal void InvokeOnDisable()
    {
        if (!enabledState) return;
        enabledState = false;
        try { OnDisable(); }
        catch (Exception e) { Report(e, nameof(OnDisable)); }
    }

    internal void InvokeStart()
    {
        started = true;
        pendingStart = false;
        try { Start(); }
        catch (Exception e) { Report(e, nameof(Start)); }
    }

    internal void InvokeUpdate()
    {
        try { Update(); }
        catch (Exception e) { Report(e, nameof(Update)); }
    }

    internal void InvokeLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { Report(e, nameof(LateUpdate)); }
    }

    internal void InvokeOnDestroy()
    {
        try { OnDestroy(); }
        catch (Exception e) { Report(e, nameof(OnDestroy)); }
    }

    internal void InvokePause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception e) { Report(e, nameof(OnApplicationPause)); }
    }

    internal void Report(Exception e, string where) =>
        Log.Error($"{GetType().Name}.{where} on '{gameObject.name}': {e}");
}

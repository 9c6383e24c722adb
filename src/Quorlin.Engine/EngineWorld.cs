using Quorlin.Engine.Audio;
using Quorlin.Engine.Input;
using Quorlin.Engine.Networking;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;

namespace Quorlin.Engine;

/// <summary>
/// One running engine: its clock, scene objects, routines, tweens, scenes, posted work, input, UI state, platform
/// services and the game's own services. A host creates (or adopts) a world and steps it; everything inside reads
/// the world it belongs to. The static accessors (<see cref="Time"/>, <see cref="DOTween"/>,
/// <see cref="SceneManager"/>, ...) read <see cref="Current"/>, the world of the running thread or async flow:
/// a host makes its world current while it steps it, and work started from that flow (tasks, threads, timers)
/// inherits it. Two worlds share nothing, so two tests can each run one at the same time.
/// </summary>
public sealed class EngineWorld
{
    private static readonly AsyncLocal<EngineWorld?> Flow = new();

    internal readonly List<RectTransform> RootTransforms = new(64);
    private readonly List<Behaviour> _behaviours = new(1024);
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<Behaviour> _startBatch = new(64);
    private readonly List<EngineObject> _destroyQueue = new(64);
    private readonly List<IFrameSystem> _systems = new();
    private bool _behavioursDirty;
    private ILogSink[] _logSinks = [new ConsoleLogSink()];
    private readonly object _logGate = new();
    private IDeviceServices _device = new DefaultDeviceServices();
    private IHttpClient? _http;
    private IClipboard? _clipboard;

    public EngineWorld()
    {
        Clock = new Clock();
        Routines = new RoutineRunner(Clock);
        Tweens = new TweenManager(Clock, App, Services);
        Scenes = new SceneList(this);
        Posts = new PostQueue(Clock);
    }

    /// <summary>
    /// The world of this thread or async flow. A host (or a scope) sets it; a flow that has none is a fault of its
    /// caller, reported here instead of quietly making a world whose store is in memory and saves nothing.
    /// </summary>
    public static EngineWorld Current =>
        Flow.Value ?? throw new InvalidOperationException(
            "No engine world is current on this flow: start a host, enter a world with EngineWorld.Enter, or make one with EngineWorld.MakeCurrent.");

    /// <summary>The current world, or null where no host or scope set one (log lines from a stray thread).</summary>
    public static EngineWorld? CurrentOrNull => Flow.Value;

    /// <summary>
    /// The current world, or a new one made current for the rest of this flow: the explicit ask of a host that was
    /// given no world, or of a test that wants one of its own.
    /// </summary>
    public static EngineWorld CurrentOrNew()
    {
        var world = Flow.Value;
        if (world != null) return world;
        world = new EngineWorld();
        Flow.Value = world;
        return world;
    }

    /// <summary>Makes <paramref name="world"/> the current world of this flow until the scope is disposed.</summary>
    public static Scope Enter(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var previous = Flow.Value;
        if (!ReferenceEquals(previous, world)) Flow.Value = world;
        return new Scope(previous, world);
    }

    /// <summary>Makes <paramref name="world"/> current for the rest of this flow (hosts at start-up).</summary>
    public static void MakeCurrent(EngineWorld world) => Flow.Value = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>Puts the previous world back when disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly EngineWorld? _previous;
        private readonly EngineWorld _entered;

        internal Scope(EngineWorld? previous, EngineWorld entered)
        {
            _previous = previous;
            _entered = entered;
        }

        public void Dispose()
        {
            if (!ReferenceEquals(_previous, _entered)) Flow.Value = _previous;
        }
    }

    // --- the parts of the world ---

    public Clock Clock { get; }

    internal RoutineRunner Routines { get; }

    internal TweenManager Tweens { get; }

    public SceneList Scenes { get; }

    /// <summary>Work posted to the world from any thread, run at the start of its next frame.</summary>
    public PostQueue Posts { get; }

    /// <summary>Work of this world running off the main thread (file reads, transfers), which a test can wait for.</summary>
    public BackgroundWork Background { get; } = new();

    internal ApplicationState App { get; } = new();

    internal UiState Ui { get; } = new();

    internal InputBuffer Input { get; } = new();

    internal ScreenState Screen { get; } = new();

    internal TemplateSet Templates { get; } = new();

    internal AudioMixer Audio { get; } = new();

    /// <summary>The time of day and calendar of this world (the system's unless a test or host sets another).</summary>
    public IWallClock WallClock { get; set; } = SystemWallClock.Shared;

    /// <summary>The game's services of this world (managers, stand-ins, settings), by type.</summary>
    public WorldServices Services { get; } = new();

    internal EventSystem? EventSystem { get; set; }

    internal Font? DefaultFont { get; set; }

    private float _textScale = 1f;

    /// <summary>
    /// The player's text size as a factor (1 = as designed): every text that follows it grows by it where its box has
    /// room, and shrinks back just enough where it has not. Texts pick a change up when next laid out.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    internal ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    internal List<string> PendingShots { get; } = [];

    internal bool CanCaptureScreen { get; set; }

    internal int LayoutVersion;

    private int _canvasSerial;

    internal int NextCanvasSerial() => ++_canvasSerial;

    /// <summary>The canvas size in design units (see <see cref="DesignCanvas.Size"/>).</summary>
    internal System.Numerics.Vector2 CanvasSize = DesignCanvas.Reference;

    public IDeviceServices Device
    {
        get => _device;
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IHttpClient Http
    {
        get => _http ??= new SystemHttpClient();
        set => _http = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal void ResetHttp() => _http = null;

    public IClipboard Clipboard
    {
        get => _clipboard ??= new MemoryClipboard();
        set => _clipboard = value ?? new MemoryClipboard();
    }

    private sealed class MemoryClipboard : IClipboard
    {
        private string _text = "";

        public string GetText() => _text;

        public void SetText(string text) => _text = text;
    }

    // --- the developer log of this world ---

    public LogLevel LogLevel { get; set; } = LogLevel.Info;

    internal ILogSink[] LogSinks => _logSinks;

    internal void AddLogSink(ILogSink sink)
    {
        lock (_logGate) _logSinks = [.. _logSinks, sink];
    }

    internal void RemoveLogSink(ILogSink sink)
    {
        lock (_logGate) _logSinks = [.. _logSinks.Where(s => !ReferenceEquals(s, sink))];
    }

    internal void SetLogSinks(ILogSink[] sinks)
    {
        lock (_logGate) _logSinks = [.. sinks];
    }

    // --- the frame ---

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The root objects of the loaded hierarchy, in sibling order.</summary>
    public IReadOnlyList<RectTransform> Roots => RootTransforms;

    /// <summary>Routines currently running (for diagnostics and benchmarks).</summary>
    public int RoutineCount => Routines.Count;

    public void AddSystem(IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_systems.Contains(system)) return;
        var i = 0;
        while (i < _systems.Count && _systems[i].Order <= system.Order) i++;
        _systems.Insert(i, system);
    }

    public void RemoveSystem(IFrameSystem system) => _systems.Remove(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// Runs one frame that advances the clock by <paramref name="deltaTime"/> real seconds, with this world current:
    /// clock → posted work → pending scene loads → early frame systems (input) → Start of new behaviours →
    /// Update → routines → tweens → LateUpdate → late frame systems (layout, drawing) → end-of-frame routines →
    /// deferred destruction.
    /// </summary>
    public void Step(float deltaTime)
    {
        if (InFrame) throw new InvalidOperationException("EngineWorld.Step called from inside a frame");
        var previous = Flow.Value;
        var enter = !ReferenceEquals(previous, this);
        if (enter) Flow.Value = this;
        InFrame = true;
        try
        {
            Clock.Advance(deltaTime);
            Posts.Drain();
            Scenes.ProcessPending();
            RunSystems(early: true);
            RunStarts();
            for (int i = 0, n = _behaviours.Count; i < n; i++)
            {
                var b = _behaviours[i];
                if (b.started && b.registered && b.isActiveAndEnabled) b.InvokeUpdate();
            }
            Routines.RunFrame();
            Tweens.Update();
            for (int i = 0, n = _behaviours.Count; i < n; i++)
            {
                var b = _behaviours[i];
                if (b.started && b.registered && b.isActiveAndEnabled) b.InvokeLateUpdate();
            }
            RunSystems(early: false);
            Routines.RunEndOfFrame();
            ProcessDestroyQueue();
            Routines.Compact();
            if (_behavioursDirty)
            {
                _behaviours.RemoveAll(static b => !b.registered);
                _behavioursDirty = false;
            }
        }
        finally
        {
            InFrame = false;
            if (enter) Flow.Value = previous;
        }
    }

    private void RunSystems(bool early)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (s.Order < 0 != early) continue;
            try { s.OnFrame(); }
            catch (Exception e) { Log.Error($"Frame system {s.GetType().Name} failed: {e}"); }
        }
    }

    private void RunStarts()
    {
        // Behaviours created by a Start are started in the same frame, before any Update.
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var b in _startBatch)
            {
                if (b.started || !b.registered) { b.pendingStart = false; continue; }
                // Disabled again before its first frame: its next enable queues it anew.
                if (!b.isActiveAndEnabled) { b.pendingStart = false; continue; }
                b.InvokeStart();
            }
        }
        _startBatch.Clear();
    }

    /// <summary>Tells every running behaviour that the app was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (App.isPaused == paused) return;
        App.isPaused = paused;
        for (int i = 0, n = _behaviours.Count; i < n; i++)
        {
            var b = _behaviours[i];
            if (b.registered && b.isActiveAndEnabled) b.InvokePause(paused);
        }
    }

    internal void Register(Behaviour b)
    {
        if (b.registered) return;
        b.registered = true;
        _behaviours.Add(b);
    }

    internal void QueueStart(Behaviour b) => _startQueue.Add(b);

    // Only called for objects that are not roots yet (new objects, or ones leaving a parent).
    internal void AddRoot(GameObject go) => RootTransforms.Add(go.transform);

    internal void RemoveRoot(GameObject go)
    {
        // New objects sit at the end and are usually given a parent at once: search from the end.
        var i = RootTransforms.LastIndexOf(go.transform);
        if (i >= 0) RootTransforms.RemoveAt(i);
    }

    internal void QueueDestroy(EngineObject obj) => _destroyQueue.Add(obj);

    internal static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestructionDone) return;
        obj.DestroyInternal();
    }

    /// <summary>Runs the disabled (if it was enabled) and destroyed hooks of a behaviour that leaves the scene.</summary>
    internal void TearDown(Behaviour b)
    {
        b.StopAllCoroutines();
        b.InvokeOnDisable();
        if (b.awoken) b.InvokeOnDestroy();
        b.registered = false;
        _behavioursDirty = true;
    }

    private void ProcessDestroyQueue()
    {
        // A destroyed hook may destroy more; keep going until nothing is left.
        var guard = 0;
        while (_destroyQueue.Count > 0 && guard++ < 1000)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    /// <summary>Destroys every root object except those kept across loads (a scene change).</summary>
    internal void DestroySceneObjects()
    {
        foreach (var root in RootTransforms.ToArray())
        {
            var go = root.gameObject;
            if (!go.keepOnLoad) EngineObject.DestroyImmediate(go);
        }
    }

    /// <summary>
    /// Forgets the running engine: destroys every object (with its hooks), stops routines and tweens, clears systems,
    /// scenes, the clock, posted work and input. The game's <see cref="Services"/> stay. Hosts call it when
    /// they start and stop.
    /// </summary>
    public void Reset()
    {
        if (InFrame) throw new InvalidOperationException("EngineWorld.Reset called from inside a frame");
        using var _ = Enter(this);
        // A destroyed hook may create objects (a manager asking for another's instance): those go too.
        for (var pass = 0; pass < 8 && RootTransforms.Count > 0; pass++)
            foreach (var root in RootTransforms.ToArray()) EngineObject.DestroyImmediate(root.gameObject);
        RootTransforms.Clear();
        _destroyQueue.Clear();
        _startQueue.Clear();
        _behaviours.Clear();
        _behavioursDirty = false;
        Routines.Clear();
        Tweens.Reset();
        _systems.Clear();
        EventSystem = null;
        Scenes.Reset();
        Posts.Reset();
        Clock.Reset();
        App.Reset();
        Input.Reset();
        CanvasSize = DesignCanvas.Reference;
        LayoutVersion++;
    }
}

/*
 * Pins down the order in which the engine calls Behaviour hooks, and when destruction, scene
 * changes, main-thread posts and frame systems take effect within a frame. Probe behaviours write
 * "name:Call" entries into a journal list, Make joins several probes to one shared list, and tests
 * step the host and compare the list with the expected sequence. Small helper behaviours (Shy,
 * Spawner, Chain) act from inside a hook to reach the awkward cases. Entry order is the evidence,
 * so the order in which a test creates its objects matters.
 */
using Quorlin.Engine;
using Quorlin.Engine.SceneManagement;

namespace Quorlin.Tests.Engine;

public sealed class LifecycleTests : WorldTest, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test steps its own host from
    /// frame 0.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>Writes every lifecycle call into a shared journal as "name:Call".</summary>
    private sealed class Probe : Behaviour
    {
        public List<string> Journal = [];
        /// <summary>
        /// Runs inside Update, after the entry is written, so a test can destroy something, throw
        /// or record in the middle of a frame.
        /// </summary>
        public Action<Probe>? OnUpdateDo;

        private void Note(string what) => Journal.Add($"{gameObject.name}:{what}");

        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void Update()
        {
            Note("Update");
            OnUpdateDo?.Invoke(this);
        }
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
        protected override void OnApplicationPause(bool pauseStatus) => Note($"Pause({pauseStatus})");
    }

    /// <summary>
    /// AddComponent runs Awake and OnEnable before it returns, when the probe still has its private
    /// list. Those entries are copied to the shared journal first and the list swapped afterwards;
    /// swapping first would lose them.
    /// </summary>
    private static Probe Make(string name, List<string> journal, RectTransform? parent = null)
    {
        var go = new GameObject(name, parent);
        var p = go.AddComponent<Probe>();
        journal.AddRange(p.Journal);
        p.Journal = journal;
        return p;
    }

    [Fact]
    public void CallsComeInTheUsualOrderAndStartPrecedesTheFirstUpdate()
    {
        var j = new List<string>();
        var p = Make("a", j);
        Assert.Equal(["a:Awake", "a:OnEnable"], j);
        _host.Step();
        _host.Step();
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate", "a:Update", "a:LateUpdate"], j);

        j.Clear();
        _host.Pause(true);
        _host.Pause(true); // no change, no second call
        _host.Pause(false);
        // Destroy marks the object at once, but no further frame is stepped, so OnDisable and
        // OnDestroy must be absent from the journal.
        EngineObject.Destroy(p.gameObject);
        Assert.True(p.IsDestroyed);
        Assert.Equal(["a:Pause(True)", "a:Pause(False)"], j);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var j = new List<string>();
        var victim = Make("v", j);
        // The victim is made first and so updates before its killer in frame 2. Its later
        // LateUpdate then proves that a marked object still takes part in the rest of the frame.
        var killer = Make("k", j);
        killer.OnUpdateDo = _ => { if (Time.frameCount == 2) EngineObject.Destroy(victim.gameObject); };
        _host.Step();
        _host.Step();
        // The victim still finishes frame 2 (its LateUpdate runs), then is disabled and destroyed.
        var frame2 = j.SkipWhile(s => s != "v:Update").ToList();
        // The list starts at the victim's Update in frame 1, whose four entries fill indexes 0 to
        // 3. Searching from index 1 finds the next one at 4, where frame 2 begins.
        Assert.Equal(["v:Update", "k:Update", "v:LateUpdate", "k:LateUpdate", "v:OnDisable", "v:OnDestroy"],
            frame2.Skip(frame2.IndexOf("v:Update", 1)).ToList());
        Assert.True(victim.IsDestructionDone);
        Assert.Null(GameObject.Find("v"));
        j.Clear();
        _host.Step();
        Assert.DoesNotContain(j, s => s.StartsWith("v:", StringComparison.Ordinal));
    }

    [Fact]
    public void DeactivationReachesChildrenAndAwakeWaitsForFirstActivation()
    {
        var j = new List<string>();
        var parent = Make("p", j);
        var child = Make("c", j, parent.transform);
        _host.Step();
        j.Clear();

        parent.gameObject.SetActive(false);
        Assert.Equal(["p:OnDisable", "c:OnDisable"], j);
        // Switching off the parent leaves the child's own flag set, which is how the child comes
        // back by itself when the parent is switched on again.
        Assert.False(child.gameObject.activeInHierarchy);
        Assert.True(child.gameObject.activeSelf);
        _host.Step();
        Assert.Equal(["p:OnDisable", "c:OnDisable"], j);

        // Added while inactive: no Awake until the object becomes active.
        var late = parent.gameObject.AddComponent<Probe>();
        // No copying as in Make is needed here: the object is inactive, so Awake has not run and
        // the private list is empty.
        late.Journal = j;
        j.Clear();
        parent.gameObject.SetActive(true);
        // The first probe already had its Awake and gets OnEnable alone, while the late one gets
        // Awake and then OnEnable. Both sit on the same object and so both write "p".
        Assert.Equal(["p:OnEnable", "p:Awake", "p:OnEnable", "c:OnEnable"], j);
        j.Clear();
        _host.Step();
        // The single Start belongs to the late probe. Updates follow the order of creation, so the
        // child comes between the parent's two probes.
        Assert.Equal(["p:Start", "p:Update", "c:Update", "p:Update"], j.Where(s => !s.EndsWith("LateUpdate", StringComparison.Ordinal)).ToList());

        // Destroying an object that was never active calls no destroyed hook.
        var sleeper = new GameObject("s");
        sleeper.SetActive(false);
        var never = sleeper.AddComponent<Probe>();
        never.Journal = j;
        j.Clear();
        EngineObject.Destroy(sleeper);
        _host.Step();
        Assert.DoesNotContain(j, s => s.StartsWith("s:", StringComparison.Ordinal));
    }

    [Fact]
    public void DisabledBehaviourSkipsFramesAndStartsOnlyWhenEnabled()
    {
        var j = new List<string>();
        var p = Make("a", j);
        // OnDisable comes straight from the setter. Start has not run yet and stays due until the
        // first frame in which the behaviour is enabled.
        p.enabled = false;
        _host.Step();
        Assert.Equal(["a:Awake", "a:OnEnable", "a:OnDisable"], j);
        p.enabled = true;
        _host.Step();
        Assert.Equal(["a:Awake", "a:OnEnable", "a:OnDisable", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"], j);
    }

    [Fact]
    public void DestroyingAComponentAndObjectsMadeInStartOrOnDestroy()
    {
        var j = new List<string>();
        var p = Make("a", j);
        var other = p.gameObject.AddComponent<Probe>();
        other.Journal = j;
        _host.Step();
        j.Clear();
        // Only the component is destroyed, not its object. Both probes write "a", so the paired
        // Update and LateUpdate entries show the destroyed one finishing its frame, and the single
        // OnDisable and OnDestroy are its own.
        EngineObject.Destroy(other);
        Assert.True(other.IsDestroyed);
        Assert.False(p.IsDestroyed);
        _host.Step();
        Assert.Equal(["a:Update", "a:Update", "a:LateUpdate", "a:LateUpdate", "a:OnDisable", "a:OnDestroy"], j);
        Assert.Same(p, p.gameObject.GetComponent<Probe>());
        Assert.Single(p.gameObject.GetComponents<Probe>());

        // A behaviour made by another's Start is started in the same frame, before Update.
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        // Start waits for the next step, so the journal can still be assigned after AddComponent.
        spawner.Journal = j;
        j.Clear();
        _host.Step();
        // Skip(2) drops the Awake and OnEnable entries that Spawner writes by hand for the child,
        // leaving what the engine called in this frame.
        Assert.Equal(["child:Start", "child:Update"], j.Where(s => s.StartsWith("child:", StringComparison.Ordinal) && !s.EndsWith("LateUpdate", StringComparison.Ordinal)).Skip(2));

        // Objects destroyed by a destroyed hook go in the same frame.
        var chained = new GameObject("chain").AddComponent<Chain>();
        chained.Next = new GameObject("next");
        EngineObject.Destroy(chained.gameObject);
        _host.Step();
        // Next is marked while the end-of-frame destruction is already under way, so that pass
        // must also take in objects added during it.
        Assert.True(chained.Next.IsDestructionDone);
    }

    [Fact]
    public void EnableAndDisableStayPairedWhenAwakeDeactivatesItsObject()
    {
        var go = new GameObject("shy");
        var shy = go.AddComponent<Shy>();
        // Awake switched the object off inside AddComponent, so OnEnable must not follow.
        // SetActive(true) then brings OnEnable without a second Awake, and destruction adds
        // exactly one matching OnDisable.
        Assert.Equal(["Awake"], shy.Calls);
        go.SetActive(true);
        EngineObject.Destroy(go);
        _host.Step();
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnDestroy"], shy.Calls);
    }

    private sealed class Shy : Behaviour
    {
        /// <summary>
        /// Created by the field initialiser, so the list is there when Awake runs inside
        /// AddComponent.
        /// </summary>
        public List<string> Calls = [];
        protected override void Awake()
        {
            Calls.Add("Awake");
            gameObject.SetActive(false);
        }
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Journal = [];
        protected override void Start()
        {
            var child = new GameObject("child").AddComponent<Probe>();
            child.Journal = Journal;
            // The child's real Awake and OnEnable went to its private list before the journal was
            // assigned, so they are written here by hand.
            Journal.Add("child:Awake");
            Journal.Add("child:OnEnable");
        }
    }

    private sealed class Chain : Behaviour
    {
        public GameObject? Next;
        protected override void OnDestroy() => EngineObject.Destroy(Next);
    }

    [Fact]
    public void ExceptionInOneBehaviourDoesNotStopTheFrame()
    {
        var j = new List<string>();
        // Made before "good", so the exception is thrown while the other behaviour's Update is
        // still to come.
        var bad = Make("bad", j);
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        Make("good", j);
        var errors = new LogCapture();
        _host.Step();
        Assert.Contains("good:Update", j);
        Assert.Contains("good:LateUpdate", j);
        Assert.Contains(errors.Errors, e => e.Contains("boom"));
        errors.Dispose();
    }

    [Fact]
    public void SceneLoadDestroysRootsNotKeptAndNotifies()
    {
        var j = new List<string>();
        var changes = new List<string>();
        SceneManager.Register("Home", () => new GameObject("homeRoot"));
        SceneManager.Register("GamePuzzle", () => new GameObject("puzzleRoot"));
        // Subscribed first, so the handler after it is reached only if the exception from this one
        // is contained.
        SceneManager.activeSceneChanged += (_, _) => throw new InvalidOperationException("a bad subscriber");
        SceneManager.activeSceneChanged += (o, n) => changes.Add($"{o.name}->{n.name}");
        var kept = Make("kept", j);
        EngineObject.DontDestroyOnLoad(kept);
        var scene = Make("scene", j);

        SceneManager.LoadScene("Home");
        Assert.NotNull(GameObject.Find("scene")); // not before the next frame
        _host.Step();
        Assert.True(scene.IsDestructionDone);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(GameObject.Find("homeRoot"));
        // The scene active before the first load has an empty name, hence nothing to the left of
        // the arrow.
        Assert.Equal(["->Home"], changes);

        var op = SceneManager.LoadSceneAsync("GamePuzzle");
        // Holding activation stops the load at 0.9 with the old scene still in place, however many
        // frames pass. Once it is allowed, one step swaps the roots and raises completed once.
        op.allowSceneActivation = false;
        var completed = 0;
        op.completed += _ => completed++;
        _host.StepFrames(3);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.NotNull(GameObject.Find("homeRoot"));
        op.allowSceneActivation = true;
        _host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1, completed);
        Assert.Null(GameObject.Find("homeRoot"));
        Assert.NotNull(GameObject.Find("puzzleRoot"));
        Assert.Equal("GamePuzzle", SceneManager.GetActiveScene().name);
        Assert.Equal(["->Home", "Home->GamePuzzle"], changes);

        using var log = new LogCapture();
        var bad = SceneManager.LoadSceneAsync("Nowhere");
        // An unregistered scene fails at once, and keepWaiting is false so that code waiting on
        // the operation does not wait for ever.
        Assert.True(bad.failed);
        Assert.False(bad.keepWaiting);
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public async Task MainThreadPostsRunAtTheStartOfTheNextFrame()
    {
        var order = new List<string>();
        var j = new List<string>();
        var p = Make("a", j);
        p.OnUpdateDo = _ => order.Add("update");
        // Awaiting the task guarantees that the post is queued before the check. The list is still
        // empty then, so Post did not run the action on the worker thread.
        await Task.Run(() => MainThread.Post(() => order.Add("posted")));
        Assert.Empty(order);
        _host.Step();
        Assert.Equal(["posted", "update"], order);
    }

    [Fact]
    public void FrameSystemsRunInTheirBands()
    {
        var order = new List<string>();
        var j = new List<string>();
        var p = Make("a", j);
        p.OnUpdateDo = _ => order.Add("update");
        // Added out of order on purpose: the result has to come from Order, with behaviour updates
        // falling between the Input and Layout bands.
        EngineLoop.AddSystem(new System("draw", FrameSystemOrder.Render, order));
        EngineLoop.AddSystem(new System("input", FrameSystemOrder.Input, order));
        EngineLoop.AddSystem(new System("layout", FrameSystemOrder.Layout, order));
        _host.Step();
        Assert.Equal(["input", "update", "layout", "draw"], order);
    }

    /// <summary>
    /// Within LifecycleTests the simple name System means this class, so a name written as
    /// System.Something would not reach the .NET namespace.
    /// </summary>
    private sealed class System(string name, int order, List<string> journal) : IFrameSystem
    {
        public int Order => order;
        public void OnFrame() => journal.Add(name);
    }
}

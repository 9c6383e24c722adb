/*
 * Checks that an EngineWorld carries its own clock, objects, tweens, scenes, singletons,
 * preferences and log, and that static entry points such as Time, Prefs and SceneManager answer
 * for whichever world is current. Build enters a new world, fills it and returns what it made in a
 * Built record, so a test can step one world through its HeadlessHost and compare it with another.
 * The remaining tests cover a thread without a world, isolation between tests, timers, background
 * jobs and a MediationSdk. Hosts step by a fixed frame length, so the expected times follow from
 * frame counts and not from the real clock.
 */
using System.Numerics;
using Quorlin.Ads.Mediation;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.Tweening;

namespace Quorlin.Tests.Engine;

/// <summary>Two worlds side by side, timers on the world's clock and background work a test waits for.</summary>
public sealed class EngineWorldTests : WorldTest
{
    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    private sealed class Manager : MonoSingleton<Manager>
    {
    }

    /// <summary>
    /// Private to this test class, so an instance found at the start of a test could only have
    /// leaked from another test here.
    /// </summary>
    private sealed class Plain : Singleton<Plain>
    {
    }

    private sealed class Lines : ILogSink
    {
        public readonly List<string> All = [];

        public void Write(LogLevel level, string message) => All.Add(message);
    }

    private sealed record Built(EngineWorld World, HeadlessHost Host, Counter Counter, RectTransform Moved, Manager Manager, Plain Plain, Lines Log);

    /// <summary>
    /// Everything after Enter lands in the new world, because the static calls below resolve
    /// through the current one. Leaving the method disposes the scope, so the caller's own world is
    /// current again when the record is returned.
    /// </summary>
    private static Built Build(string scene)
    {
        var world = new EngineWorld();
        using var _ = EngineWorld.Enter(world);
        var host = new HeadlessHost(world, 0.1f);
        var log = new Lines();
        Log.SetSinks(log);
        Prefs.Store = new MemoryPreferenceStore();
        // The name's length gives each world a different value under the same key: 6 for "SceneA",
        // 12 for "SceneLongerB".
        Prefs.SetInt("GameCoinsNum", scene.Length);
        SceneManager.Register(scene, () => new GameObject(scene));
        SceneManager.LoadScene(scene);
        // The requested scene becomes active in this frame. It also puts the clock at frame 1
        // before the counter and the tween exist, which is why frame counts run one ahead of
        // Updates.
        host.Step();
        var counter = new GameObject("counter").AddComponent<Counter>();
        var moved = new GameObject("moved").transform;
        moved.DOAnchorPos(new Vector2(100f, 0f), 1f).SetEase(Ease.Linear);
        return new Built(world, host, counter, moved, Manager.Instance, Plain.Instance, log);
    }

    [Fact]
    public void Two_worlds_keep_their_own_clock_objects_tweens_scenes_managers_store_and_log()
    {
        var a = Build("SceneA");
        var b = Build("SceneLongerB");

        // Five frames of 0.1 s bring a to frame 6 with 5 updates, and its linear one-second tween
        // from 0 to 100 to the halfway value 50. World b is not stepped and must stay at frame 1.
        a.Host.StepFrames(5);
        using (EngineWorld.Enter(a.World)) Log.Info("only in a");

        Assert.Equal((6, 1), (a.World.Clock.frameCount, b.World.Clock.frameCount));
        Assert.Equal((5, 0), (a.Counter.Updates, b.Counter.Updates));
        Assert.Equal(50f, a.Moved.anchoredPosition.X, 0.01f);
        Assert.Equal(0f, b.Moved.anchoredPosition.X);
        using (EngineWorld.Enter(a.World))
        {
            Assert.Equal("SceneA", SceneManager.GetActiveScene().name);
            Assert.Equal(6, Time.frameCount);
            Assert.Same(a.Manager, Manager.Instance);
            Assert.Same(a.Plain, Plain.Instance);
            Assert.Equal(6, Prefs.GetInt("GameCoinsNum", 0));
        }
        using (EngineWorld.Enter(b.World))
        {
            Assert.Equal("SceneLongerB", SceneManager.GetActiveScene().name);
            Assert.Same(b.Manager, Manager.Instance);
            Assert.Same(b.Plain, Plain.Instance);
            Assert.Equal(12, Prefs.GetInt("GameCoinsNum", 0));
        }
        Assert.NotSame(a.Manager, b.Manager);
        Assert.Contains("only in a", a.Log.All);
        Assert.DoesNotContain("only in a", b.Log.All);
        // Stepping a world makes it current for the frame only: the test's own world is untouched.
        Assert.NotSame(a.World, EngineWorld.Current);
        Assert.NotSame(b.World, EngineWorld.Current);
    }

    [Fact]
    public void A_flow_that_no_host_or_scope_gave_a_world_is_refused_instead_of_given_a_forgetful_one()
    {
        Exception? seen = null;
        EngineWorld? stray = null;
        // A new thread normally inherits the execution context and the current world with it.
        // Suppressing the flow around Start leaves this one without a world; Undo has to run on
        // the thread that suppressed it.
        var flow = ExecutionContext.SuppressFlow();
        var thread = new Thread(() =>
        {
            stray = EngineWorld.CurrentOrNull;
            // Record.Exception catches the refusal inside the thread, where an unhandled exception
            // would end the whole test process. Join then makes both captured variables ready to
            // read.
            seen = Record.Exception(() => Prefs.SetInt("lost", 1));
        });
        thread.Start();
        flow.Undo();
        thread.Join();

        Assert.Null(stray);
        var refused = Assert.IsType<InvalidOperationException>(seen);
        Assert.Contains("No engine world is current", refused.Message);
        // The test's own world is untouched by the refused write.
        Assert.Equal(0, Prefs.GetInt("lost", 0));
    }

    // Each row is a test of its own: what one leaves in its world the next must not find.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_test_starts_in_a_world_of_its_own(int row)
    {
        // The checks come before the writes: whichever row runs second would see the first one's
        // preference, Plain instance or frame count if the world were shared.
        Assert.Equal(0, Prefs.GetInt("EngineWorldTests.row", 0));
        Assert.False(Plain.CheckInstance());
        Assert.Equal(0, Time.frameCount);
        Prefs.SetInt("EngineWorldTests.row", row);
        _ = Plain.Instance;
        EngineLoop.Step(0.1f);
    }

    [Fact]
    public void Timers_fire_at_the_first_frame_that_reaches_their_engine_time_in_time_order_and_a_reset_drops_them()
    {
        // Quarters of a second are exact in binary, so the times printed into the strings carry no
        // rounding noise.
        using var host = new HeadlessHost(0.25f);
        var fired = new List<string>();
        var posts = host.World.Posts;
        posts.PostAfter(1.0, () => fired.Add($"late@{Time.unscaledTimeAsDouble}"));
        posts.PostAfter(0.5, () => fired.Add($"early@{Time.unscaledTimeAsDouble}"));
        posts.PostAfter(0.5, () => fired.Add("early-second"));
        // A negative delay is already due, so it fires in the next frame, at 0.25, ahead of timers
        // that were posted earlier. The two 0.5 timers share a due time and keep their posting
        // order.
        posts.PostAfter(-3, () => fired.Add($"now@{Time.unscaledTimeAsDouble}"));

        host.Step();
        Assert.Equal(["now@0.25"], fired);
        host.Step();
        Assert.Equal(["now@0.25", "early@0.5", "early-second"], fired);
        host.StepFrames(2);
        Assert.Equal(["now@0.25", "early@0.5", "early-second", "late@1"], fired);

        posts.PostAfter(0.1, () => fired.Add("dropped"));
        host.World.Reset();
        // Four frames cover a full second, well past the 0.1 s delay, so the timer would have
        // fired had Reset kept it.
        host.StepFrames(4);
        Assert.Equal(4, fired.Count);
    }

    [Fact]
    public void Background_work_runs_in_its_world_and_hands_its_answer_to_the_next_frame()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        EngineWorld? seen = null;
        var answered = false;
        using var gate = new ManualResetEventSlim();

        world.Background.Run(() =>
        {
            // The gate holds the job open, so Running is 1 and a zero-length wait fails without
            // depending on thread timing.
            gate.Wait();
            seen = EngineWorld.Current;
            MainThread.Post(() => answered = true);
        });
        Assert.Equal(1, world.Background.Running);
        Assert.False(world.Background.WaitIdle(TimeSpan.Zero));
        gate.Set();

        Assert.True(world.Background.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.Same(world, seen);
        // The job has ended, but its posted answer waits in the queue until a frame runs it.
        Assert.False(answered);
        host.Step();
        Assert.True(answered);
    }

    [Fact]
    public void The_house_advert_stand_in_loads_and_counts_down_on_engine_time()
    {
        using var host = new HeadlessHost(0.1f);
        // With 0.1 s frames the delays add up to the trace below: initialised at 0.2, loaded 1 s
        // later at 1.2, rewarded and closed 2 s after that at 3.2.
        var sdk = new MediationSdk(host.World) { InitDelay = TimeSpan.FromSeconds(0.2), LoadDelay = TimeSpan.FromSeconds(1), RewardedLength = TimeSpan.FromSeconds(2) };
        var trace = new List<string>();
        sdk.RewardedLoaded += (_, _) => trace.Add($"loaded@{Time.unscaledTimeAsDouble:0.0}");
        sdk.RewardReceived += (_, _, _) => trace.Add($"reward@{Time.unscaledTimeAsDouble:0.0}");
        sdk.RewardedHidden += (_, _) => trace.Add($"closed@{Time.unscaledTimeAsDouble:0.0}");
        sdk.SetSdkKey("qrl-key");
        sdk.Initialize();
        host.StepSeconds(0.2f);
        Assert.True(sdk.IsInitialized);

        sdk.LoadRewarded("unit");
        // Nine frames reach 1.1 s, one short of the load time, so the next single step must flip
        // readiness.
        host.StepSeconds(0.9f);
        Assert.False(sdk.IsRewardedReady("unit"));
        host.Step();
        Assert.True(sdk.IsRewardedReady("unit"));

        sdk.ShowRewarded("unit", "test");
        host.StepSeconds(2f);
        Assert.Equal(["loaded@1.2", "reward@3.2", "closed@3.2"], trace);
    }
}

/*
 * Checks when coroutines resume, down to the frame and the place within it, and what ends them
 * early. Tests start a routine on a Host behaviour, advance the headless host in frames of 0.1 s,
 * and compare a journal of labels stamped with Time.frameCount. Steps is the common routine body:
 * it writes one entry at the start and one after each yielded value. StartCoroutine runs the body
 * up to its first yield at once, so a routine started before any step logs frame 0.
 */
using System.Collections;
using Quorlin.Engine;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.Tweening;

namespace Quorlin.Tests.Engine;

public sealed class RoutineTests : WorldTest, IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    private sealed class Host : Behaviour
    {
        /// <summary>
        /// Passing this list to Steps as well puts Update, LateUpdate and routine entries in one
        /// sequence, so their order within a frame can be compared.
        /// </summary>
        public List<string> Journal = [];
        protected override void Update() => Journal.Add($"U{Time.frameCount}");
        protected override void LateUpdate() => Journal.Add($"L{Time.frameCount}");
    }

    private static Host MakeHost() => new GameObject("host").AddComponent<Host>();

    /// <summary>
    /// Entry r0 is written before the first yield, and r(i+1) when the wait for yields[i] is over.
    /// A missing entry therefore shows which wait never ended.
    /// </summary>
    private static IEnumerator Steps(List<string> j, params object?[] yields)
    {
        j.Add($"r0@{Time.frameCount}");
        for (var i = 0; i < yields.Length; i++)
        {
            yield return yields[i];
            j.Add($"r{i + 1}@{Time.frameCount}");
        }
    }

    [Fact]
    public void FirstStepRunsAtOnceAndNullResumesAfterNextUpdate()
    {
        var h = MakeHost();
        _host.Step();
        h.StartCoroutine(Steps(h.Journal, null, null));
        Assert.Equal(["U1", "L1", "r0@1"], h.Journal);
        _host.StepFrames(3);
        // A null wait ends between Update and LateUpdate of the following frame, which is why r1
        // stands between U2 and L2.
        Assert.Equal(["U1", "L1", "r0@1", "U2", "r1@2", "L2", "U3", "r2@3", "L3", "U4", "L4"], h.Journal);
    }

    [Fact]
    public void EndOfFrameResumesAfterLateUpdateOfTheSameFrameThenTheNext()
    {
        var h = MakeHost();
        h.StartCoroutine(Steps(h.Journal, new WaitForEndOfFrame(), new WaitForEndOfFrame()));
        _host.StepFrames(2);
        // The second wait begins at the end of frame 1 and must not be satisfied by that same
        // frame, so r2 belongs to frame 2.
        Assert.Equal(["r0@0", "U1", "L1", "r1@1", "U2", "L2", "r2@2"], h.Journal);
    }

    // Frames are 0.1 s long.
    [Theory]
    [InlineData(false, 0.2f, 0.5f, 4)]
    [InlineData(false, 1f, 1f, 10)]
    [InlineData(true, 0.3f, 0.5f, 3)]
    [InlineData(false, 0f, 1f, 1)]
    [InlineData(false, float.NaN, 1f, 1)]
    public void SecondsFollowScaledOrRealTime(bool realtime, float seconds, float timeScale, int expectedFrame)
    {
        var h = MakeHost();
        var j = new List<string>();
        Time.timeScale = timeScale;
        // A scaled wait of 0.2 s at half speed gains 0.05 s a frame and ends on frame 4, while a
        // real-time wait of 0.3 s ignores the scale and ends on frame 3. Zero and NaN both end on
        // the next frame, neither at once nor never.
        object wait = realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        h.StartCoroutine(Steps(j, wait));
        _host.StepFrames(20);
        Assert.Equal(["r0@0", $"r1@{expectedFrame}"], j);
    }

    [Fact]
    public void TimeScaleZeroHoldsScaledWaitsButNotRealtimeOnes()
    {
        var h = MakeHost();
        var scaled = new List<string>();
        var real = new List<string>();
        Time.timeScale = 0f;
        h.StartCoroutine(Steps(scaled, new WaitForSeconds(0.3f)));
        h.StartCoroutine(Steps(real, new WaitForSecondsRealtime(0.3f)));
        _host.StepFrames(5);
        Assert.Equal(["r0@0"], scaled);
        Assert.Equal(["r0@0", "r1@3"], real);
    }

    [Fact]
    public void WaitUntilNestedAndChildRoutines()
    {
        var h = MakeHost();
        var j = new List<string>();
        var flag = false;
        // The condition is polled as frames run, so setting the flag after frame 2 has no effect
        // until frame 3.
        h.StartCoroutine(Steps(j, new WaitUntil(() => flag)));
        _host.StepFrames(2);
        flag = true;
        _host.Step();
        Assert.Equal(["r0@0", "r1@3"], j);

        var outer = new List<string>();
        IEnumerator Outer()
        {
            outer.Add($"start@{Time.frameCount}");
            // The cast matters: a bare null would be taken as the params array itself, and reading
            // its Length would throw.
            yield return Steps(outer, (object?)null);           // nested enumerator runs in place
            outer.Add($"afterNested@{Time.frameCount}");
            yield return h.StartCoroutine(Steps(outer, null, null)); // waits for a started routine
            outer.Add($"afterChild@{Time.frameCount}");
        }
        h.StartCoroutine(Outer());
        _host.StepFrames(5);
        // A nested enumerator hands control back in the frame it finishes (4), but a routine
        // waiting on a started one continues a frame after that one ends: r2 at 6, afterChild at
        // 7.
        Assert.Equal(["start@3", "r0@3", "r1@4", "afterNested@4", "r0@4", "r1@5", "r2@6", "afterChild@7"], outer);
    }

    [Fact]
    public void RoutinesWaitForSceneLoadsAndTweens()
    {
        SceneManager.Register("Next", () => new GameObject("next"));
        var h = MakeHost();
        // A routine stops with its host, so the host has to outlive the scene change for Flow to
        // continue.
        EngineObject.DontDestroyOnLoad(h);
        var j = new List<string>();
        var v = 0f;
        IEnumerator Flow()
        {
            var op = SceneManager.LoadSceneAsync("Next");
            // Holding activation back lets progress reach 0.9 without the operation finishing,
            // which separates the ready entry from the loaded one.
            op.allowSceneActivation = false;
            yield return new WaitUntil(() => op.progress >= 0.9f);
            j.Add($"ready@{Time.frameCount}");
            op.allowSceneActivation = true;
            yield return op;
            j.Add($"loaded@{Time.frameCount}:{GameObject.Find("next") != null}");
            yield return DOTween.To(() => v, x => v = x, 1f, 0.3f).WaitForCompletion();
            j.Add($"tweened@{Time.frameCount}:{v}");
        }
        h.StartCoroutine(Flow());
        _host.StepFrames(8);
        // The tween starts in frame 2 and lasts 0.3 s, three frames, so its wait ends in frame 5.
        Assert.Equal(["ready@1", "loaded@2:True", "tweened@5:1"], j);
    }

    [Fact]
    public void RoutinesStopWithTheirHostButNotWhenOnlyDisabled()
    {
        var h = MakeHost();
        var j = new List<string>();
        h.StartCoroutine(Steps(j, null, null, null, null));
        _host.Step();
        h.enabled = false;
        _host.Step();
        Assert.Equal(["r0@0", "r1@1", "r2@2"], j);

        // Deactivating the object drops its routines for good; activating it again does not revive
        // them, so frame 3 adds no entry.
        h.gameObject.SetActive(false);
        h.gameObject.SetActive(true);
        _host.Step();
        Assert.Equal(["r0@0", "r1@1", "r2@2"], j);

        var k = new List<string>();
        // The component is still disabled here, yet the routine starts, because only an inactive
        // object prevents that.
        var c = h.StartCoroutine(Steps(k, null, null));
        EngineObject.Destroy(h.gameObject);
        _host.StepFrames(3);
        Assert.Equal(["r0@3", "r1@4"], k); // the frame of the destroy still runs, then it stops
        Assert.True(c.IsDone);
        Assert.Equal(0, EngineLoop.RoutineCount);

        using var log = new LogCapture();
        var inactive = MakeHost();
        inactive.gameObject.SetActive(false);
        // An inactive host still returns a usable handle, already done, and logs a message rather
        // than throwing.
        Assert.True(inactive.StartCoroutine(Steps(k, (object?)null)).IsDone);
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void StopCoroutineAndFailingRoutines()
    {
        var h = MakeHost();
        var j = new List<string>();
        var c = h.StartCoroutine(Steps(j, null, null));
        h.StopCoroutine(c);
        _host.StepFrames(2);
        Assert.Equal(["r0@0"], j);

        IEnumerator Throws()
        {
            // Yielding first moves the exception out of StartCoroutine and into the frame loop,
            // where it must be logged without stopping the other routine.
            yield return null;
            throw new InvalidOperationException("bad routine");
        }
        using var log = new LogCapture();
        var bad = h.StartCoroutine(Throws());
        var good = new List<string>();
        h.StartCoroutine(Steps(good, null, null));
        _host.StepFrames(2);
        Assert.True(bad.IsDone);
        Assert.Contains(log.Errors, e => e.Contains("bad routine"));
        Assert.Equal(3, good.Count);
    }
}

/*
 * Exercises the Timer component through a headless host stepping 0.1 s per frame, so run lengths
 * turn into frame counts. SetTimer only stores the length, callback, loop count and self-removal
 * flag; Play or Restart begins the run, and the host's steps move it on. The callbacks mostly
 * count completions, which shows both early and repeated firing.
 */
using Quorlin.Core;
using Quorlin.Engine;

namespace Quorlin.Tests.Core;

public sealed class TimerTests : WorldTest, IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly GameObject _go = new("timers");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void OneRunCompletesOnceAfterItsTime()
    {
        var timer = _go.CreateTimer();
        var fired = new List<int>();
        timer.SetTimer(2f, () => fired.Add(Time.frameCount), 1, false);
        _host.StepFrames(3);
        Assert.Empty(fired); // set, not started
        timer.Restart();
        Assert.True(timer.IsPlay);
        _host.StepFrames(30);
        Assert.Equal([23], fired); // 20 frames of 0.1 s after the start
        Assert.False(timer.IsPlay);
        Assert.Equal(0f, timer.RemainTime);
    }

    /// <summary>
    /// Zero and -2 both act as a single run; only -1, used in the next test, is endless. Three
    /// loops of 0.3 s need 0.9 s, well within the 2 s stepped here.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(-2, 1)]
    public void LoopCountGivesThatManyCompletions(int loop, int expected)
    {
        var timer = _go.CreateTimer();
        var n = 0;
        timer.SetTimer(0.3f, () => n++, loop, false);
        timer.Play();
        _host.StepFrames(20);
        Assert.Equal(expected, n);
        Assert.False(timer.IsPlay);
    }

    [Fact]
    public void EndlessLoopKeepsGoingAndZeroLengthCompletesAtOnce()
    {
        var endless = _go.CreateTimer();
        var n = 0;
        endless.SetTimer(0.2f, () => n++, -1, false);
        endless.Play();
        _host.StepFrames(10);
        // Ten frames make 1 s, which holds five runs of 0.2 s.
        Assert.Equal(5, n);
        Assert.True(endless.IsPlay);

        var instant = _go.CreateTimer();
        var m = 0;
        instant.SetTimer(0f, () => m++, 2, false);
        instant.Play();
        Assert.Equal(2, m); // within the call, without a frame

        // An endless zero-length timer does not hang: once a frame.
        var spin = _go.CreateTimer();
        var k = 0;
        spin.SetTimer(0f, () => k++, -1, false);
        spin.Play();
        _host.StepFrames(3);
        // One completion comes within Play itself and one from each of the three frames.
        Assert.Equal(4, k);
    }

    [Fact]
    public void PauseBeforeRestartIsClearedAndPauseHoldsTheCount()
    {
        var timer = _go.CreateTimer();
        var n = 0;
        timer.SetTimer(1f, () => n++, 1, false);
        timer.Pause();
        timer.Restart();
        Assert.False(timer.IsPause);
        _host.StepFrames(5);
        Assert.Equal(0.5f, timer.UsedTime, 4);
        timer.Pause();
        _host.StepFrames(5);
        Assert.Equal(0.5f, timer.UsedTime, 4);
        // A paused timer still counts as playing; IsPause is what tells the two states apart.
        Assert.True(timer.IsPlay);
        timer.Resume();
        _host.StepFrames(5);
        Assert.Equal(1, n);
    }

    [Fact]
    public void NegativeAddTimeCompletesAtTheNextFrameAndSelfDestroyRemovesTheTimer()
    {
        var timer = _go.CreateTimer();
        var n = 0;
        timer.SetTimer(5f, () => n++, 1, true);
        timer.Play();
        _host.StepFrames(2);
        timer.AddTime(-100f);
        // The length is held at zero instead of going negative, so the time already used exceeds
        // it and the next frame completes the run.
        Assert.Equal(0f, timer.MaxTime);
        _host.Step();
        Assert.Equal(1, n);
        Assert.True(timer.IsDestructionDone);
        // The last SetTimer argument was true, so completion also removes the component from its
        // object.
        Assert.Null(_go.GetComponent<Timer>());
    }

    [Fact]
    public void RestartAfterTheObjectWasDeactivatedMidRunStillCompletes()
    {
        var timer = _go.CreateTimer();
        var n = 0;
        timer.SetTimer(0.5f, () => n++, 1, false);
        timer.Play();
        _host.StepFrames(2);
        _go.SetActive(false); // the run stops with its object
        _go.SetActive(true);
        // Reactivating the object does not resume the run: ten frames would be more than enough to
        // finish it.
        _host.StepFrames(10);
        Assert.Equal(0, n);
        timer.Restart();
        _host.StepFrames(5);
        Assert.Equal(1, n);
    }

    [Fact]
    public void RemovedTimerNeverCompletes()
    {
        var timer = _go.CreateTimer();
        var n = 0;
        timer.SetTimer(0.5f, () => n++, 1, false);
        timer.Play();
        _host.StepFrames(2);
        // Only the component is destroyed; its object stays active, so the silence afterwards
        // comes from the timer's own removal.
        EngineObject.Destroy(timer);
        _host.StepFrames(10);
        Assert.Equal(0, n);
    }
}

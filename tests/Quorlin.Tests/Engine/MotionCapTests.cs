/*
 * Checks how an IMotionCap service limits tweens: Longest shortens motions, leaves delays and
 * intervals alone, and holds endless loops at their start. The constructor registers one
 * switchable cap in the test's world, and tests change Longest between steps of a host running
 * 0.05 s frames.
 */
using Quorlin.Engine;
using Quorlin.Engine.Tweening;

namespace Quorlin.Tests.Engine;

public sealed class MotionCapTests : WorldTest, IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);
    private readonly SwitchedCap _cap = new();

    public MotionCapTests() => TestWorld.Services.Set<IMotionCap>(_cap);

    public void Dispose() => _host.Dispose();

    private sealed class SwitchedCap : IMotionCap
    {
        /// <summary>
        /// Null, the initial value, means no limit.
        /// </summary>
        public float? Longest { get; set; }
    }

    /// <summary>
    /// Tweens a private value from 0 to 1 and passes each new value to set, so a test can watch the
    /// motion without an object.
    /// </summary>
    private static TweenerCore<float> Move(float duration, Action<float>? set = null)
    {
        var v = 0f;
        return DOTween.To(() => v, x => { v = x; set?.Invoke(x); }, 1f, duration);
    }

    [Fact]
    public void MotionsShrinkToTheCapWhileDelaysGapsAndWaitsKeepTheirLength()
    {
        _cap.Longest = 0.2f;
        var plain = Move(1f);
        var brief = Move(0.1f);
        var looped = Move(0.3f).SetLoops(4, LoopType.Yoyo);
        var delayed = Move(0.5f).SetDelay(1.5f);
        var wait = DOTween.Interval(2f);
        Assert.Equal([0.2f, 0.1f, 0.2f, 0.2f, 2f], [plain.Duration(), brief.Duration(), looped.Duration(), delayed.Duration(), wait.Duration()]);
        Assert.Equal(1.5f, delayed.Delay);

        // A sequence is a timeline: its parts are capped where they sit, its gaps and insertion points stay.
        var calls = new List<float>();
        var start = Time.time;
        var sequence = DOTween.Sequence();
        sequence.Append(Move(0.4f));
        sequence.Append(Move(0.3f));
        sequence.AppendInterval(1f);
        sequence.AppendCallback(() => calls.Add(Time.time - start));
        sequence.InsertCallback(2.8f, () => calls.Add(Time.time - start));
        // The capped parts take 0.2 s each and the gap keeps its 1 s, so the appended callback is
        // due at 0.2 + 0.2 + 1 = 1.4. The inserted one stays at 2.8. The ranges allow for one 0.05
        // s frame of lateness.
        _host.StepSeconds(3f);
        Assert.Equal(2, calls.Count);
        Assert.InRange(calls[0], 1.4f, 1.46f);
        Assert.InRange(calls[1], 2.8f, 2.86f);

        // Without a cap a new tween moves as made.
        _cap.Longest = null;
        Assert.Equal(1f, Move(1f).Duration());
    }

    [Fact]
    public void AnEndlessLoopRestsAtItsStartWhileCappedAndGoesOnWhenMotionIsBack()
    {
        var shown = 0f;
        var loop = Move(1f, x => shown = x).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        _host.StepSeconds(0.5f);
        Assert.InRange(shown, 0.4f, 0.6f);

        _cap.Longest = 0.2f;
        _host.Step();
        Assert.Equal(0f, shown);
        _host.StepSeconds(2f);
        Assert.Equal((0f, 0f), (shown, loop.Elapsed()));

        // One made while capped never starts.
        var late = 0.5f;
        DOTween.To(() => late, x => late = x, 1f, 1f).SetLoops(-1);
        _host.StepSeconds(1f);
        Assert.Equal(0.5f, late);

        _cap.Longest = null;
        _host.StepSeconds(0.5f);
        // Half a second from the start again gives about 0.5, so the loop restarted from rest
        // instead of jumping ahead by the time spent capped.
        Assert.InRange(shown, 0.4f, 0.6f);
        Assert.NotEqual(0.5f, late);
    }
}

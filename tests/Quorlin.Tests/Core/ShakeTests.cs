/*
 * Checks the shake tweens on position, Z angle and scale by stepping a headless host frame by
 * frame and comparing with values worked out by hand. The fixed step is chosen so that the end of
 * each swing lands on a whole frame, where its peak can be read. The tests cover the damped path,
 * a shake started later by hand, odd arguments, scale, and reduced motion. The host belongs to the
 * test instance and is disposed with it.
 */
using System.Numerics;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;

namespace Quorlin.Tests.Core;

public sealed class ShakeTests : WorldTest, IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);

    public void Dispose() => _host.Dispose();

    // duration 0.6, range 10, weaken 0.6: k = 5, step 0.1, half 0.05. The value at the end of each move.
    private static readonly (int frame, float offset)[] Swings =
        [(1, 10f), (3, -6f), (5, 3.6f), (7, -2.16f), (9, 1.296f), (11, -0.7776f), (12, 0f)];

    /// <summary>
    /// The first move lasts half a step (one 0.05 s frame) and each later swing a full step (two
    /// frames), so the swings end on frames 1, 3, 5, 7, 9 and 11 and the return on 12. Each offset
    /// is the one before times -0.6.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("y")]
    [InlineData("z")]
    public void SwingsToAlternateSidesWithDampedAmplitudesAndTakesTheDuration(string axis)
    {
        var t = new GameObject("tile").transform;
        t.localPosition = new Vector3(5f, 7f, 0f);
        t.localEulerAngles = new Vector3(3f, 4f, 20f);
        var done = 0;
        var s = axis switch
        {
            "x" => t.DoShakeLocalPosX(0.6f, 10f, 0.6f, () => done++, true),
            "y" => t.DoShakeLocalPosY(0.6f, 10f, 0.6f, () => done++, true),
            _ => t.DoShakeLocalEulerZ(0.6f, 10f, 0.6f, () => done++, true),
        };
        Assert.Equal(0.6f, s.Duration(), 4);
        float Value() => axis switch { "x" => t.localPosition.X, "y" => t.localPosition.Y, _ => t.localEulerAngles.Z };
        var e = axis switch { "x" => 5f, "y" => 7f, _ => 20f };

        var frame = 0;
        foreach (var (at, offset) in Swings)
        {
            while (frame < at) { _host.Step(); frame++; }
            Assert.Equal(e + offset, Value(), 3);
        }
        Assert.Equal(1, done);
        // The Z shake writes the whole angle vector with X and Y at zero, so the starting 3 and 4
        // are gone once Z is back at 20.
        if (axis == "z") Assert.Equal(new Vector3(0f, 0f, 20f), t.localEulerAngles);
    }

    [Fact]
    public void UnplayedShakeWaitsAndOddArgumentsStayFinite()
    {
        var t = new GameObject("b").transform;
        var e = t.localPosition.X;
        // The last argument, false, leaves the shake unstarted: five frames move nothing, and the
        // first frame after Play reaches the full range.
        var s = t.DoShakeLocalPosX(0.6f, 10f, 0.6f, null, false);
        _host.StepFrames(5);
        Assert.Equal(e, t.localPosition.X);
        s.Play();
        _host.Step();
        Assert.Equal(e + 10f, t.localPosition.X, 3);
        s.Kill();

        // A range within ±1 is one swing out and back; a weaken that never damps is capped, not endless.
        var small = t.DoShakeLocalPosY(0.4f, 0.5f, 0.6f);
        Assert.Equal(0.4f, small.Duration(), 4);
        var undamped = t.DoShakeLocalEulerZ(1f, 10f, 1f);
        Assert.True(float.IsFinite(undamped.Duration()));
    }

    [Fact]
    public void ScaleShakeSettlesBackOnTheStartScale()
    {
        var t = new GameObject("s").transform;
        var peak = 0f;
        _host.FixedDeltaTime = 0.5f / 12f; // half a step: k = 5 swings, 6 steps
        // The range of a scale shake is the peak scale itself, not an offset: from 1 it reaches
        // 1.2, not 2.2. OnUpdate samples it while the shake runs, since the final value shows
        // nothing of the swing.
        var s = t.DoShakeScale(0.5f, 1.2f, 0.5f).OnUpdate(() => peak = Math.Max(peak, t.localScale.X));
        Assert.Equal(0.5f, s.Duration(), 4);
        _host.StepFrames(13);
        Assert.Equal(1.2f, peak, 3);
        Assert.Equal(Vector3.One, t.localScale);
    }

    private sealed class StillMotion : IMotion
    {
        public bool Reduced => true;
    }

    [Fact]
    public void With_reduced_motion_no_shake_moves_yet_each_still_ends_on_time()
    {
        TestWorld.Services.Set<IMotion>(new StillMotion());
        var t = new GameObject("tile").transform;
        t.localPosition = new Vector3(5f, 7f, 0f);
        t.localEulerAngles = new Vector3(0f, 0f, 20f);
        t.localScale = Vector3.One;
        var done = 0;
        var shakes = new[]
        {
            t.DoShakeLocalPosX(0.6f, 10f, 0.6f, () => done++), t.DoShakeLocalPosY(0.6f, 10f, 0.6f, () => done++),
            t.DoShakeLocalEulerZ(0.6f, 10f, 0.6f, () => done++), t.DoShakeScale(0.6f, 1.3f, 0.6f, () => done++),
        };
        // Fourteen frames are 0.7 s, past the 0.6 s end, and the comparison is exact, so even a
        // tiny movement in one frame fails.
        for (var frame = 0; frame < 14; frame++)
        {
            _host.Step();
            Assert.Equal((5f, 7f, 20f, 1f), (t.localPosition.X, t.localPosition.Y, t.localEulerAngles.Z, t.localScale.X));
        }
        Assert.Equal(4, done);
        Assert.All(shakes, s => Assert.True(s.Duration() <= 0.6f + 1e-4f));
    }
}

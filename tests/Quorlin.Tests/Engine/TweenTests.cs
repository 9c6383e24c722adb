/*
 * Checks the tween engine: ease curves, single tweens, loops, sequences, kill and restart, and the
 * transform shortcuts. Tests create tweens over local variables or a transform, advance the
 * headless host, and compare values at known times; unless a test changes it, a frame is 0.1 s, so
 * five frames are half a second. Linear easing is used where a value is read midway, since the
 * default OutQuad would bend the expected numbers. Creating a tween is enough to start it, and by
 * default it is no longer active once complete.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;

namespace Quorlin.Tests.Engine;

public sealed class TweenTests : WorldTest, IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The cases come from the enum itself, so a newly added ease is tested without touching this
    /// class.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
        // Just before the end the curve must already be near 1. This catches a curve that reaches
        // 1 only through a special case for t = 1.
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 0.9999f), 1);
    }

    /// <summary>
    /// The values follow from the formulas: OutQuad is 1 - 0.5 * 0.5 = 0.75, InOutQuad at a quarter
    /// is 2 * 0.25 * 0.25 = 0.125, and OutBounce at 0.5 is in its second arc, 0.75 plus 0.015625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void EaseMidpoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    [Fact]
    public void BackAndElasticOvershoot()
    {
        // Back and elastic curves leave the 0 to 1 range on purpose, so code using an eased value
        // must not assume it stays inside.
        Assert.True(EaseCurves.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(EaseCurves.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(EaseCurves.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void DefaultEaseIsOutQuadAndStartValueIsReadWhenItPlays()
    {
        var v = 0f;
        var t = DOTween.To(() => v, x => v = x, 10f, 1f);
        v = 2f; // changed before the tween's first frame: the tween starts from here
        _host.StepFrames(5);
        // Halfway through, OutQuad has covered 0.75 of the distance from 2 to 10, so v is 8. A
        // start value read at creation would give 7.5.
        Assert.Equal(2f + 8f * 0.75f, v, 3);
        _host.StepFrames(5);
        Assert.Equal(10f, v);
        Assert.False(t.IsActive()); // auto-killed
    }

    [Fact]
    public void DelayPauseAndIndependentUpdate()
    {
        float a = 0f, b = 0f;
        var ta = DOTween.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // SetUpdate(true) puts this tween on unscaled time, so it advances at time scale 0 while
        // the other one does not even use up its delay.
        var tb = DOTween.To(() => b, x => b = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0f;
        _host.StepFrames(5);
        Assert.Equal(0f, a);
        Assert.Equal(0.5f, b, 4);
        Time.timeScale = 1f;
        _host.StepFrames(7); // 0.5 s of delay then 0.2 s
        Assert.Equal(0.2f, a, 4);
        ta.Pause();
        _host.StepFrames(3);
        Assert.Equal(0.2f, a, 4);
        Assert.False(ta.IsPlaying());
        ta.Play();
        _host.Step();
        Assert.Equal(0.3f, a, 4);
        Assert.False(tb.IsActive());
    }

    /// <summary>
    /// At 1.3 s the second loop is 0.3 in: Restart gives 0.3, Yoyo runs backward and gives 0.7. At
    /// 2.2 s Yoyo is going forward again. By 5 s the three loops are over, and an odd count leaves
    /// Yoyo at its end value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.3f, 0.3f)]
    [InlineData(LoopType.Yoyo, 1.3f, 0.7f)]
    [InlineData(LoopType.Yoyo, 2.2f, 0.2f)]
    [InlineData(LoopType.Yoyo, 5f, 1f)]
    [InlineData(LoopType.Restart, 5f, 1f)]
    public void LoopsRestartOrGoBackAndForth(LoopType type, float at, float expected)
    {
        var v = 0f;
        var steps = 0;
        DOTween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnStepComplete(() => steps++);
        // Rounding guards against a float quotient just below a whole number, which the cast alone
        // would cut to one frame too few.
        _host.StepFrames((int)Math.Round(at / 0.1f));
        Assert.Equal(expected, v, 4);
        Assert.Equal(Math.Min(3, (int)(at + 1e-4f)), steps);
    }

    [Fact]
    public void EndlessLoopsKeepTheirPaceAfterAVeryLongRun()
    {
        var v = 0f;
        var t = DOTween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        _host.Step(100_000.5f); // a whole day and more in one step: an even number of loops, then half of one
        Assert.Equal(0.5f, v, 3);
        _host.FixedDeltaTime = 1f / 60f;
        // Near 100,000 a float can only move in steps of 1/128 s. Time kept as one float total
        // would gain about 0.234 s over these 15 frames instead of 0.25 and miss the expected
        // value.
        _host.StepFrames(15); // a quarter second
        Assert.Equal(0.75f, v, 2);
        Assert.True(t.IsPlaying());
    }

    [Fact]
    public void SequenceTimelineWithJoinInsertIntervalsAndCallbacks()
    {
        float a = 0, b = 0, c = 0;
        var marks = new List<string>();
        // The order of calls shapes the timeline. Join starts together with the latest Append, not
        // after it, and PrependInterval shifts what was added before it, including the inserted
        // tween and callback. The length is 0.3 + 1 + 0.5 = 1.8 s.
        var s = DOTween.Sequence()
            .Append(DOTween.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear))          // 0.3 – 1.3
            .Join(DOTween.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.Linear))          // 0.3 – 0.8
            .AppendInterval(0.5f)                                                          // to 1.8
            .AppendCallback(() => marks.Add($"end@{Time.frameCount}"))                     // at 1.8
            .Insert(0.2f, DOTween.To(() => c, x => c = x, 1f, 0.2f).SetEase(Ease.Linear))  // 0.5 – 0.7
            .InsertCallback(0f, () => marks.Add($"zero@{Time.frameCount}"))                // 0.3 after the prepend
            .PrependInterval(0.3f)
            .OnComplete(() => marks.Add($"done@{Time.frameCount}"));
        Assert.Equal(1.8f, s.Duration(), 4);

        _host.StepFrames(3); // t = 0.3
        Assert.Equal(["zero@3"], marks);
        Assert.Equal(0f, a, 4);
        _host.StepFrames(3); // t = 0.6
        Assert.Equal(0.3f, a, 4);
        Assert.Equal(0.6f, b, 4);
        // At 0.6 s this tween is 0.1 s into its 0.2 s, and b is 0.3 s into its 0.5 s.
        Assert.Equal(0.5f, c, 4);
        _host.StepFrames(3); // t = 0.9
        Assert.Equal(1f, b);
        Assert.Equal(1f, c);
        _host.StepFrames(9); // t = 1.8
        Assert.Equal(1f, a);
        // A callback placed at the very end still runs, and before OnComplete, although both fall
        // in frame 18.
        Assert.Equal(["zero@3", "end@18", "done@18"], marks);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void AppendedTweensStartWhereThePreviousEnded()
    {
        var t = new GameObject("o").transform;
        // Both tweens drive the same property, so the second must read its start value when its
        // turn comes. Read at creation it would be 0, and the tween would go from 0 to 0 instead
        // of back from 100.
        var s = DOTween.Sequence()
            .Append(t.DOAnchorPosX(100f, 0.5f).SetEase(Ease.Linear))
            .Append(t.DOAnchorPosX(0f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2);
        _host.StepFrames(7); // second part, 0.2 s in: 100 → 0
        Assert.Equal(60f, t.anchoredPosition.X, 3);
        _host.StepFrames(5); // second loop, 0.2 s in: rewound and going 0 → 100 again
        Assert.Equal(40f, t.anchoredPosition.X, 3);
        _host.StepFrames(8);
        Assert.Equal(0f, t.anchoredPosition.X, 3);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void PausedSequenceNestsInAnotherAndStartIsReported()
    {
        var t = new GameObject("o").transform;
        var marks = new List<string>();
        // Once nested, the inner sequence is driven by the outer timeline, so its own pause does
        // not hold it back. The total is 0.1 + 0.4 + 0.1 = 0.6 s.
        var inner = DOTween.Sequence().Pause()
            .Append(t.DOLocalRotateZ(10f, 0.2f).SetEase(Ease.Linear))
            .Append(t.DOLocalRotateZ(0f, 0.2f).SetEase(Ease.Linear));
        var outer = DOTween.Sequence()
            .Append(t.DOScale(1.2f, 0.1f))
            .Append(inner)
            .Append(t.DOScale(1f, 0.1f))
            .OnStart(() => marks.Add($"start@{Time.frameCount}"))
            .OnComplete(() => marks.Add($"done@{Time.frameCount}"));
        Assert.Equal(0.6f, outer.Duration(), 4);
        _host.StepFrames(3); // 0.1 s of scale, 0.2 s of the inner rotation
        Assert.Equal(10f, t.localEulerAngles.Z, 3);
        Assert.Equal(1.2f, t.localScale.X, 3);
        _host.StepFrames(3);
        Assert.Equal(0f, t.localEulerAngles.Z, 3);
        Assert.Equal(1f, t.localScale.X, 3);
        Assert.Equal(["start@1", "done@6"], marks);
    }

    [Fact]
    public void YoyoSequenceRunsBackwardWithoutRepeatingCallbacks()
    {
        var v = 0f;
        var calls = 0;
        DOTween.Sequence()
            .Append(DOTween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2, LoopType.Yoyo);
        // At 0.7 s the timeline has turned at 0.5 and is back at 0.3, so v is 0.3 / 0.5 = 0.6. The
        // callback sits on the turning point and must not count again on the way back.
        _host.StepFrames(7); // on the way back: timeline at 0.3 s
        Assert.Equal(0.6f, v, 4);
        _host.StepFrames(3);
        Assert.Equal(0f, v, 4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void KillAndComplete()
    {
        float a = 0, b = 0;
        var done = new List<string>();
        var ta = DOTween.To(() => a, x => a = x, 1f, 1f).OnComplete(() => done.Add("a"));
        var tb = DOTween.To(() => b, x => b = x, 1f, 1f).OnComplete(() => done.Add("b"));
        _host.StepFrames(2);
        // A plain Kill leaves the value where it is and skips OnComplete; with complete set, the
        // value jumps to its end and OnComplete runs first.
        ta.Kill();
        tb.Kill(complete: true);
        var frozen = a;
        _host.StepFrames(3);
        Assert.Equal(frozen, a);
        Assert.Equal(1f, b);
        Assert.Equal(["b"], done);
        Assert.False(ta.IsActive());
        ta.Play(); // controls on a killed tween do nothing
        ta.Complete();
        Assert.Equal(frozen, a);

        // Completing a sequence runs the callbacks it had not reached yet.
        var marks = new List<string>();
        var s = DOTween.Sequence().AppendInterval(1f).AppendCallback(() => marks.Add("cb")).OnComplete(() => marks.Add("done"));
        _host.Step();
        s.Complete();
        Assert.Equal(["cb", "done"], marks);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void AutoKillOffKeepsTheTweenForRestart()
    {
        var v = 0f;
        // Without auto-kill a finished tween stays active but is not playing, which is what allows
        // Restart to reuse it.
        var t = DOTween.To(() => v, x => v = x, 1f, 0.3f).SetEase(Ease.Linear).SetAutoKill(false);
        _host.StepFrames(4);
        Assert.True(t.IsActive());
        Assert.True(t.IsComplete());
        Assert.False(t.IsPlaying());
        t.Restart();
        // Restart writes the start value back at once, before another frame runs.
        Assert.Equal(0f, v);
        _host.Step();
        Assert.Equal(0.1f / 0.3f, v, 4);
    }

    [Fact]
    public void KillByTargetAndDestroyedTargets()
    {
        var keep = new GameObject("keep").transform;
        var gone = new GameObject("gone").transform;
        var t1 = keep.DOScale(2f, 1f);
        var t2 = keep.DOAnchorPos(new Vector2(5, 5), 1f);
        var t3 = gone.DOScale(2f, 1f);
        // This tween works on no object, so its id is the handle by which it is found and killed.
        // DOKill on the transform must leave it running.
        var t4 = DOTween.To(() => 0f, _ => { }, 1f, 1f).SetId("fx");
        Assert.Equal(2, keep.DOKill());
        Assert.False(t1.IsActive() || t2.IsActive());
        Assert.True(DOTween.IsTweening("fx"));
        DOTween.Kill("fx");
        Assert.False(t4.IsActive());

        EngineObject.Destroy(gone.gameObject);
        // The tween on the destroyed object has to be gone after one step, so its setter is not
        // left working on a dead target.
        _host.Step();
        Assert.False(t3.IsActive());
    }

    [Fact]
    public void ShortcutsReachTheirEndValues()
    {
        var t = new GameObject("o").transform;
        // Four tweens share one transform but drive different properties, so none may replace
        // another. Exact equality holds because the last frame has to write the end value itself,
        // not a rounded interpolation.
        t.DOAnchorPos(new Vector2(10, 20), 0.5f);
        t.DOScale(new Vector3(2, 3, 1), 0.5f);
        t.DOLocalRotate(new Vector3(0, 0, 90), 0.5f);
        t.DOSizeDelta(new Vector2(40, 50), 0.5f);
        _host.StepFrames(5);
        Assert.Equal(new Vector2(10, 20), t.anchoredPosition);
        Assert.Equal(new Vector3(2, 3, 1), t.localScale);
        Assert.Equal(90f, t.localEulerAngles.Z);
        Assert.Equal(new Vector2(40, 50), t.sizeDelta);
    }

    [Fact]
    public void JumpRisesByItsPowerAndLandsOnTheEnd()
    {
        var t = new GameObject("o").transform;
        var peak = float.MinValue;
        t.DOJumpAnchorPos(new Vector2(100, 0), 50f, 2, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => peak = Math.Max(peak, t.anchoredPosition.Y));
        // The tops lie at 0.25 and 0.75 s. Frames of 0.1 s would sample 0.2 and 0.3 and miss the
        // full height, so the step is halved.
        _host.FixedDeltaTime = 0.05f;
        _host.StepFrames(10); // t = 0.5: between the two jumps, back on the line
        Assert.Equal(50f, t.anchoredPosition.X, 3);
        Assert.Equal(0f, t.anchoredPosition.Y, 3);
        _host.StepFrames(10);
        Assert.Equal(new Vector2(100, 0), t.anchoredPosition);
        Assert.Equal(50f, peak, 3); // t = 0.25 and 0.75 are the tops
    }

    [Fact]
    public void PathsPassThroughTheirPointsAndEndOnTheLast()
    {
        var t = new GameObject("o").transform;
        t.localPosition = Vector3.Zero;
        var seen = new List<Vector3>();
        t.DOLocalPath([new Vector3(100, 100, 0), new Vector3(200, 0, 0)], 1f, PathType.CatmullRom)
            .SetEase(Ease.Linear).OnUpdate(() => seen.Add(t.localPosition));
        _host.StepFrames(10);
        Assert.Equal(new Vector3(200, 0, 0), t.localPosition);
        // Symmetric path: the middle of the way is the middle point.
        Assert.Equal(100f, seen[4].X, 0);
        Assert.Equal(100f, seen[4].Y, 0);

        var b = new GameObject("b").transform;
        b.localPosition = Vector3.Zero;
        var ys = new List<float>();
        // End (100, 0) with both controls at height 100: the curve rises to 75 in the middle.
        b.DOLocalPath([new Vector3(100, 0, 0), new Vector3(0, 100, 0), new Vector3(100, 100, 0)], 1f, PathType.CubicBezier)
            .SetEase(Ease.Linear).OnUpdate(() => ys.Add(b.localPosition.Y));
        _host.StepFrames(10);
        Assert.Equal(new Vector3(100, 0, 0), b.localPosition);
        Assert.Equal(75f, ys.Max(), 0);
    }
}

/*
 * Checks that forty callbacks, 0.1 s apart, each fire once although the times are reached through
 * rounded 1/60 s steps.
 */
using Quorlin.Engine;
using Quorlin.Engine.Tweening;

namespace Quorlin.Tests.Engine;

public sealed class SequenceCallbackOnceTests : WorldTest
{
    [Fact]
    public void EveryInsertedCallbackFiresExactlyOnceAtSixtyFramesASecond()
    {
        using var host = new HeadlessHost(1f / 60f);
        var fired = new int[40];
        var s = DOTween.Sequence();
        for (var i = 0; i < fired.Length; i++)
        {
            // Lambdas sharing i would all index 40, past the array.
            var k = i;
            s.InsertCallback(0.1f * (i + 1), () => fired[k]++);
        }
        s.AppendInterval(0.5f);
        host.StepSeconds(5f);
        Assert.All(fired, n => Assert.Equal(1, n));
    }
}

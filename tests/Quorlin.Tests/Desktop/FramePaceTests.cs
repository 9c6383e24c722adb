using System.Diagnostics;
using Quorlin.Engine.RaylibHost;

namespace Quorlin.Tests.Desktop;

public class FramePaceTests
{
    [Fact]
    public void FramesAreDueAFrameApartWorkIsTakenFromTheWaitAndALateFrameStartsAgain()
    {
        long now = 0;
        var slept = new List<double>();
        var pace = new FramePace(() => now, t =>
        {
            slept.Add(Math.Round(t.TotalMilliseconds, 1));
            now += (long)(t.TotalSeconds * Stopwatch.Frequency);
        });
        long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);

        pace.Wait(20);            // the first frame: a whole frame's wait
        now += Ms(10);            // 10 ms of work: the wait is the rest of the frame
        pace.Wait(20);
        now += Ms(120);           // far behind: the beat starts again now, no wait
        pace.Wait(20);
        now += Ms(60);            // 10 ms past the next deadline: no wait, and the one after stays on the beat
        pace.Wait(20);
        now += Ms(30);
        pace.Wait(20);
        pace.Wait(0);             // no rate: no wait, and the beat starts again after
        pace.Wait(50);

        Assert.Equal([50, 40, 10, 20], slept);
    }
}

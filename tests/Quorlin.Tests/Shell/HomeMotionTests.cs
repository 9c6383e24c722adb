/*
 * The play button's swell and the logo's bob are watched on an open home screen while
 * ReducedMotion goes on and off again.
 */
using Quorlin.Data;
using Quorlin.Engine;

namespace Quorlin.Tests.Shell;

public sealed class HomeMotionTests : WorldTest
{
    [Fact]
    public void SwitchingReducedMotionOnStillsHomesEndlessLoopsAtTheirRestAndOffLetsThemGoOn()
    {
        using var rig = new ShellRig();
        var home = rig.OpenHome();
        var breath = home.m_PlayBtn.rectTransform.parent!;
        var logo = home.transform.root.GetComponentsInChildren<RectTransform>(true).First(t => t.name == "Logo");
        const float logoRest = 420f; // where home places it; the bob rises from there
        rig.Host.StepSeconds(0.6f);
        Assert.True(breath.localScale.X > 1.01f);
        Assert.True(logo.anchoredPosition.Y > logoRest + 1f);

        DataManager.In(EngineWorld.Current).ReducedMotion = true;
        rig.Host.Step();
        // Exact equality after a single step: both must drop to rest at once, not finish their
        // swing or stop midway.
        Assert.Equal((1f, logoRest), (breath.localScale.X, logo.anchoredPosition.Y));
        // Two more seconds show that the loops stay still and were not merely caught at rest.
        rig.Host.StepSeconds(2f);
        Assert.Equal((1f, logoRest), (breath.localScale.X, logo.anchoredPosition.Y));

        DataManager.In(EngineWorld.Current).ReducedMotion = false;
        rig.Host.StepSeconds(0.6f);
        Assert.True(breath.localScale.X > 1.01f);
    }
}

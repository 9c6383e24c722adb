using System.Globalization;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Tweening;
using Quorlin.Puzzle;
using Quorlin.Shell.Widgets;

namespace Quorlin.Tests.Play;

public class ReducedMotionPlayTests : WorldTest
{
    // Level 5 ends a chapter: its completion pays the gift's coins, which fly to the counter.
    private const string Catalogue =
        "{\"LevelList\": [" +
        "{\"level\": 5, \"themeString\": \"Kitchen\", \"answers\": \"PAN|POT|LID|CUP\"}," +
        "{\"level\": 6, \"themeString\": \"Kitchen\", \"answers\": \"PAN|POT|LID|CUP\"}]}";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWholeLevelPlaysCompletesPaysAndSavesAndWithReducedMotionNoMotionOutlastsTheCap(bool reduced)
    {
        var made = new List<Tween>();
        using var rig = new PuzzleSceneRig(() =>
        {
            var world = EngineWorld.Current;
            // The game's own wiring of the switch, as the composition root registers it.
            world.Services.Set<IMotion>(new StoredMotion(world));
            world.Services.Set<IMotionCap>(new MotionCap(world));
            DataManager.Instance.ReducedMotion = reduced;
            world.Tweens.Made += made.Add;
            // Offline: no cash reward dialog comes between the panel and its Next button.
            world.Device = new DefaultDeviceServices { Reachability = NetworkReachability.NotReachable };
            DataManager.Instance.GamePuzzleCompleteLevel = 4;
            DataManager.Instance.SaveGamePuzzleLevelHistroy(PuzzleSceneRig.Stacked(5, "PAN", "POT", "LID", "CUP"), true);
        }, Catalogue);
        var coins = DataManager.Instance.CoinsNum;
        var counter = rig.Controller.GetComponentInChildren<StoreButton>()!;

        // Each answer lies on the bottom row once the one below it has gone.
        foreach (var word in new[] { "PAN", "POT", "LID", "CUP" })
        {
            Assert.Equal(PressResult.Answer, rig.Drag((0, 0), (1, 0), (2, 0)));
            if (word == "PAN") Assert.True(rig.Saved(5)!.PuzzleAnswerDic!["PAN"].isFind);
        }
        Assert.Equal(5, DataManager.Instance.GamePuzzleCompleteLevel);
        Assert.Null(rig.Saved(5));

        var panel = rig.Controller.m_CompletePanel;
        Assert.True(rig.Host.RunUntil(() => panel.m_NextBtn.gameObject.activeSelf, 1200));
        // The gift's coins are stored at once and counted in as they land.
        var stored = DataManager.Instance.CoinsNum;
        Assert.InRange(stored - coins, 20, 50);
        Assert.Equal(coins + panel.LastReward, stored);
        Assert.True(rig.Host.RunUntil(() => counter.m_CoinsNumText.text == stored.ToString(CultureInfo.InvariantCulture), 900));

        panel.OnClickNextBtn();
        rig.Host.StepSeconds(1f);
        rig.SettleEnter();
        Assert.Equal("LEVEL 6", rig.Controller.m_LevelText.text);
        Assert.Empty(rig.Errors);

        // Every value that moved: a flight, a fade, a pop, a slide, a count (sequences are timelines of these).
        var motions = made.Where(t => t is not Sequence).ToList();
        Assert.NotEmpty(motions);
        var longest = motions.Where(t => t.Loops >= 0).Max(t => t.Duration());
        if (!reduced)
        {
            Assert.True(longest > MotionCap.ReducedSeconds, $"the longest motion lasted {longest} s");
            return;
        }
        Assert.InRange(longest, 0f, MotionCap.ReducedSeconds + 1e-4f);
        Assert.All(made.Where(t => t.Loops < 0), t => Assert.Equal(0f, t.Elapsed()));
    }
}

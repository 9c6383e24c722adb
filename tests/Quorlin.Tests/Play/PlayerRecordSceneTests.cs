using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.SceneManagement;
using Quorlin.Play;
using Quorlin.Puzzle;

namespace Quorlin.Tests.Play;

/// <summary>A level played on the puzzle scene lands in the player's record as it is played.</summary>
public sealed class PlayerRecordSceneTests : WorldTest
{
    private const string Catalogue =
        "{\"LevelList\": [{\"level\": 1, \"answers\": \"SIGNAL\"}, {\"level\": 2, \"answers\": \"POTS|TOP\"}, {\"level\": 3, \"answers\": \"PAN|LID\"}]}";

    [Fact]
    public void Words_extra_words_hints_coins_time_and_the_completed_level_are_counted_on_the_day_played()
    {
        var today = new DateOnly(2027, 1, 4);
        using var rig = new PuzzleSceneRig(() =>
        {
            EngineWorld.Current.WallClock = new ManualWallClock(new DateTime(2027, 1, 4, 15, 0, 0, DateTimeKind.Utc));
            PuzzleSceneRig.OnLevelTwo(PuzzleSceneRig.Stacked(2, "POTS", "TOP"))();
        }, Catalogue);
        var world = EngineWorld.Current;
        var record = PlayerRecord.In(world);
        var started = world.Clock.unscaledTimeAsDouble;

        Assert.Equal(PressResult.Extra, rig.Drag((0, 0), (1, 0), (2, 0)));
        Assert.Equal(PressResult.ExtraRepeat, rig.Drag((0, 0), (1, 0), (2, 0)));
        Assert.Equal(PressResult.Error, rig.Drag((0, 0), (1, 0)));
        rig.Controller.UseHintCell();
        Assert.True(DataManager.In(world).Wallet.TryPay(60, WalletSource.PropPurchase));
        Assert.Equal(PressResult.Answer, rig.Drag((0, 1), (1, 1), (2, 1)));
        Assert.Equal(PressResult.AnswerRepeat, rig.Drag((2, 0), (1, 0), (0, 0)));
        Assert.Equal(PressResult.Answer, rig.Drag((0, 0), (1, 0), (2, 0), (3, 0)));
        rig.Host.StepSeconds(12f);

        // Leaving the scene writes the time gathered since the last whole batch.
        SceneManager.LoadScene(GamePuzzleScene.SceneName);
        rig.Host.Step();
        var played = world.Clock.unscaledTimeAsDouble - started;
        var day = record.Day(today);
        Assert.Equal((1, 2, 1, 1, 0, 60), (day.Levels, day.Words, day.Extras, day.Hints, day.Earned, day.Spent));
        // Whole seconds of the engine's clock while the scene was up: at most one second still gathering.
        Assert.InRange(day.Seconds, (int)played - 1, (int)played + 1);
        Assert.Equal(day with { Seconds = 0 }, record.Total with { Seconds = 0 });
        Assert.Equal(1, record.CurrentStreak);
        Assert.Empty(rig.Errors);
    }
}

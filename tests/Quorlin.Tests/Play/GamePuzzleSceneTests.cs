using Quorlin.Data;
using Quorlin.Play;
using Quorlin.Puzzle;

namespace Quorlin.Tests.Play;

public class GamePuzzleSceneTests
{
    private static string Found(PuzzleLevelHistory? state) =>
        state?.PuzzleAnswerDic == null ? "none" : string.Join(",", state.PuzzleAnswerDic.Values.Where(a => a.isFind).Select(a => a.answer).Order());

    [Fact]
    public void LevelOneIsPlayedThroughByDragsAndSavedAfterEachAnswer()
    {
        using var rig = new PuzzleSceneRig();
        Assert.Equal("LEVEL 1", rig.Controller.m_LevelText.text);
        Assert.Equal("On the road", rig.Controller.m_LevelThemeText.text);
        Assert.Equal(17, rig.Letters.m_allPuzzleLetter.Count);
        Assert.Equal("", Found(rig.Saved(1)));

        // SIGNAL along the bottom row; the letters above drop one row.
        Assert.Equal(PressResult.Answer, rig.Drag((2, 0), (3, 0), (4, 0), (5, 0), (6, 0), (7, 0)));
        Assert.Equal("SIGNAL", Found(rig.Saved(1)));
        Assert.True(rig.Controller.m_AnswerRegion.GetPuzzleLineWord("SIGNAL")!.m_IsFind);
        Assert.Equal(11, rig.Letters.m_allPuzzleLetter.Count);
        Assert.Equal('P', rig.Letters.GetLetter(new IntVector2(3, 0))!.m_PuzzleLetterData.letter);

        // STOP read downward; its column empties and the columns right of it close up.
        Assert.Equal(PressResult.Answer, rig.Drag((3, 3), (3, 2), (3, 1), (3, 0)));
        Assert.Equal("SIGNAL,STOP", Found(rig.Saved(1)));
        Assert.Equal('S', rig.Letters.GetLetter(new IntVector2(3, 0))!.m_PuzzleLetterData.letter);

        // SLOW now lies in one line, read right to left.
        Assert.Equal(PressResult.Answer, rig.Drag((3, 0), (2, 0), (1, 0), (0, 0)));
        Assert.Equal("SIGNAL,SLOW,STOP", Found(rig.Saved(1)));

        Assert.Equal(0, DataManager.Instance.GamePuzzleCompleteLevel);
        Assert.Equal(PressResult.Answer, rig.Drag((0, 0), (0, 1), (0, 2)));
        Assert.Null(rig.Saved(1));
        Assert.Equal(1, DataManager.Instance.GamePuzzleCompleteLevel);
        Assert.Empty(rig.Letters.m_allPuzzleLetter);
        Assert.Empty(rig.Errors);

        // The panel follows the completion; Next starts level 2 with a generated layout, saved at once.
        rig.Host.StepSeconds(1.5f);
        Assert.True(rig.Controller.m_CompletePanel.IsShowing);
        rig.Controller.m_CompletePanel.OnClickNext();
        rig.SettleEnter();
        Assert.Equal("LEVEL 2", rig.Controller.m_LevelText.text);
        Assert.Equal(12, rig.Letters.m_allPuzzleLetter.Count);
        Assert.Equal(4, rig.Saved(2)!.PuzzleAnswerDic!.Count);
    }

    [Fact]
    public void ExtraWordsShortDragsAndNonWordsLeaveTheGridAsItIs()
    {
        using var rig = new PuzzleSceneRig();
        Assert.Equal(PressResult.Extra, rig.Drag((2, 0), (3, 0), (4, 0), (5, 0)));
        Assert.Equal(["SIGN"], rig.Saved(1)!.ExtraList);
        Assert.Equal(1, rig.Controller.m_ExtraBtn.ShownCount);

        Assert.Equal(PressResult.ExtraRepeat, rig.Drag((2, 0), (3, 0), (4, 0), (5, 0)));
        Assert.Equal(PressResult.Error, rig.Drag((2, 0), (3, 0)));
        // SIGNAL backwards spells no word.
        Assert.Equal(PressResult.Error, rig.Drag((7, 0), (6, 0), (5, 0), (4, 0), (3, 0), (2, 0)));
        Assert.Equal(["SIGN"], rig.Saved(1)!.ExtraList);
        Assert.Equal(17, rig.Letters.m_allPuzzleLetter.Count);
        Assert.Equal("", Found(rig.Saved(1)));
        Assert.True(rig.Letters.m_allPuzzleLetter.Values.All(t => t.State == LetterState.Normal && t.TakesInput));
    }

    [Fact]
    public void LeavingMidLevelAndComingBackContinuesTheSavedState()
    {
        string saved;
        using (var rig = new PuzzleSceneRig())
        {
            rig.Drag((2, 0), (3, 0), (4, 0), (5, 0), (6, 0), (7, 0));
            rig.Drag((2, 0), (3, 0), (4, 0));
            saved = Prefs.GetString(PuzzleLevelStore.Key(1), "");
        }
        using var again = new PuzzleSceneRig(() => Prefs.SetString(PuzzleLevelStore.Key(1), saved));
        Assert.True(again.State.PuzzleAnswerDic!["SIGNAL"].isFind);
        Assert.Equal(11, again.Letters.m_allPuzzleLetter.Count);
        Assert.Equal(PressResult.Answer, again.Drag((3, 3), (3, 2), (3, 1), (3, 0)));
    }
}

/*
 * Plays the puzzle scene end to end through a PuzzleSceneRig: a test may seed preferences or a
 * saved level in the callback the rig runs before the scene loads, then drags over grid cells and
 * steps the host's frames. The checks compare what the scene shows (tiles, answer rows, buttons)
 * with the level state stored in Prefs, because progress must survive leaving the scene. Drags
 * within a test depend on their order: a found answer takes its tiles away and shifts the others,
 * so later cells are valid only after the earlier answers.
 */
using Quorlin.Engine.UI;
using Quorlin.Engine.Input;
using Quorlin.Shell.Dialogs;
using System.Globalization;
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Play;
using Quorlin.Puzzle;
using Quorlin.Engine.Platform;
using Quorlin.Tests.Net;

namespace Quorlin.Tests.Play;

/// <summary>
/// Cells are (column, row) with row 0 at the bottom, so a word read downward runs from a high y to
/// 0. A rig built without a seeded state opens level 1, which holds SIGNAL, STOP, SLOW and JAM.
/// </summary>
public class GamePuzzleSceneTests : WorldTest
{
    /// <summary>
    /// Gives "none" for a missing state and "" for a state in which nothing is found, so a deleted
    /// save can't pass for an untouched one. The words are sorted, not listed in the order of
    /// finding: SIGNAL, STOP, SLOW comes out as "SIGNAL,SLOW,STOP".
    /// </summary>
    private static string Found(PuzzleLevelHistory? state) =>
        state?.PuzzleAnswerDic == null ? "none" : string.Join(",", state.PuzzleAnswerDic.Values.Where(a => a.isFind).Select(a => a.answer).Order());

    [Fact]
    public void LevelOneIsPlayedThroughByDragsAndSavedAfterEachAnswer()
    {
        // The 17 tiles are 6 + 4 + 4 + 3 letters. Each answer found takes its own length away,
        // which gives the 11 left after SIGNAL.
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
        // STOP stood on rows 1 to 4 of column 3. With the bottom row gone its P lands on (3, 0),
        // and the next drag starts at (3, 3) instead of (3, 4).
        Assert.Equal('P', rig.Letters.GetLetter(new IntVector2(3, 0))!.m_PuzzleLetterData.letter);

        // STOP read downward; its column empties and the columns right of it close up.
        Assert.Equal(PressResult.Answer, rig.Drag((3, 3), (3, 2), (3, 1), (3, 0)));
        Assert.Equal("SIGNAL,STOP", Found(rig.Saved(1)));
        // This S belongs to SLOW and came from the column to the right, which moved in when STOP's
        // column emptied.
        Assert.Equal('S', rig.Letters.GetLetter(new IntVector2(3, 0))!.m_PuzzleLetterData.letter);

        // SLOW now lies in one line, read right to left.
        Assert.Equal(PressResult.Answer, rig.Drag((3, 0), (2, 0), (1, 0), (0, 0)));
        Assert.Equal("SIGNAL,SLOW,STOP", Found(rig.Saved(1)));

        // Read before the last drag so that the change from 0 to 1 is tied to that answer. JAM is
        // traced upward, and finding it deletes the saved level instead of storing it once more.
        Assert.Equal(0, DataManager.Instance.GamePuzzleCompleteLevel);
        Assert.Equal(PressResult.Answer, rig.Drag((0, 0), (0, 1), (0, 2)));
        Assert.Null(rig.Saved(1));
        Assert.Equal(1, DataManager.Instance.GamePuzzleCompleteLevel);
        Assert.Empty(rig.Letters.m_allPuzzleLetter);
        Assert.Empty(rig.Errors);

        // The panel follows the completion; Next starts level 2 with a generated layout, saved at once.
        rig.Host.StepSeconds(1.5f);
        // The panel is checked in two waits: it is showing after the first 1.5 s, and its Next
        // button is active by the end of the second.
        var panel = rig.Controller.m_CompletePanel;
        Assert.True(panel.IsShowing);
        rig.Host.StepSeconds(1.5f);
        Assert.True(panel.m_NextBtn.gameObject.activeSelf);
        // A second press while the panel fades out loads nothing more.
        panel.OnClickNextBtn();
        panel.OnClickNextBtn();
        rig.Host.StepSeconds(0.6f);
        Assert.False(panel.gameObject.activeSelf);
        rig.SettleEnter();
        Assert.Equal("LEVEL 2", rig.Controller.m_LevelText.text);
        // Twelve tiles are the four three-letter answers of level 2. A second load caused by the
        // repeated press would have moved the level number past 2.
        Assert.Equal(12, rig.Letters.m_allPuzzleLetter.Count);
        Assert.Equal(4, rig.Saved(2)!.PuzzleAnswerDic!.Count);
    }

    [Fact]
    public void ExtraWordLettersFlyOnTheirTiles()
    {
        // The pointer is stepped by hand so that only 0.1 s passes after the release, while the
        // letters of SIGN are still in flight. The verdict is then read from LastVerdict.
        using var rig = new PuzzleSceneRig();
        rig.Down(rig.CellCenter(new IntVector2(2, 0)));
        rig.Host.Step();
        foreach (var x in new[] { 3, 4, 5 })
        {
            rig.Move(rig.CellCenter(new IntVector2(x, 0)));
            rig.Host.Step();
        }
        rig.Up(rig.CellCenter(new IntVector2(5, 0)));
        rig.Host.StepSeconds(0.1f);
        Assert.Equal(PressResult.Extra, rig.Letters.LastVerdict);
        var flying = rig.Controller.m_FlyLetter.GetComponentsInChildren<FlyPuzzleLetter>();
        Assert.NotEmpty(flying);
        Assert.All(flying, f => Assert.True(f.m_Image != null && f.m_Image.isActiveAndEnabled && f.m_Image.sprite != null));
    }

    [Fact]
    public void WithTheColourBlindSkinTheFlyingLettersWearItsFoundTile()
    {
        // The skin preference has to be set in the callback, before the scene builds its tiles.
        using var rig = new PuzzleSceneRig(() => Prefs.SetInt(ColorBlindSkin.PrefKey, 1));
        rig.Down(rig.CellCenter(new IntVector2(2, 0)));
        rig.Host.Step();
        foreach (var x in new[] { 3, 4, 5, 6, 7 })
        {
            rig.Move(rig.CellCenter(new IntVector2(x, 0)));
            rig.Host.Step();
        }
        rig.Up(rig.CellCenter(new IntVector2(7, 0)));
        rig.Host.StepSeconds(0.1f);
        Assert.Equal(PressResult.Answer, rig.Letters.LastVerdict);
        var flying = rig.Controller.m_FlyLetter.GetComponentsInChildren<FlyPuzzleLetter>();
        // One flying letter for each tile of SIGNAL. The skin shows a plain fill, so the sprite
        // must be null and the two colours carry the look.
        Assert.Equal(6, flying.Length);
        Assert.All(flying, f => Assert.Equal((null, ColorBlindSkin.FoundFill, ColorBlindSkin.FoundText), (f.m_Image!.sprite, f.m_Image.color, f.m_Text.color)));
    }

    [Fact]
    public void ExtraWordsShortDragsAndNonWordsLeaveTheGridAsItIs()
    {
        using var rig = new PuzzleSceneRig();
        // SIGN is the first four letters of SIGNAL: a word, but no answer of this level. It goes
        // into the extra list and raises the button's counter without taking tiles.
        Assert.Equal(PressResult.Extra, rig.Drag((2, 0), (3, 0), (4, 0), (5, 0)));
        Assert.Equal(["SIGN"], rig.Saved(1)!.ExtraList);
        Assert.Equal("1", rig.Controller.m_ExtraBtn.m_ExtraNum.text);

        Assert.Equal(PressResult.ExtraRepeat, rig.Drag((2, 0), (3, 0), (4, 0), (5, 0)));
        Assert.Equal(PressResult.Error, rig.Drag((2, 0), (3, 0)));
        // SIGNAL backwards spells no word.
        Assert.Equal(PressResult.Error, rig.Drag((7, 0), (6, 0), (5, 0), (4, 0), (3, 0), (2, 0)));
        // The repeat, the two-letter drag and the backwards word have added nothing: still one
        // extra word, 17 tiles and no answer found.
        Assert.Equal(["SIGN"], rig.Saved(1)!.ExtraList);
        Assert.Equal(17, rig.Letters.m_allPuzzleLetter.Count);
        Assert.Equal("", Found(rig.Saved(1)));
        // Every tile must be back to normal and open to input, otherwise a rejected drag would
        // leave part of the grid lit or dead.
        Assert.True(rig.Letters.m_allPuzzleLetter.Values.All(t => t.State == LetterState.Normal && t.TakesInput));
    }

    [Fact]
    public void LeavingMidLevelAndComingBackContinuesTheSavedState()
    {
        string saved;
        // The saved text is taken out before the first rig is disposed and written back in the
        // second rig's callback, so the text alone carries the progress across.
        using (var rig = new PuzzleSceneRig())
        {
            rig.Drag((2, 0), (3, 0), (4, 0), (5, 0), (6, 0), (7, 0));
            rig.Drag((2, 0), (3, 0), (4, 0));
            saved = Prefs.GetString(PuzzleLevelStore.Key(1), "");
        }
        using var again = new PuzzleSceneRig(() => Prefs.SetString(PuzzleLevelStore.Key(1), saved));
        Assert.True(again.State.PuzzleAnswerDic!["SIGNAL"].isFind);
        Assert.Equal(11, again.Letters.m_allPuzzleLetter.Count);
        // STOP is traced on rows 3 to 0, where it lay after SIGNAL fell away, so the dropped
        // positions were stored and not the opening layout. The 11 tiles also show that the second
        // drag above consumed none.
        Assert.Equal(PressResult.Answer, again.Drag((3, 3), (3, 2), (3, 1), (3, 0)));
    }

    [Theory]
    // Saved states of level 2 (PAN|POT|LID|CUP) that cannot be continued: other answers, none at all, a zero
    // letter size, every answer found. Each is replaced by a fresh layout, and the log says which and why.
    [InlineData("other answers")]
    [InlineData("no answers")]
    [InlineData("letter size 0")]
    [InlineData("all found")]
    public void A_saved_level_that_cannot_be_continued_starts_afresh_with_a_warning(string damage)
    {
        // Starts from a state that matches the catalogue's level 2, so the one change made in the
        // switch is what makes it unusable. Names without a case of their own fall to the default,
        // which marks all answers found.
        var state = PuzzleSceneRig.Stacked(2, "PAN", "POT", "LID", "CUP");
        switch (damage)
        {
            case "other answers": state = PuzzleSceneRig.Stacked(2, "PAN", "POT", "TOP"); break;
            case "no answers": state.PuzzleAnswerDic!.Clear(); break;
            case "letter size 0": state.LetterSize = 0; break;
            default: foreach (var a in state.PuzzleAnswerDic!.Values) a.isFind = true; break;
        }
        using var rig = new PuzzleSceneRig(PuzzleSceneRig.OnLevelTwo(state));
        // Four unfound answers prove the replacement where the saved state would give 3 (other
        // answers) or 0 (none, all found). The zero-size state already has four, so there the
        // letter size on the next line decides.
        Assert.Equal(4, rig.State.GetNotFindAnswer().Count);
        Assert.True(rig.State.LetterSize > 0);
        Assert.Contains(rig.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(damage == "letter size 0" ? "letter size 0" : "Saved level 2"));
    }

    /// <summary>
    /// POT and TOP are each other's reverse, so tracing one answer's tiles backwards spells the
    /// other.
    /// </summary>
    private const string TwinCatalogue =
        "{\"LevelList\": [{\"level\": 1, \"answers\": \"SIGNAL|STOP|SLOW|JAM\"}, {\"level\": 2, \"themeString\": \"Twins\", \"answers\": \"POT|TOP\"}]}";

    [Fact]
    public void AnAnswerTracedOnAnotherAnswersTilesConsumesTheTracedTilesAndReLaysTheRest()
    {
        using var rig = new PuzzleSceneRig(PuzzleSceneRig.OnLevelTwo(PuzzleSceneRig.Stacked(2, "POT", "TOP")), TwinCatalogue);
        // Both tile lists are copied before the drag, because the drag lays the answers out again
        // and the test must still recognise the old tiles.
        var pot = rig.Letters.m_allPuzzleAnswer["POT"].ToList();
        var top = rig.Letters.m_allPuzzleAnswer["TOP"].ToList();

        // TOP read backwards along POT's row.
        Assert.Equal(PressResult.Answer, rig.Drag((2, 0), (1, 0), (0, 0)));
        // The tiles under the pointer go, although they belonged to POT and the word found is TOP.
        // Removing TOP's own tiles instead would take letters the player never touched.
        Assert.True(pot.All(t => t!.IsDestroyed));
        Assert.True(rig.Saved(2)!.PuzzleAnswerDic!["TOP"].isFind);
        // The tiles left are TOP's old ones, now carrying POT's letters, each on its record's cell.
        var left = rig.Letters.m_allPuzzleLetter;
        Assert.Equal(3, left.Count);
        Assert.All(left, kv =>
        {
            Assert.Contains(kv.Value, top);
            Assert.Equal("POT", kv.Value.m_PuzzleLetterData.answer);
            Assert.Equal(kv.Key, kv.Value.m_PuzzleLetterData.intV2);
        });
        Assert.True(rig.State.CheckAnswerCanPress("POT"));
        Assert.Empty(rig.Errors);

        // The found word again on the tiles that spell it: a repeat, and only that row wobbles.
        var cells = rig.State.PuzzleAnswerDic!["POT"].letterList.Select(l => l.intV2).ToList();
        // Where POT lies now is not fixed, so its cells are looked up by letter. This works
        // because P, O and T each occur once in it.
        var t = cells.Single(c => left[c].m_PuzzleLetterData.letter == 'T');
        var o = cells.Single(c => left[c].m_PuzzleLetterData.letter == 'O');
        var p = cells.Single(c => left[c].m_PuzzleLetterData.letter == 'P');
        // The raw stored text is kept, so any change the repeat made to the save would show in the
        // comparison at the end.
        var before = Prefs.GetString(PuzzleLevelStore.Key(2), "");
        rig.Down(rig.CellCenter(t));
        rig.Host.Step();
        rig.Move(rig.CellCenter(o));
        rig.Host.Step();
        rig.Move(rig.CellCenter(p));
        rig.Host.Step();
        rig.Up(rig.CellCenter(p));
        // Six frames catch the wobble in mid-swing, while the row is off its resting position of
        // 0.
        rig.Host.StepFrames(6);
        Assert.Equal(PressResult.AnswerRepeat, rig.Letters.LastVerdict);
        Assert.NotEqual(0f, rig.Controller.m_AnswerRegion.GetPuzzleLineWord("TOP")!.m_FindContent.transform.anchoredPosition.X);
        Assert.Equal(before, Prefs.GetString(PuzzleLevelStore.Key(2), ""));
    }

    [Fact]
    public void ASavedStateMissingAnAnswerIsLaidOutAnewAndSavedOverIt()
    {
        // The save knows only POT while the catalogue asks for POT and TOP. Six tiles and both
        // keys in the store show that the new layout was written at once, before any drag.
        using var rig = new PuzzleSceneRig(PuzzleSceneRig.OnLevelTwo(PuzzleSceneRig.Stacked(2, "POT")), TwinCatalogue);
        Assert.Equal(["POT", "TOP"], rig.Saved(2)!.PuzzleAnswerDic!.Keys.Order());
        Assert.Equal(6, rig.Letters.m_allPuzzleLetter.Count);
    }

    [Fact]
    public void PropsWaitForTheTilesToEnterAndTilesTakeNoPressBeforeThen()
    {
        // Level 2 is used because the guide of level 1 holds the props shut by itself. PropsAtLoad
        // keeps their state from the moment of loading; by the time the rig is handed over the
        // tiles have entered.
        using var rig = new PuzzleSceneRig(PuzzleSceneRig.OnLevelTwo(PuzzleSceneRig.Stacked(2, "PAN", "POT", "LID", "CUP")));
        Assert.False(rig.PropsAtLoad);
        Assert.True(rig.Controller.m_ChangeLayoutBtn.interactable);
        Assert.True(rig.Letters.m_allPuzzleLetter.Values.All(t => t.TakesInput));
    }

    /// <summary>
    /// Writes each letter with its cell, such as "S2,0 I3,0", so two layouts compare as text. Hint
    /// marks are not part of it and need a check of their own.
    /// </summary>
    private static string Layout(PuzzleLevelHistory state) =>
        string.Join(" ", state.PuzzleAnswerDic!.Values.SelectMany(a => a.letterList).Select(l => $"{l.letter}{l.intV2.x},{l.intV2.y}"));

    [Fact]
    public void DuringTheLevelOneGuideNoKeyOrButtonButTheLiftedLettersAndBackTakesInputAndAllOpensAfterIt()
    {
        using var rig = new PuzzleSceneRig(() => DialogTemplates.EnsureRegistered());
        var c = rig.Controller;
        // Coins and layout are noted before any input. With the hints and the open dialogs below
        // they are the traces a prop or button would leave if a press got through.
        var coins = DataManager.Instance.CoinsNum;
        var layout = Layout(rig.State);
        Assert.True(c.GuideRunning);
        foreach (var key in new[] { Key.Digit1, Key.Digit2, Key.Digit3 })
        {
            // Half a second after each key or tap gives an effect time to show before the next
            // one.
            InputState.KeyPress(key);
            rig.Host.StepSeconds(0.5f);
        }
        Button[] held = [c.m_HintLetterBtn, c.m_HintCellBtn, c.m_ChangeLayoutBtn, c.m_ThemeBtn, c.m_BalanceBtn, c.m_ExtraBtn.m_ExtraBtn.Btn, c.m_CoinCounter.m_StoreBtn!.Btn];
        foreach (var button in held)
        {
            rig.Host.Tap(button.rectTransform);
            rig.Host.StepSeconds(0.5f);
        }
        Assert.Equal(coins, DataManager.Instance.CoinsNum);
        Assert.Equal(layout, Layout(rig.State));
        Assert.DoesNotContain(rig.State.PuzzleAnswerDic!.Values.SelectMany(a => a.letterList), l => l.hintType != HintType.Default);
        Assert.Empty(DialogController.Instance.m_dialogs);

        // The level played through ends the guide; the next level opens everything.
        rig.Drag((2, 0), (3, 0), (4, 0), (5, 0), (6, 0), (7, 0));
        rig.Drag((3, 3), (3, 2), (3, 1), (3, 0));
        rig.Drag((3, 0), (2, 0), (1, 0), (0, 0));
        rig.Drag((0, 0), (0, 1), (0, 2));
        // The last answer ends the guide and the level: the props stay shut under the panel.
        Assert.False(c.GuideRunning);
        Assert.False(c.m_HintLetterBtn.interactable || c.m_HintCellBtn.interactable || c.m_ChangeLayoutBtn.interactable);
        rig.Host.StepSeconds(3f);
        c.m_CompletePanel.OnClickNextBtn();
        rig.Host.StepSeconds(0.6f);
        rig.SettleEnter();
        Assert.False(c.GuideRunning);
        // By now the guide is over and the tiles of level 2 have entered, the two conditions that
        // kept these buttons shut. The balance button is left out of this check.
        Assert.All(held.Where(b => b != c.m_BalanceBtn), b => Assert.True(b.interactable, b.name));
    }

    [Fact]
    public void TheBackKeyLeavesForHomeAfterTheFadeAndKeepsTheLevel()
    {
        // Home is registered with a bare root object so that the scene change has somewhere to go.
        using var rig = new PuzzleSceneRig(() => Quorlin.Engine.SceneManagement.SceneManager.Register("Home", () => new Quorlin.Engine.GameObject("HomeRoot")));
        rig.Drag((2, 0), (3, 0), (4, 0), (5, 0), (6, 0), (7, 0));
        Quorlin.Engine.Input.InputState.KeyPress(Quorlin.Engine.Input.Key.Escape);
        rig.Host.Step();
        // Input shuts on the first frame, while the puzzle scene stays active until the fade has
        // run. The answer found before leaving must still be in the store afterwards.
        Assert.False(rig.Controller.m_CanvasGroup.interactable);
        Assert.Equal("GamePuzzle", Quorlin.Engine.SceneManagement.SceneManager.GetActiveScene().name);
        rig.Host.StepSeconds(0.7f);
        Assert.Equal("Home", Quorlin.Engine.SceneManagement.SceneManager.GetActiveScene().name);
        Assert.Null(GamePuzzleController.Instance);
        Assert.Equal("SIGNAL", Found(rig.Saved(1)));
    }

    [Fact]
    public void AContinuedGridThatCouldNeverBeFinishedIsLaidOutAnewKeepingWhatWasFound()
    {
        // POT and TOP saved on the same row: every cell is claimed twice.
        var broken = PuzzleSceneRig.Stacked(2, "POT", "TOP", "LID");
        // Moves TOP from row 1 onto POT's row 0, so (0, 0) holds both a P and a T. LID is marked
        // found and OPT added as progress that the new layout has to keep.
        foreach (var letter in broken.PuzzleAnswerDic!["TOP"].letterList) letter.SetNewIntVector2(new IntVector2(letter.intV2.x, 0));
        broken.PuzzleAnswerDic["LID"].isFind = true;
        broken.ExtraList.Add("OPT");
        using var rig = new PuzzleSceneRig(PuzzleSceneRig.OnLevelTwo(broken),
            "{\"LevelList\": [{\"level\": 1, \"answers\": \"SIGNAL\"}, {\"level\": 2, \"answers\": \"POT|TOP|LID\"}]}");
        // Six tiles are POT and TOP; LID is found and gets none. The log must not report duplicate
        // coordinates, and at least one answer must be traceable.
        Assert.Equal(6, rig.Letters.m_allPuzzleLetter.Count);
        Assert.DoesNotContain(rig.Errors, e => e.StartsWith("坐标重复", StringComparison.Ordinal));
        var saved = rig.Saved(2)!;
        Assert.True(saved.PuzzleAnswerDic!["LID"].isFind);
        Assert.Equal(["OPT"], saved.ExtraList);
        Assert.NotEmpty(saved.GetCanPressAnswerList());
    }

    [Fact]
    public void AContinuedLevelShowsItsFoundWordsAndHintsFromTheStart()
    {
        var state = PuzzleSceneRig.Stacked(2, "POT", "TOP", "LID");
        state.PuzzleAnswerDic!["LID"].isFind = true;
        // One letter of POT for each kind of hint: P marked on the grid only, O on both the grid
        // and the answer row, T on the answer row only.
        state.PuzzleAnswerDic["POT"].letterList[0].hintType = HintType.Letter;
        state.PuzzleAnswerDic["POT"].letterList[1].hintType = HintType.Both;
        state.PuzzleAnswerDic["POT"].letterList[2].hintType = HintType.Cell;
        using var rig = new PuzzleSceneRig(PuzzleSceneRig.OnLevelTwo(state),
            "{\"LevelList\": [{\"level\": 1, \"answers\": \"SIGNAL\"}, {\"level\": 2, \"answers\": \"POT|TOP|LID\"}]}");
        var answers = rig.Controller.m_AnswerRegion;

        Assert.True(answers.GetPuzzleLineWord("LID")!.m_FindContent.activeSelf);
        var pot = answers.GetPuzzleLineWord("POT")!;
        // A text scale of 0 hides a letter in the answer row and 1 shows it. So P is hidden but
        // its tile is lit, O shows in both places, and T shows in the row over a normal tile.
        Assert.Equal([0f, 1f, 1f], pot.m_PuzzleCells.Select(c => c.m_Text.rectTransform.localScale.X));
        Assert.Equal([LetterState.Hint, LetterState.Hint, LetterState.Normal],
            rig.Letters.m_allPuzzleAnswer["POT"].Select(t => t!.State));

        // POT has cells 0 to 2, so index 3 is out of range: it logs an error and throws nothing.
        // Index 0 then reveals the P, which has grown to full size within 0.4 s.
        pot.HintCell(3);
        Assert.Contains("HintCell 越界。", rig.Errors);
        pot.HintCell(0);
        rig.Host.StepSeconds(0.4f);
        Assert.Equal(1f, pot.m_PuzzleCells[0].m_Text.rectTransform.localScale.X, 3);
    }

    [Theory]
    // Days since the first open on the world's clock → the active-day milestones sent as the scene starts.
    [InlineData(0.9, "")]
    [InlineData(3.5, "ActiveThreeDay,ActiveOneDay")]
    [InlineData(7, "ActiveSevenDay,ActiveThreeDay,ActiveOneDay")]
    public void The_active_day_milestones_count_days_on_the_worlds_clock(double daysAgo, string sent)
    {
        // Years away from the machine's own date, so only the world's clock can give these counts.
        var now = new DateTime(2041, 3, 9, 12, 0, 0, DateTimeKind.Utc);
        var manager = AnalyticsManager.Instance;
        // Kept before the recorder is installed, because the manager outlives the rig and must get
        // its own platforms back.
        var platforms = manager.m_platforms;
        RecordingAnalytics? recorder = null;
        try
        {
            using var rig = new PuzzleSceneRig(() =>
            {
                // Clock, first-open date and recorder must all be in place before the scene
                // starts, since the milestones are sent during the start.
                EngineWorld.Current.WallClock = new ManualWallClock(now);
                Prefs.SetString(Const.PrefsString.AppFirstOpen, now.AddDays(-daysAgo).ToBinary().ToString(CultureInfo.InvariantCulture));
                recorder = RecordingAnalytics.Install();
            });
            // The scene sends other events too, such as the guide's start on level 1, so only
            // names beginning with "Active" are compared, in the order sent.
            Assert.Equal(sent, string.Join(",", recorder!.Sent.Where(e => e.StartsWith("Active", StringComparison.Ordinal))));
        }
        finally
        {
            // Runs after the rig is disposed, even when an assertion fails, so later tests don't
            // send to this recorder. It is still null if the setup failed before installing it.
            manager.m_platforms = platforms;
            if (recorder != null) Quorlin.Engine.EngineObject.DestroyImmediate(recorder);
        }
    }
}

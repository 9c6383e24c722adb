using Quorlin.Puzzle;

namespace Quorlin.Tests.Play;

/// <summary>What the session tells the screen after each release on the puzzle scene, heard by a listener of its own.</summary>
public sealed class DragOutcomeTests : WorldTest
{
    private const string Catalogue =
        "{\"LevelList\": [{\"level\": 1, \"answers\": \"SIGNAL\"}, {\"level\": 2, \"answers\": \"POTS|TOP\"}]}";

    private sealed record Heard(DragOutcome Outcome, PuzzleLevelHistory? Saved);

    /// <summary>Runs a level-2 rig over the given rows and hands the body every outcome heard, with the state saved at that moment.</summary>
    private static void Listening(string[] rows, string catalogue, Action<PuzzleSceneRig, List<Heard>> body)
    {
        using var rig = new PuzzleSceneRig(PuzzleSceneRig.OnLevelTwo(PuzzleSceneRig.Stacked(2, rows)), catalogue);
        var heard = new List<Heard>();
        rig.Controller.Session.Released += o => heard.Add(new Heard(o, rig.Saved(2)));
        body(rig, heard);
    }

    [Fact]
    public void Every_release_raises_one_outcome_of_its_kind_after_the_level_is_saved()
    {
        // POTS on row 0, TOP on row 1; POT and STOP are dictionary words that are not answers.
        Listening(["POTS", "TOP"], Catalogue, (rig, heard) =>
        {
            (int, int)[] pot = [(0, 0), (1, 0), (2, 0)];
            var drags = new (string Name, (int x, int y)[] Cells, PressResult Verdict, string Word, int Index, bool Own, bool Complete)[]
            {
                ("new extra word", pot, PressResult.Extra, "POT", -1, false, false),
                ("extra word again", pot, PressResult.ExtraRepeat, "POT", -1, false, false),
                ("too short", [(0, 0), (1, 0)], PressResult.Error, "PO", -1, false, false),
                ("answer on its own tiles", [(0, 1), (1, 1), (2, 1)], PressResult.Answer, "TOP", 1, true, false),
                ("found answer again, on other tiles", [(2, 0), (1, 0), (0, 0)], PressResult.AnswerRepeat, "TOP", 1, false, false),
                ("last answer", [(0, 0), (1, 0), (2, 0), (3, 0)], PressResult.Answer, "POTS", 0, true, true),
            };
            foreach (var drag in drags)
            {
                var before = heard.Count;
                rig.Drag(drag.Cells);
                Assert.True(heard.Count == before + 1, $"{drag.Name}: {heard.Count - before} outcomes");
                var (outcome, saved) = heard[^1];
                Assert.Equal((drag.Verdict, drag.Word, drag.Index, drag.Own, drag.Complete),
                    (outcome.Verdict, outcome.Word, outcome.AnswerIndex, outcome.OwnLetters, outcome.LevelComplete));
                Assert.Equal(drag.Cells.Select(c => new IntVector2(c.x, c.y)), outcome.Cells);
                // Listeners read a level that is already stored as it now stands (or deleted, once complete).
                if (drag.Complete) Assert.Null(saved);
                else Assert.Equal(rig.State.ExtraList.Concat(rig.State.PuzzleAnswerDic!.Values.Where(a => a.isFind).Select(a => a.answer)),
                    saved!.ExtraList.Concat(saved.PuzzleAnswerDic!.Values.Where(a => a.isFind).Select(a => a.answer)));
            }
            // Dropping TOP off the top row moves nothing.
            Assert.Equal(LayoutChange.None, heard[3].Outcome.Layout);
            Assert.Empty(rig.Errors);
        });
    }

    [Fact]
    public void An_answer_traced_on_another_answers_tiles_reports_the_cells_of_the_drag_and_the_new_layout()
    {
        // TOP read backwards along POT's row: the answer's letters are laid out anew, so the cells are the ones dragged.
        Listening(["POT", "TOP"], "{\"LevelList\": [{\"level\": 1, \"answers\": \"SIGNAL\"}, {\"level\": 2, \"answers\": \"POT|TOP\"}]}", (rig, heard) =>
        {
            rig.Drag((2, 0), (1, 0), (0, 0));
            var outcome = Assert.Single(heard).Outcome;
            Assert.Equal((PressResult.Answer, "TOP", 1, false), (outcome.Verdict, outcome.Word, outcome.AnswerIndex, outcome.OwnLetters));
            Assert.Equal([new IntVector2(2, 0), new IntVector2(1, 0), new IntVector2(0, 0)], outcome.Cells);
            Assert.NotEqual(LayoutChange.None, outcome.Layout);
        });
    }
}

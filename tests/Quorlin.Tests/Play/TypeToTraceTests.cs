using Quorlin.Engine.Input;
using Quorlin.Play;
using Quorlin.Puzzle;

namespace Quorlin.Tests.Play;

/// <summary>Tracing by keyboard on the puzzle scene: the strip of typed letters, and Enter judged as a drag is.</summary>
public sealed class TypeToTraceTests : WorldTest
{
    private const string Catalogue =
        "{\"LevelList\": [{\"level\": 1, \"answers\": \"SIGNAL\"}, {\"level\": 2, \"answers\": \"POTS|TOP\"}]}";

    private static IntVector2[] Cells(params (int x, int y)[] cells) => [.. cells.Select(c => new IntVector2(c.x, c.y))];

    /// <summary>Types the word and presses Enter as the keyboard would, then lets the effects play out.</summary>
    private static void TypeAndEnter(PuzzleSceneRig rig, string word)
    {
        rig.Host.Type(word);
        rig.Host.Key(Key.Enter);
        rig.Host.StepSeconds(1f);
    }

    [Fact]
    public void A_typed_word_is_released_like_a_drag_with_one_outcome_each_and_an_answers_own_tiles_win()
    {
        // POTS on row 0, TOP on row 1. TOP also reads leftward along POTS (T O P); POT is a dictionary word.
        using var rig = new PuzzleSceneRig(PuzzleSceneRig.OnLevelTwo(PuzzleSceneRig.Stacked(2, "POTS", "TOP")), Catalogue);
        var heard = new List<(DragOutcome Outcome, PuzzleLevelHistory? Saved)>();
        rig.Controller.Session.Released += o => heard.Add((o, rig.Saved(2)));
        var pot = Cells((0, 0), (1, 0), (2, 0));
        var typed = new (string Word, PressResult Verdict, bool Own, IntVector2[] Cells)[]
        {
            ("pot", PressResult.Extra, false, pot),
            ("POT", PressResult.ExtraRepeat, false, pot),
            ("PO", PressResult.Error, false, Cells((0, 0), (1, 0))),
            ("TOP", PressResult.Answer, true, Cells((0, 1), (1, 1), (2, 1))),
            // Only the leftward run is left once TOP's own tiles are gone.
            ("TOP", PressResult.AnswerRepeat, false, Cells((2, 0), (1, 0), (0, 0))),
            ("POTS", PressResult.Answer, true, Cells((0, 0), (1, 0), (2, 0), (3, 0))),
        };
        foreach (var t in typed)
        {
            var before = heard.Count;
            TypeAndEnter(rig, t.Word);
            Assert.True(heard.Count == before + 1, $"{t.Word}: {heard.Count - before} outcomes");
            var (outcome, saved) = heard[^1];
            Assert.Equal((t.Verdict, t.Word.ToUpperInvariant(), t.Own), (outcome.Verdict, outcome.Word, outcome.OwnLetters));
            Assert.Equal(t.Cells, outcome.Cells);
            Assert.Equal(t.Verdict, rig.Letters.LastVerdict);
            Assert.Equal("", rig.Letters.Typed.Text);
            if (outcome.LevelComplete) Assert.Null(saved);
            else Assert.Equal(rig.State.ExtraList, saved!.ExtraList);
        }
        Assert.True(heard[^1].Outcome.LevelComplete);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_word_no_run_spells_is_not_traced_and_the_strip_edits_with_backspace_and_escape_before_back()
    {
        using var rig = new PuzzleSceneRig(PuzzleSceneRig.OnLevelTwo(PuzzleSceneRig.Stacked(2, "POTS", "TOP")), Catalogue);
        var heard = new List<DragOutcome>();
        rig.Controller.Session.Released += heard.Add;

        // No straight run spells POST (its letters are all there): nothing is traced, nothing judged, the strip empties.
        TypeAndEnter(rig, "POST");
        Assert.Empty(heard);
        Assert.Equal("", rig.Letters.Typed.Text);

        rig.Host.Type("to1x");
        Assert.Equal("TOX", rig.Letters.Typed.Text);
        Assert.True(rig.Letters.m_TypedStrip!.gameObject.activeSelf);
        Assert.Equal("TOX", rig.Letters.m_TypedText!.text);
        rig.Host.Key(Key.Backspace);
        rig.Host.Type("P");
        Assert.Equal("TOP", rig.Letters.Typed.Text);

        // Escape empties the strip and stays on the puzzle; only the next Escape means back.
        rig.Host.Key(Key.Escape);
        Assert.Equal("", rig.Letters.Typed.Text);
        Assert.False(rig.Letters.m_TypedStrip.gameObject.activeSelf);
        Assert.DoesNotContain(rig.Lines, l => l.Message.Contains("home scene is not available", StringComparison.Ordinal));
        rig.Host.Key(Key.Escape);
        Assert.Contains(rig.Lines, l => l.Message.Contains("home scene is not available", StringComparison.Ordinal));
        Assert.Empty(heard);
    }

    [Fact]
    public void During_the_guide_only_the_lifted_answer_can_be_typed()
    {
        using var rig = new PuzzleSceneRig();
        Assert.True(rig.Letters.m_needGuide);
        var heard = new List<DragOutcome>();
        rig.Controller.Session.Released += heard.Add;
        var lifted = rig.Letters.m_letterArray[0].m_PuzzleLetterData.answer;
        var other = rig.Controller.Session.AnswerList.First(a => a != lifted);

        TypeAndEnter(rig, other);
        Assert.Empty(heard);
        Assert.False(rig.State.PuzzleAnswerDic![other].isFind);

        TypeAndEnter(rig, lifted);
        var outcome = Assert.Single(heard);
        Assert.Equal((PressResult.Answer, lifted), (outcome.Verdict, outcome.Word));
        // The guide moved on to the next answer.
        Assert.NotEqual(lifted, rig.Letters.m_letterArray[0].m_PuzzleLetterData.answer);
    }

    [Theory]
    [InlineData("JXS", "0,0 1,0 2,0")]      // rightward
    [InlineData("SXJ", "2,0 1,0 0,0")]      // leftward
    [InlineData("JAM", "0,0 0,1 0,2")]      // upward
    [InlineData("MAJ", "0,2 0,1 0,0")]      // downward
    [InlineData("JXO", null)]               // not straight
    [InlineData("JAMS", null)]              // off the grid
    public void Runs_are_read_every_way_a_drag_goes(string word, string? expected)
    {
        // Columns read upward: J A M, X X X, S L O.
        var grid = new Dictionary<IntVector2, PuzzleLetterData>(IntVector2Comparer.Default);
        string[] columns = ["JAM", "XXX", "SLO"];
        for (var x = 0; x < 3; x++)
            for (var y = 0; y < 3; y++)
                grid[new IntVector2(x, y)] = new PuzzleLetterData(columns[x], y, new IntVector2(x, y)) { letter = columns[x][y] };
        var run = TypedTrace.Find(word, grid);
        Assert.Equal(expected, run == null ? null : string.Join(' ', run.Select(c => $"{c.x},{c.y}")));
    }
}

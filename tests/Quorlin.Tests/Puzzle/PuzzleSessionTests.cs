using Quorlin.Data;
using Quorlin.Puzzle;
using Quorlin.Tests.Play;

namespace Quorlin.Tests.Puzzle;

/// <summary>The puzzle session on its own: levels started, drags judged and applied, hints and layouts, every write it makes.</summary>
public class PuzzleSessionTests : WorldTest
{
    private static readonly HashSet<string> Words = ["SIGNAL", "STOP", "SLOW", "JAM", "SIGN", "POT", "TOP", "OPT"];

    private static GamePuzzleLevel Entry(int level, string answers) => new() { level = level, answers = answers };

    private static readonly GamePuzzleLevel LevelOne = Entry(1, "SIGNAL|STOP|SLOW|JAM");

    /// <summary>A session over a store that keeps each write as the saved text (or null for a delete).</summary>
    private sealed class Rig
    {
        public readonly List<(int Level, string? Json)> Writes = [];
        public readonly PuzzleSession Session;

        public Rig(PuzzleLayoutCreater? creater = null) =>
            Session = new PuzzleSession(Words.Contains, (state, isSave) => Writes.Add((state.Level, isSave ? JsonUtil.SerializeObjToJson(state) : null)), creater);

        public PuzzleLevelHistory State => Session.State!;

        /// <summary>The letter records on the given cells of the grid, in drag order.</summary>
        public PressOutcome Trace(params (int x, int y)[] cells)
        {
            var grid = State.GetNotFindAnswer().SelectMany(a => a.letterList).ToDictionary(l => l.intV2, IntVector2Comparer.Default);
            return Session.Release(cells.Select(c => grid[new IntVector2(c.x, c.y)]).ToList());
        }

        public string Found => string.Join(",", State.PuzzleAnswerDic!.Values.Where(a => a.isFind).Select(a => a.answer).Order());
    }

    private static Rig LevelOneRig()
    {
        var rig = new Rig();
        Assert.Equal(LevelStart.New, rig.Session.Begin(LevelOne, null, PuzzleLevelStore.GetStartLevelHistory));
        rig.Writes.Clear();
        return rig;
    }

    [Fact]
    public void A_seeded_start_draws_the_same_grid_every_time_and_another_seed_another_grid()
    {
        // A six-answer level like the daily ones: players who open a date's puzzle must all start on one grid.
        var level = Entry(7, "CURFEW|SILENCE|SHADOW|DREAM|GLOW|SLEEP");
        string Grid(int? seed)
        {
            var rig = new Rig();
            Assert.Equal(LevelStart.New, rig.Session.Begin(level, null, null, seed));
            return string.Join(" ", rig.State.PuzzleAnswerDic!.Values.SelectMany(a => a.letterList)
                .OrderBy(l => l.intV2.x).ThenBy(l => l.intV2.y).Select(l => $"{l.letter}{l.intV2.x},{l.intV2.y}"));
        }

        var day = DailyPuzzle.LayoutSeed(new DateOnly(2027, 1, 4));
        Assert.Equal(Grid(day), Grid(day));
        var others = new[] { 5, 6, 7, 8 }.Select(d => Grid(DailyPuzzle.LayoutSeed(new DateOnly(2027, 1, d)))).ToList();
        Assert.Contains(others, g => g != Grid(day));
    }

    [Fact]
    public void LevelOneIsFinishedByDragsWithOneSavePerAnswerAndTheStateDeletedAtTheEnd()
    {
        var rig = LevelOneRig();

        var signal = rig.Trace((2, 0), (3, 0), (4, 0), (5, 0), (6, 0), (7, 0));
        Assert.Equal(new PressOutcome(PressResult.Answer, "SIGNAL", true, LayoutChange.Moved, false), signal);
        Assert.Single(rig.Writes);
        Assert.Contains("\"SIGNAL\":{\"answer\":\"SIGNAL\",\"intVector2\":{\"x\":2,\"y\":0},\"isHorizontal\":true,\"isForward\":true,\"isFind\":true", rig.Writes[0].Json);

        // STOP read downward; its column empties and the columns to its right close up, which joins SLOW.
        Assert.Equal(LayoutChange.Moved, rig.Trace((3, 3), (3, 2), (3, 1), (3, 0)).Layout);
        Assert.True(rig.State.CheckAnswerCanPress("SLOW"));
        Assert.Equal(LayoutChange.Moved, rig.Trace((3, 0), (2, 0), (1, 0), (0, 0)).Layout);

        var jam = rig.Trace((0, 0), (0, 1), (0, 2));
        Assert.Equal((PressResult.Answer, true), (jam.Verdict, jam.LevelComplete));
        Assert.Equal("JAM,SIGNAL,SLOW,STOP", rig.Found);
        Assert.Equal(4, rig.Writes.Count);
        Assert.Equal((1, null), rig.Writes[^1]);
    }

    public static TheoryData<string, (int, int)[], PressResult, string, int> Verdicts => new()
    {
        // name, cells, verdict, extra words after, writes
        { "extra word", [(2, 0), (3, 0), (4, 0), (5, 0)], PressResult.Extra, "SIGN", 1 },
        { "too short", [(2, 0), (3, 0)], PressResult.Error, "", 0 },
        { "one letter", [(2, 0)], PressResult.Error, "", 0 },
        { "no word (SIGNAL backwards)", [(7, 0), (6, 0), (5, 0), (4, 0), (3, 0), (2, 0)], PressResult.Error, "", 0 },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void DragsThatFindNoAnswerChangeOnlyTheExtraWords(string name, (int, int)[] cells, PressResult verdict, string extras, int writes)
    {
        var rig = LevelOneRig();
        var outcome = rig.Trace(cells);
        Assert.True(verdict == outcome.Verdict, name);
        Assert.Equal(LayoutChange.None, outcome.Layout);
        Assert.Equal(extras, string.Join(",", rig.State.ExtraList));
        Assert.Equal("", rig.Found);
        Assert.Equal(writes, rig.Writes.Count);
    }

    [Fact]
    public void RepeatsChangeNothingAndSaveNothing()
    {
        var rig = LevelOneRig();
        rig.Trace((2, 0), (3, 0), (4, 0), (5, 0));
        rig.Writes.Clear();
        var before = JsonUtil.SerializeObjToJson(rig.State);
        Assert.Equal(PressResult.ExtraRepeat, rig.Trace((2, 0), (3, 0), (4, 0), (5, 0)).Verdict);

        // POT found, then POT traced again on TOP's row read backwards.
        var twins = new Rig();
        twins.Session.Begin(Entry(2, "POT|TOP"), PuzzleSceneRig.Stacked(2, "POT", "TOP"), () => throw new InvalidOperationException());
        Assert.Equal(PressResult.Answer, twins.Trace((0, 0), (1, 0), (2, 0)).Verdict);
        twins.Writes.Clear();
        var top = twins.State.PuzzleAnswerDic!["TOP"].letterList.Select(l => l.intV2).ToList();
        var letters = twins.State.PuzzleAnswerDic["TOP"].letterList;
        var repeat = twins.Session.Release([letters[2], letters[1], letters[0]]);
        Assert.Equal((PressResult.AnswerRepeat, "POT"), (repeat.Verdict, repeat.Word));

        Assert.Empty(rig.Writes);
        Assert.Equal(before, JsonUtil.SerializeObjToJson(rig.State));
        Assert.Empty(twins.Writes);
        Assert.Equal(top, letters.Select(l => l.intV2));
    }

    [Fact]
    public void AnAnswerTracedOnOtherLettersIsFoundAndTheRestIsLaidOutAnewOnce()
    {
        var rig = new Rig();
        Assert.Equal(LevelStart.Continued, rig.Session.Begin(Entry(2, "POT|TOP|OPT"), PuzzleSceneRig.Stacked(2, "POT", "TOP", "OPT"), () => throw new InvalidOperationException()));
        Assert.Empty(rig.Writes);

        // TOP read backwards along POT's row.
        var outcome = rig.Trace((2, 0), (1, 0), (0, 0));
        Assert.Equal(new PressOutcome(PressResult.Answer, "TOP", false, LayoutChange.Relaid, false), outcome);
        Assert.Equal("TOP", rig.Found);
        Assert.Single(rig.Writes);
        // POT and OPT keep their records on six distinct cells, and something can be traced.
        var cells = rig.State.GetNotFindAnswer().SelectMany(a => a.letterList).Select(l => l.intV2).ToList();
        Assert.Equal(6, cells.Distinct().Count());
        Assert.NotEmpty(rig.State.GetCanPressAnswerList());
    }

    [Fact]
    public void ADropThatLeavesNothingTraceableIsLaidOutAnewAndSavedOnce()
    {
        // CAT on the bottom row with DOG standing on it split by a gap: after CAT leaves, DOG's letters fall apart.
        var state = PuzzleSceneRig.Stacked(2, "CAT");
        var dog = new List<PuzzleLetterData>
        {
            new("DOG", 0, new IntVector2(0, 1)) { letter = 'D' },
            new("DOG", 1, new IntVector2(1, 1)) { letter = 'O' },
            new("DOG", 2, new IntVector2(2, 2)) { letter = 'G' },
        };
        state.PuzzleAnswerDic!["DOG"] = new PuzzleAnswerData("DOG", new IntVector2(0, 1), true, true, dog);
        var rig = new Rig();
        Assert.Equal(LevelStart.Continued, rig.Session.Begin(Entry(2, "CAT|DOG"), state, () => throw new InvalidOperationException()));
        rig.Writes.Clear();

        var outcome = rig.Trace((0, 0), (1, 0), (2, 0));
        Assert.Equal(LayoutChange.Relaid, outcome.Layout);
        Assert.True(rig.State.CheckAnswerCanPress("DOG"));
        Assert.Single(rig.Writes);
    }

    [Fact]
    public void LevelStarts()
    {
        // A saved state holding the catalogue's answers is continued as it is, without a write.
        var rig = new Rig();
        var saved = PuzzleLevelStore.GetStartLevelHistory();
        saved.AddPuzzleExtra("SIGN");
        Assert.Equal(LevelStart.Continued, rig.Session.Begin(LevelOne, saved, () => throw new InvalidOperationException()));
        Assert.Same(saved, rig.State);
        Assert.Empty(rig.Writes);

        // One answer short: a new layout for the catalogue's words, saved at once.
        Assert.Equal(LevelStart.New, rig.Session.Begin(Entry(2, "POT|TOP|OPT"), PuzzleSceneRig.Stacked(2, "POT", "TOP"), () => throw new InvalidOperationException()));
        Assert.Equal(["OPT", "POT", "TOP"], rig.State.PuzzleAnswerDic!.Keys.Order());
        Assert.Equal((2, 6, 980f / 6), (rig.State.Level, rig.State.WidthMaxNum, rig.State.LetterSize));
        Assert.Single(rig.Writes);

        // Every answer found: level 1 starts over from its built-in state.
        var done = PuzzleLevelStore.GetStartLevelHistory();
        foreach (var word in done.PuzzleAnswerDic!.Keys) done.AddPuzzleAnswer(word, -1, HintType.Default);
        Assert.Equal(LevelStart.New, rig.Session.Begin(LevelOne, done, PuzzleLevelStore.GetStartLevelHistory));
        Assert.Equal(0, rig.State.GetFindAnswerCount());

        // Words no grid of their width can hold (with no take-back allowed): the start fails and nothing is written.
        var stuck = new Rig(new PuzzleLayoutCreater { TakeBackBudgetPerAnswer = 0 });
        using var log = new LogCapture();
        var words = string.Join("|", Enumerable.Range(0, 9).Select(i => new string((char)('A' + i), 8)));
        Assert.Equal(LevelStart.Failed, stuck.Session.Begin(Entry(7, words), null, () => throw new InvalidOperationException()));
        Assert.Null(stuck.Session.State);
        Assert.Empty(stuck.Writes);
        Assert.Contains("生成布局失败！", log.Errors);
    }

    [Fact]
    public void HintsAreRecordedAndSavedOnceEachUntilNothingIsLeft()
    {
        var rig = new Rig();
        rig.Session.Begin(Entry(2, "POT"), PuzzleSceneRig.Stacked(2, "POT"), () => throw new InvalidOperationException());
        var given = new List<(int, HintType)>();
        while (rig.Session.Hint(true) is { } letter) given.Add((letter.index, letter.hintType));
        Assert.Equal([(0, HintType.Letter), (1, HintType.Letter), (2, HintType.Letter)], given);
        Assert.Equal(3, rig.Writes.Count);

        // The cell hint still has every letter; it makes them Both.
        Assert.Equal(HintType.Both, rig.Session.Hint(false)!.hintType);
        Assert.Equal(4, rig.Writes.Count);
        Assert.Contains("\"hintType\":3", rig.Writes[^1].Json);
    }

    [Fact]
    public void ChangeLayoutKeepsTheRecordsAndTheirHintsAndSavesOnce()
    {
        var rig = new Rig();
        var state = PuzzleSceneRig.Stacked(2, "POT", "TOP", "OPT");
        state.PuzzleAnswerDic!["OPT"].letterList[0].hintType = HintType.Cell;
        rig.Session.Begin(Entry(2, "POT|TOP|OPT"), state, () => throw new InvalidOperationException());
        var records = state.PuzzleAnswerDic.Values.SelectMany(a => a.letterList).ToList();

        Assert.True(rig.Session.CreateNewPuzzleLayout());
        Assert.Single(rig.Writes);
        // The same letter objects (the list order may follow a new reading sense).
        Assert.True(records.ToHashSet(ReferenceEqualityComparer.Instance).SetEquals(state.PuzzleAnswerDic.Values.SelectMany(a => a.letterList)));
        Assert.Equal(HintType.Cell, state.PuzzleAnswerDic["OPT"].letterList.Single(l => l.index == 0).hintType);
        Assert.Equal(9, records.Select(l => l.intV2).Distinct().Count());
    }
}

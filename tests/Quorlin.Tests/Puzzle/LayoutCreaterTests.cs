/*
 * Tests PuzzleLayoutCreater, which stands words in a square grid by pushing letters already placed
 * aside or upwards. A call to GetNewPuzzleLayout fills two shared maps, answerDic from word to
 * record and puzzleCellDic from cell to letter, and the tests of the placement helpers work on
 * what the last such call left there. The larger tests check whole layouts against LayoutAssert,
 * play them through with drops, and cover taking answers back, laying out existing records again
 * and failing without touching them.
 */
using Quorlin.Core;
using Quorlin.Puzzle;

namespace Quorlin.Tests.Puzzle;

public class LayoutCreaterTests : WorldTest
{
    /// <summary>
    /// The fixed seed makes the creater's own draws repeat. Tests that need one orientation lay the
    /// word again until it comes up.
    /// </summary>
    private readonly PuzzleLayoutCreater _creater = new() { Random = new Random(1234) };

    private static int Width(List<string> words) => PuzzleLayoutCreater.WidthFor(words);

    /// <summary>
    /// The width is one more than the larger of the longest word and the rounded-up root of the
    /// letter count. SIGNAL, STOP, JAM and SLOW have 17 letters: the root gives 5, the longest word
    /// 6, so 7. CAT and DOG would come to 3 + 1 = 4 but must give 6, so a minimum applies too.
    /// </summary>
    [Theory]
    [InlineData(new[] { "CAT", "DOG" }, 6)]
    [InlineData(new[] { "SIGNAL", "STOP", "JAM", "SLOW" }, 7)]
    [InlineData(new[] { "ABCDEFGHI" }, 10)]
    [InlineData(new[] { "ELEPHANT", "ANT" }, 9)] // one wider than the longest word
    [InlineData(new[] { "ABCDE", "FGHIJ", "KLMNO", "PQRST", "UVWXY", "ZABCD" }, 7)] // 30 letters: ⌈√30⌉ + 1
    [InlineData(new[] { "ABCDEF", "GHIJKL", "MNOPQR", "STUVWX", "YZABCD", "EFGHIJ" }, 7)] // 36 letters: 6 + 1 either way
    public void WidthRule(string[] words, int width) => Assert.Equal(width, PuzzleLayoutCreater.WidthFor(words));

    [Fact]
    public void FirstAnswerStandsInTheBottomLeftCorner()
    {
        var sizes = new HashSet<IntVector2>();
        // The orientation is drawn at random; forty runs let both turn up, which the final
        // assertion requires.
        for (var run = 0; run < 40; run++)
        {
            var result = _creater.GetNewPuzzleLayout(6, ["WORD"], null)!;
            var a = result["WORD"];
            var cells = a.letterList.Select(l => l.intV2).ToList();
            var step = a.isHorizontal ? IntVector2.right : IntVector2.up;
            // The letter list runs outward from the corner whichever way the word reads, so the
            // cells can be compared in order.
            Assert.Equal(Enumerable.Range(0, 4).Select(i => step * i), cells);
            sizes.Add(_creater.GetLayoutSize());
        }
        // The layout size is the distance between the outermost cells, not a count: four letters
        // in line give 3, and a single row or column gives 0.
        Assert.Equal([new IntVector2(0, 3), new IntVector2(3, 0)], sizes.OrderBy(s => s.x));
    }

    [Fact]
    public void SecondAnswerIsInsertedBesideTheNewestAnchorPushingItRight()
    {
        // AB horizontal at the bottom; a vertical CD: anchor B, side left is the first candidate.
        _creater.GetNewPuzzleLayout(6, ["AB"], null);
        while (!_creater.answerDic["AB"].isHorizontal) _creater.GetNewPuzzleLayout(6, ["AB"], null);
        var ab = _creater.answerDic["AB"];

        var count = 0;
        // The ref argument goes in as the number of candidates to skip and comes back one higher,
        // as the number of candidates met: 0 becomes 1 here, and 1 becomes 2 below.
        var place = _creater.GetCanAddIntVector2(2, false, ref count);
        Assert.Equal((new IntVector2(1, 0), IntVector2.up), place);
        Assert.Equal(1, count);
        // Finding a place already moves letters: the one at x = 1 went to x = 2, leaving column 1
        // open for the vertical word. A caller must use the place or undo the push.
        Assert.Equal([new IntVector2(0, 0), new IntVector2(2, 0)], ab.letterList.Select(l => l.intV2));

        // Skipping one candidate takes the second: anchor B, side down, which lifts B onto CD's top.
        _creater.GetNewPuzzleLayout(6, ["AB"], null);
        while (!_creater.answerDic["AB"].isHorizontal) _creater.GetNewPuzzleLayout(6, ["AB"], null);
        var skipOne = 1;
        Assert.Equal((new IntVector2(1, 0), IntVector2.up), _creater.GetCanAddIntVector2(2, false, ref skipOne));
        // The vertical word takes rows 0 and 1 of column 1, so the lifted letter lands on row 2.
        Assert.Equal((2, new IntVector2(1, 2)), (skipOne, _creater.answerDic["AB"].letterList[1].intV2));

        // A candidate whose pushed letters would leave the grid is neither taken nor counted: on a 3 × 3 grid,
        // anchor B side left would push B to x = 3, so the first candidate is side down, which lifts B instead.
        _creater.GetNewPuzzleLayout(3, ["AB"], null);
        while (!_creater.answerDic["AB"].isHorizontal) _creater.GetNewPuzzleLayout(3, ["AB"], null);
        // The letter object is fetched before the call because the push changes its position in
        // place.
        var b = _creater.answerDic["AB"].letterList[1];
        var first = 0;
        Assert.Equal((new IntVector2(1, 0), IntVector2.right), _creater.GetCanAddIntVector2(2, true, ref first));
        // A horizontal word is one cell high, so the letter rises by one row only, to (1, 1). The
        // count of 1 shows that the rejected side was left out.
        Assert.Equal((1, new IntVector2(1, 1)), (first, b.intV2));
    }

    [Fact]
    public void MovedLettersNeverMeetUnmovedOnesAndReturnInReverseSlotOrder()
    {
        _creater.GetNewPuzzleLayout(6, ["ABC"], null);
        while (!_creater.answerDic["ABC"].isHorizontal) _creater.GetNewPuzzleLayout(6, ["ABC"], null);
        // B moves onto C's cell while C moves on: the two phases keep them apart.
        _creater.MovePeer([new IntVector2(1, 0), new IntVector2(2, 0)], IntVector2.right);
        // Every moved letter has to leave the map before one returns, or the letter arriving at
        // (2, 0) would meet the one still there. The keys are compared in enumeration order: the
        // pair comes back turned round, as it does when a Dictionary refills the slot freed last
        // first.
        Assert.Equal([new IntVector2(0, 0), new IntVector2(3, 0), new IntVector2(2, 0)], _creater.puzzleCellDic.Keys);
        var l = _creater.answerDic["ABC"].letterList;
        Assert.Equal([l[0], l[2], l[1]], _creater.puzzleCellDic.Values);
    }

    [Fact]
    public void FitTestWantsSupportUnderEveryHorizontalLetterButOnlyTheLowestVertical()
    {
        _creater.GetNewPuzzleLayout(6, ["AB"], null);
        while (_creater.answerDic["AB"].isHorizontal) _creater.GetNewPuzzleLayout(6, ["AB"], null);
        // AB stands in column 0, rows 0 and 1.
        Assert.False(_creater.GetCanAddIntVector2(new IntVector2(0, 1), IntVector2.right, true, 2));
        // A taken start cell is no refusal: (0, 1) holds a letter, and one new letter passes
        // because (0, 0) lies under it. With two letters, (1, 1) would hang over the empty (1, 0).
        Assert.True(_creater.GetCanAddIntVector2(new IntVector2(0, 1), IntVector2.right, true, 1));
        // From row 2, four letters reach row 5, the last of a grid of 6; a fifth would need row 6.
        Assert.True(_creater.GetCanAddIntVector2(new IntVector2(0, 2), IntVector2.up, false, 4));
        Assert.False(_creater.GetCanAddIntVector2(new IntVector2(0, 2), IntVector2.up, false, 5));
        // The lowest letter would stand at (1, 1) with nothing in (1, 0) below it.
        Assert.False(_creater.GetCanAddIntVector2(new IntVector2(1, 1), IntVector2.up, false, 2));
    }

    /// <summary>
    /// The sets vary in shape: ordinary words, thirteen pairs that make many small pieces, long
    /// words that nearly fill the width, and words of one repeated letter, where only the records
    /// tell the letters apart.
    /// </summary>
    public static TheoryData<string[]> WordSets => new()
    {
        { ["SIGNAL", "STOP", "JAM", "SLOW"] },
        { ["CAT", "DOG", "BIRD", "FISH", "HORSE"] },
        { ["APPLE", "BANANA", "CHERRY", "GRAPE", "LEMON", "MANGO", "PEACH", "PEAR"] },
        { ["ORANGE", "PURPLE", "YELLOW", "VIOLET", "GREEN", "BROWN", "BLACK", "WHITE", "CORAL", "TEAL", "RED", "TAN"] },
        { ["AB", "CD", "EF", "GH", "IJ", "KL", "MN", "OP", "QR", "ST", "UV", "WX", "YZ"] },
        { ["STRAWBERRY", "ASPARAGUS", "ARTICHOKE", "BROCCOLI", "CUCUMBER", "EGGPLANT"] },
        { ["AAAAAAA", "AAAAAA", "AAAAA", "AAAA", "AAA", "AA", "A"] },
    };

    [Theory]
    [MemberData(nameof(WordSets))]
    public void GeneratedLayoutsKeepTheRulesOverManyRuns(string[] set)
    {
        var rng = new Random(99);
        for (var run = 0; run < 150; run++)
        {
            var words = set.ToList();
            words.Shuffle();
            var w = Width(words);
            var result = _creater.GetNewPuzzleLayout(w, words, null);
            Assert.NotNull(result);
            Assert.Equal(set.Order(), result.Keys.Order());
            foreach (var a in result.Values) LayoutAssert.FreshlyPlaced(a);
            LayoutAssert.Sound(result.Values, w);
            // The cell map must hold exactly as many entries as there are letters, so a letter
            // lost or overwritten during the pushes shows up here.
            Assert.Equal(set.Sum(s => s.Length), _creater.puzzleCellDic.Count);
            var state = new PuzzleLevelHistory(2, w, 980f / w, result, []);
            // A new layout needs at least one answer that can be pressed, or the level would be
            // stuck before the first move.
            Assert.NotEmpty(state.GetCanPressAnswerList());

            // Play it through: every drop keeps the rules; a dead end gets a new layout of what is left.
            while (state.GetNotFindAnswer().Count > 0)
            {
                var can = state.GetCanPressAnswerList();
                if (can.Count == 0)
                {
                    var left = state.GetNotFindAnswer();
                    // Handing over the remaining records makes the creater move those same
                    // objects, so the state sees the new layout without being rebuilt.
                    Assert.NotNull(_creater.GetNewPuzzleLayout(w, left.Select(a => a.answer).ToList(), left));
                    LayoutAssert.Sound(state.GetNotFindAnswer(), w);
                    continue;
                }
                var pick = can[rng.Next(can.Count)];
                // The answer is marked found before the drop, because the drop is given the
                // answers not yet found and the picked one must not be among them.
                state.AddPuzzleAnswer(pick.answer, -1, HintType.Default);
                _creater.DropNewPuzzleLayout(pick, state.GetNotFindAnswer());
                LayoutAssert.Sound(state.GetNotFindAnswer(), w);
            }
        }
    }

    [Fact]
    public void TakingAnswersBackLeavesASoundLayout()
    {
        // 26 letters on a 6 × 6 grid: about one layout in five has to take answers back.
        var set = new[] { "ABCDE", "FGHIJ", "KLMNO", "PQRST", "UVWX", "YZ" };
        var runsWithTakeBacks = 0;
        for (var run = 0; run < 100; run++)
        {
            var words = set.ToList();
            words.Shuffle();
            var result = _creater.GetNewPuzzleLayout(6, words, null);
            Assert.NotNull(result);
            // Take-backs depend on the draws, so runs that had some are counted; the final
            // assertion keeps the test from passing without having exercised them.
            if (_creater.LastTakeBackCount > 0) runsWithTakeBacks++;
            Assert.Equal(set.Order(), result.Keys.Order());
            foreach (var a in result.Values) LayoutAssert.FreshlyPlaced(a);
            LayoutAssert.Sound(result.Values, 6);
            Assert.Equal(26, _creater.puzzleCellDic.Count);
            // The records and the cell map must share the same letter objects after answers are
            // taken back; an equal copy in the map would miss later moves.
            Assert.All(result.Values.SelectMany(a => a.letterList), l => Assert.Same(l, _creater.puzzleCellDic[l.intV2]));
        }
        Assert.True(runsWithTakeBacks > 0);
    }

    [Fact]
    public void RelayoutKeepsRecordsLettersAndHintMarks()
    {
        var words = new List<string> { "APPLE", "PEAR", "PLUM", "FIG" };
        var state = new PuzzleLevelHistory(5, 6, 980f / 6, _creater.GetNewPuzzleLayout(6, words, null), []);
        // Word index 2 of PEAR is its A. A hint mark does not make the answer found, so PEAR stays
        // among those laid out again while FIG drops out.
        state.AddPuzzleAnswer("PEAR", 2, HintType.Cell);
        state.AddPuzzleAnswer("FIG", -1, HintType.Default);
        var left = state.GetNotFindAnswer();
        var letters = left.SelectMany(a => a.letterList).ToHashSet();
        // The letter is picked by word index and kept as an object, since its list position can
        // change when the word is laid in another direction.
        var marked = state.PuzzleAnswerDic!["PEAR"].letterList.Single(l => l.index == 2);

        for (var run = 0; run < 30; run++)
        {
            // The words go in reversed while the records keep their order, so the two have to be
            // matched by word and not by position.
            var result = _creater.GetNewPuzzleLayout(6, left.Select(a => a.answer).Reverse().ToList(), left)!;
            Assert.All(left, a => Assert.Same(a, result[a.answer]));
            Assert.True(letters.SetEquals(left.SelectMany(a => a.letterList)));
            Assert.Equal(HintType.Cell, marked.hintType);
            foreach (var a in left) LayoutAssert.FreshlyPlaced(a);
            LayoutAssert.Sound(left, 6);
        }
    }

    [Fact]
    public void ASetThatCannotFitEndsAsAFailureAndLeavesRecordsAsTheyWere()
    {
        using var log = new LogCapture();
        // 45 letters cannot stand on 36 cells.
        var words = Enumerable.Range(0, 9).Select(i => new string((char)('A' + i), 5)).ToList();
        Assert.Null(_creater.GetNewPuzzleLayout(6, words, null));
        Assert.Equal(["生成失败，请检查！", "生成布局失败！"], log.Errors);

        var state = PuzzleLevelStore.GetStartLevelHistory();
        var before = Quorlin.Data.JsonUtil.SerializeObjToJson(state);
        var all = state.GetNotFindAnswer();
        // The built-in level has 17 letters, one more than a 4 × 4 grid has cells, so this attempt
        // must fail.
        Assert.Null(_creater.GetNewPuzzleLayout(4, all.Select(a => a.answer).ToList(), all));
        // Comparing the saved form checks positions, directions and marks in one go: a failed
        // attempt must not leave the passed records half moved.
        Assert.Equal(before, Quorlin.Data.JsonUtil.SerializeObjToJson(state));
    }
}

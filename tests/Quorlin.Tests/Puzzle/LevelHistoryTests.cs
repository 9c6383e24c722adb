/*
 * Tests the saved state of a puzzle level: PuzzleLevelHistory, which records found answers, hint
 * marks and extra words, and PuzzleLevelStore, which supplies the built-in first level and keeps
 * states as JSON under a key ending in the level number. The store tests work on a memory
 * preference store wrapped in TypedPrefs, so they can read the raw text or plant broken text
 * directly. Refused calls and failed reads or writes are checked through the captured error log,
 * as they do not throw.
 */
using Quorlin.Data;
using Quorlin.Engine.Platform;
using Quorlin.Puzzle;

namespace Quorlin.Tests.Puzzle;

public class LevelHistoryTests : WorldTest
{
    private readonly MemoryPreferenceStore _store = new();
    private readonly TypedPrefs _prefs;

    public LevelHistoryTests() => _prefs = new TypedPrefs(_store);

    private static PuzzleLevelHistory Start() => PuzzleLevelStore.GetStartLevelHistory();

    [Fact]
    public void BuiltInStateHasTheTeachingLayout()
    {
        var state = Start();
        // The letter size is 980 divided by the width: 980 / 8 = 122.5.
        Assert.Equal((1, 8, 122.5f), (state.Level, state.WidthMaxNum, state.LetterSize));
        Assert.Equal(["SLOW", "JAM", "STOP", "SIGNAL"], state.PuzzleAnswerDic!.Keys);
        Assert.Equal(["JAM", "STOP", "SIGNAL"], state.GetCanPressAnswerList().Select(a => a.answer));
        Assert.Empty(state.ExtraList);
        // Each call must build new records; shared ones would carry found marks and moved letters
        // from one game into the next.
        Assert.NotSame(state.PuzzleAnswerDic["SLOW"], Start().PuzzleAnswerDic!["SLOW"]);
    }

    [Fact]
    public void FindingAnswersAndHintMarks()
    {
        using var log = new LogCapture();
        var state = Start();
        state.AddPuzzleAnswer("STOP", 4, HintType.Default); // index = length marks found, like −1
        state.AddPuzzleAnswer("JAM", -1, HintType.Default);
        Assert.False(state.CheckAnswerCanPress("STOP"));
        Assert.Equal(2, state.GetFindAnswerCount());
        Assert.Equal(["SLOW", "SIGNAL"], state.GetNotFindAnswer().Select(a => a.answer));
        Assert.Empty(log.Errors);

        // Word index 1 of SLOW is the L, list position 2.
        var slowL = state.PuzzleAnswerDic!["SLOW"].letterList[2];
        state.AddPuzzleAnswer("SLOW", 1, HintType.Letter);
        // Giving the same mark twice is refused with a log line and leaves the mark as it was.
        state.AddPuzzleAnswer("SLOW", 1, HintType.Letter);
        Assert.Equal(HintType.Letter, slowL.hintType);
        // The second kind of mark joins the first, so Letter and Cell together become Both.
        state.AddPuzzleAnswer("SLOW", 1, HintType.Cell);
        Assert.Equal(HintType.Both, slowL.hintType);
        // Both is refused as an argument: it results from two separate marks. Word index 2 is the
        // O at list position 1, which the check below finds still unmarked.
        state.AddPuzzleAnswer("SLOW", 2, HintType.Both);
        state.AddPuzzleAnswer("NOPE", 0, HintType.Letter);
        Assert.Equal(["Error, please check code.", "Error, please check code.", "调用错误！该单词不存在！！！！"], log.Errors);
        Assert.Equal(HintType.Default, state.PuzzleAnswerDic["SLOW"].letterList[1].hintType);

        state.AddPuzzleAnswer("SLOW", -1, HintType.Default);
        state.AddPuzzleAnswer("SIGNAL", -1, HintType.Default);
        Assert.Empty(state.GetNotFindAnswer());
    }

    [Fact]
    public void ExtraWordsAreKeptOnceInOrder()
    {
        using var log = new LogCapture();
        var state = Start();
        state.AddPuzzleExtra("LOW");
        state.AddPuzzleExtra("SAIL");
        // The repeat is logged and dropped, so the list keeps its two words in the order they were
        // found.
        state.AddPuzzleExtra("LOW");
        Assert.Equal(["LOW", "SAIL"], state.ExtraList);
        Assert.Equal(["调用错误！额外单词已存在！！！"], log.Errors);
    }

    [Fact]
    public void SavedFormIsCompactAndStable()
    {
        PuzzleLevelStore.Save(_prefs, Start(), true);
        var text = _store.GetString("GamePuzzleLevel_1", "");
        // The text is pinned exactly: field names, their order, enums as numbers, letters as
        // strings and no spaces. A renamed or reordered field fails here before it can affect
        // states already saved.
        Assert.StartsWith("{\"Level\":1,\"PuzzleAnswerDic\":{\"SLOW\":{\"answer\":\"SLOW\",\"intVector2\":{\"x\":0,\"y\":0},\"isHorizontal\":true,\"isForward\":false,\"isFind\":false,\"letterList\":[{\"answer\":\"SLOW\",\"letter\":\"W\",\"index\":3,\"intV2\":{\"x\":0,\"y\":0},\"hintType\":0},", text);
        Assert.EndsWith("]}},\"ExtraList\":[],\"WidthMaxNum\":8,\"LetterSize\":122.5}", text);

        var back = PuzzleLevelStore.Load(_prefs, 1)!;
        Assert.Equal(text, JsonUtil.SerializeObjToJson(back));
        // The order of the answers must survive the round trip too, since lists drawn from the
        // dictionary follow it.
        Assert.Equal(["SLOW", "JAM", "STOP", "SIGNAL"], back.PuzzleAnswerDic!.Keys);

        PuzzleLevelStore.Save(_prefs, back, false);
        Assert.Null(PuzzleLevelStore.Load(_prefs, 1));
    }

    [Theory]
    [InlineData(7f)]
    [InlineData(980f / 9)]
    [InlineData(980f / 7)]
    [InlineData(0.1f)]
    public void FloatsReadBackToTheSameValue(float size)
    {
        // The initializer replaces the empty dictionary with null, to show that a missing
        // dictionary is written as null and can be read back.
        var state = new PuzzleLevelHistory(12, 9, size, new(), []) { PuzzleAnswerDic = null };
        PuzzleLevelStore.Save(_prefs, state, true);
        Assert.Contains("\"PuzzleAnswerDic\":null", _store.GetString("GamePuzzleLevel_12", ""));
        // The comparison is exact: 980 / 9 has no finite decimal form, so the text must carry
        // enough digits to give back the same float.
        Assert.Equal(size, PuzzleLevelStore.Load(_prefs, 12)!.LetterSize);
    }

    /// <summary>
    /// The cases go from text that does not parse, through wrong types and a two-letter string for
    /// one letter, to JSON that parses but breaks a rule: a null answer or letter list, or word
    /// index 2 in the two-letter AB, whose indexes end at 1.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Level\":\"one\"}")]
    [InlineData("{\"Level\":1,\"PuzzleAnswerDic\":{\"A\":{\"letterList\":[{\"letter\":\"AB\"}]}}}")]
    [InlineData("{\"Level\":1,\"PuzzleAnswerDic\":{\"AB\":null}}")]
    [InlineData("{\"Level\":1,\"PuzzleAnswerDic\":{\"AB\":{\"answer\":\"AB\",\"letterList\":null}}}")]
    [InlineData("{\"Level\":1,\"PuzzleAnswerDic\":{\"AB\":{\"answer\":\"AB\",\"letterList\":[{\"index\":0},{\"index\":2}]}}}")]
    // Readable JSON with sizes no layout has: each was used as stored before, drawing a grid of nothing.
    [InlineData("{\"Level\":3,\"PuzzleAnswerDic\":{},\"WidthMaxNum\":6,\"LetterSize\":0}")]
    [InlineData("{\"Level\":3,\"PuzzleAnswerDic\":{},\"WidthMaxNum\":6,\"LetterSize\":-40}")]
    [InlineData("{\"Level\":3,\"PuzzleAnswerDic\":{},\"WidthMaxNum\":0,\"LetterSize\":98}")]
    [InlineData("{\"Level\":3,\"PuzzleAnswerDic\":{\"\":{\"answer\":\"\",\"letterList\":[]}},\"WidthMaxNum\":6,\"LetterSize\":98}")]
    public void UnreadableSavedTextYieldsNoneAfterTheLogs(string text)
    {
        using var log = new LogCapture();
        // The text is planted under the key directly, because Save would not produce it.
        _store.SetString("GamePuzzleLevel_3", text);
        Assert.Null(PuzzleLevelStore.Load(_prefs, 3));
        // The cause is logged first and the general message last, so at least two errors are
        // expected.
        Assert.True(log.Errors.Count() >= 2);
        Assert.Equal("生成失败", log.Errors.Last());
    }

    [Fact]
    public void AFailedWriteLogsAndKeepsTheLastGoodCopy()
    {
        using var log = new LogCapture();
        PuzzleLevelStore.Save(_prefs, new PuzzleLevelHistory(4, 6, 98f, null, []), true);
        // NaN has no JSON number form, so this write fails. The text has to be made before the
        // stored entry is touched, or the copy with size 98 would be lost.
        PuzzleLevelStore.Save(_prefs, new PuzzleLevelHistory(4, 6, float.NaN, null, []), true);
        Assert.Equal(["保存失败"], log.Errors);
        Assert.Equal(98f, PuzzleLevelStore.Load(_prefs, 4)!.LetterSize);
    }
}

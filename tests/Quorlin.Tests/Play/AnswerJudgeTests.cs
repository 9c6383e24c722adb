/*
 * Feeds traced letters to AnswerJudge.Judge and checks three things: the verdict, whether the
 * tiles belong to the answer they spell, and the sound LetterRegion.SoundOf gives for that
 * verdict. Level builds a fresh state for each case, and the theory turns a string such as "STOP:0
 * STOP:1" into tiles taken from that state before judging them.
 */
using System.Globalization;
using Quorlin.Play;
using Quorlin.Puzzle;
using Quorlin.Shell.Audio;

namespace Quorlin.Tests.Play;

public class AnswerJudgeTests
{
    /// <summary>
    /// The answers are listed here too, so the STOP and POTS rows also prove that an answer is not
    /// reported as an extra word.
    /// </summary>
    private static readonly HashSet<string> Dictionary = ["STOP", "POTS", "TOPS", "SPOT", "LEVEL", "SIGN", "OPTS"];

    /// <summary>STOP and POTS are answers; POTS is found; TOPS is already an extra word; LEVEL is a palindrome answer.</summary>
    private static (PuzzleLevelHistory State, List<string> Answers) Level()
    {
        var state = new PuzzleLevelHistory { PuzzleAnswerDic = new(), ExtraList = ["TOPS"] };
        foreach (var word in new[] { "STOP", "POTS", "LEVEL" })
        {
            // Every word starts at (0, 0), so the S of STOP and the P of POTS share coordinates,
            // and position alone cannot tell whose tile was traced.
            var letters = word.Select((c, i) => new PuzzleLetterData(word, i, new IntVector2(i, 0)) { letter = c }).ToList();
            state.PuzzleAnswerDic[word] = new PuzzleAnswerData(word, IntVector2.zero, true, true, letters) { isFind = word == "POTS" };
        }
        return (state, ["STOP", "POTS", "LEVEL"]);
    }

    /// <summary>Letters are given as "owner:index" tiles.</summary>
    [Theory]
    [InlineData("STOP:0 STOP:1 STOP:2 STOP:3", PressResult.Answer, true, Sound.AnswerRight)]
    [InlineData("LEVEL:4 LEVEL:3 LEVEL:2 LEVEL:1 LEVEL:0", PressResult.Answer, true, Sound.AnswerRight)] // palindrome backwards
    [InlineData("LEVEL:0 STOP:0 STOP:1 STOP:2 STOP:3", PressResult.Error, false, Sound.AnswerError)]
    [InlineData("POTS:3 STOP:1 STOP:2 STOP:3", PressResult.Answer, false, Sound.AnswerRight)] // STOP on foreign tiles
    [InlineData("STOP:3 STOP:2 STOP:1 STOP:0", PressResult.AnswerRepeat, false, Sound.AnswerRepeat)] // POTS, found
    [InlineData("STOP:1 STOP:2 STOP:3 STOP:0", PressResult.ExtraRepeat, false, Sound.AnswerRepeat)] // TOPS
    [InlineData("STOP:0 STOP:3 STOP:2 STOP:1", PressResult.Extra, false, Sound.AnswerExtra)] // SPOT
    [InlineData("STOP:1 STOP:0 STOP:3 STOP:2", PressResult.Error, false, Sound.AnswerError)] // TSPO
    [InlineData("STOP:0 STOP:1", PressResult.Error, false, Sound.AnswerError)]
    [InlineData("STOP:0", PressResult.Error, false, Sound.AnswerError)]
    public void VerdictOwnershipAndSound(string tiles, PressResult expected, bool own, Sound sound)
    {
        var (state, answers) = Level();
        var traced = tiles.Split(' ').Select(t =>
        {
            var parts = t.Split(':');
            // Tiles are picked from the state's own lists, not built anew. "POTS:3" gives the S of
            // POTS, which followed by tiles 1 to 3 of STOP spells STOP with ownLetters false.
            return state.PuzzleAnswerDic![parts[0]].letterList[int.Parse(parts[1], CultureInfo.InvariantCulture)];
        }).ToList();
        var result = AnswerJudge.Judge(traced, answers, state, Dictionary.Contains, out _, out var ownLetters);
        Assert.Equal(expected, result);
        Assert.Equal(own, ownLetters);
        Assert.Equal(sound, LetterRegion.SoundOf(result));
    }
}

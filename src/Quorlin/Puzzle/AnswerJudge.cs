namespace Quorlin.Puzzle;

/// <summary>The verdict on the letters of a finished drag, read against the level and its state.</summary>
public static class AnswerJudge
{
    /// <summary>
    /// <paramref name="traced"/> are the letter records under the dragged cells, in drag order.
    /// <paramref name="ownLetters"/> is true when the answer was traced on its own tiles, in its own order.
    /// </summary>
    public static PressResult Judge(IReadOnlyList<PuzzleLetterData> traced, IReadOnlyList<string> answerList,
        PuzzleLevelHistory state, Func<string, bool> isTrueWord, out string word, out bool ownLetters)
    {
        ownLetters = false;
        word = string.Concat(traced.Select(l => l.letter));
        var n = traced.Count;
        if (n < 3) return PressResult.Error;

        var owner = traced[0].answer;
        var sameOwner = traced.All(l => l.answer == owner);
        if (sameOwner && owner.Length == n && traced[0].letter == owner[0] && word == owner)
        {
            ownLetters = true;
            return PressResult.Answer;
        }
        if (answerList.Contains(word))
        {
            var found = state.PuzzleAnswerDic != null && state.PuzzleAnswerDic.TryGetValue(word, out var data) && data.isFind;
            return found ? PressResult.AnswerRepeat : PressResult.Answer;
        }
        if (isTrueWord(word))
            return state.ExtraList.Contains(word) ? PressResult.ExtraRepeat : PressResult.Extra;
        return PressResult.Error;
    }
}

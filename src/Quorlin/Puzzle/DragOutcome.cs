namespace Quorlin.Puzzle;

/// <summary>
/// What one finished drag meant, as the session raises it once per release after the level has changed and been
/// saved: the verdict on the traced word (a found or repeated answer, a new or repeated extra word, a miss), whether
/// an answer was traced on its own letters, the layout change that followed and whether that completed the level
/// (<see cref="Press"/>); the traced cells in drag order, as they stood when the drag ended; and the answer's place
/// in the level's answer list (−1 for anything but an answer or a repeated answer).
/// </summary>
public sealed record DragOutcome(PressOutcome Press, IReadOnlyList<IntVector2> Cells, int AnswerIndex)
{
    public PressResult Verdict => Press.Verdict;

    public string Word => Press.Word;

    public bool OwnLetters => Press.OwnLetters;

    public LayoutChange Layout => Press.Layout;

    public bool LevelComplete => Press.LevelComplete;
}

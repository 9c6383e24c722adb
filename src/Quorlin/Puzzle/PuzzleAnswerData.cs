namespace Quorlin.Puzzle;

/// <summary>
/// One answer and its placement. letterList runs left to right (horizontal) or bottom to top (vertical);
/// the word index of list position i is i when isHorizontal equals isForward, else length − 1 − i.
/// </summary>
public class PuzzleAnswerData
{
    public string answer = "";
    /// <summary>Start cell when last placed; later moves do not update it and no rule reads it.</summary>
    public IntVector2 intVector2;
    public bool isHorizontal;
    public bool isForward;
    public bool isFind;
    public List<PuzzleLetterData> letterList = [];

    /// <summary>For the JSON reader.</summary>
    public PuzzleAnswerData()
    {
    }

    public PuzzleAnswerData(string answer, IntVector2 intVector2, bool isHorizontal, bool isForward, List<PuzzleLetterData> letterList)
    {
        this.answer = answer;
        this.intVector2 = intVector2;
        this.isHorizontal = isHorizontal;
        this.isForward = isForward;
        this.letterList = letterList;
        isFind = false;
    }

    /// <summary>
    /// Takes a new start and orientation. When the reading relation (horizontal XOR forward) changes, the list is
    /// reversed so the word-index rule holds again; the generator sets the cells afterwards.
    /// </summary>
    public void SetNewLayout(IntVector2 newIntVector2, bool newIsHorizontal, bool newIsForward)
    {
        if ((isForward ^ isHorizontal) != (newIsHorizontal ^ newIsForward))
        {
            var n = Math.Min(answer.Length, letterList.Count);
            for (var i = 0; i < n / 2; i++)
            {
                (letterList[i], letterList[n - 1 - i]) = (letterList[n - 1 - i], letterList[i]);
            }
        }
        intVector2 = newIntVector2;
        isHorizontal = newIsHorizontal;
        isForward = newIsForward;
    }

    public void FindThisAnswer() => isFind = true;

    public override string ToString() => $"{answer} {(isHorizontal ? "H" : "V")}{(isForward ? "+" : "-")}{(isFind ? " found" : "")}";
}

namespace Quorlin.Puzzle;

/// <summary>
/// One letter tile. The record is shared by reference between its answer, the generator's cell map and the
/// letter tiles, so a move or a hint mark is seen by every holder at once.
/// </summary>
public class PuzzleLetterData
{
    public string answer = "";
    public char letter;
    public int index;
    public IntVector2 intV2;
    public HintType hintType;

    /// <summary>For the JSON reader.</summary>
    public PuzzleLetterData()
    {
    }

    public PuzzleLetterData(string answer, int index, IntVector2 intV2)
    {
        this.answer = answer;
        this.index = index;
        this.intV2 = intV2;
        letter = answer[index];
        hintType = HintType.Default;
    }

    public void SetNewIntVector2(IntVector2 newIntV2) => intV2 = newIntV2;

    public void SetHintType(HintType newHintType) => hintType = newHintType;

    public override string ToString() => $"{letter}({index})@{intV2}";
}

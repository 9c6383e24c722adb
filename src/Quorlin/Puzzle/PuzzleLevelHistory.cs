using Quorlin.Engine.Platform;

namespace Quorlin.Puzzle;

/// <summary>
/// The whole play state of one level, saved after every change under "GamePuzzleLevel_{level}".
/// Field order is the order of the saved JSON form.
/// </summary>
public class PuzzleLevelHistory
{
    public int Level;
    /// <summary>Every answer keyed by its word, in placement (or saved-text) order; absent only when a layout failed.</summary>
    public OrderedDictionary<string, PuzzleAnswerData>? PuzzleAnswerDic;
    public List<string> ExtraList = [];
    public int WidthMaxNum;
    public float LetterSize;

    public PuzzleLevelHistory()
    {
    }

    public PuzzleLevelHistory(int level, int widthMaxNum, float letterSize,
        OrderedDictionary<string, PuzzleAnswerData>? puzzleAnswerDic, List<string> extraList)
    {
        Level = level;
        WidthMaxNum = widthMaxNum;
        LetterSize = letterSize;
        PuzzleAnswerDic = puzzleAnswerDic;
        ExtraList = extraList;
    }

    /// <summary>The unfound answers in map order; a new list on every call.</summary>
    public List<PuzzleAnswerData> GetNotFindAnswer()
    {
        var result = new List<PuzzleAnswerData>();
        if (PuzzleAnswerDic == null) return result;
        foreach (var (_, answer) in PuzzleAnswerDic)
        {
            if (!answer.isFind) result.Add(answer);
        }
        return result;
    }

    public int GetFindAnswerCount()
    {
        if (PuzzleAnswerDic == null) return 0;
        var count = 0;
        foreach (var (_, answer) in PuzzleAnswerDic)
        {
            if (answer.isFind) count++;
        }
        return count;
    }

    /// <summary>
    /// Whether the player can trace the answer now: unfound, and its letters still side by side in placement
    /// order (each one step right, or up, of the one before).
    /// </summary>
    public bool CheckAnswerCanPress(string answer)
    {
        if (PuzzleAnswerDic == null || !PuzzleAnswerDic.TryGetValue(answer, out var data) || data.isFind) return false;
        return IsInLine(data);
    }

    internal static bool IsInLine(PuzzleAnswerData data)
    {
        var step = data.isHorizontal ? IntVector2.right : IntVector2.up;
        var letters = data.letterList;
        for (var i = 1; i < letters.Count; i++)
        {
            if (letters[i].intV2 - letters[i - 1].intV2 != step) return false;
        }
        return true;
    }

    public List<PuzzleAnswerData> GetCanPressAnswerList()
    {
        var result = new List<PuzzleAnswerData>();
        if (PuzzleAnswerDic == null) return result;
        foreach (var (_, answer) in PuzzleAnswerDic)
        {
            if (!answer.isFind && IsInLine(answer)) result.Add(answer);
        }
        return result;
    }

    /// <summary>
    /// An index outside the word marks the answer found (callers pass −1 and Default); otherwise the letter with
    /// that word index takes the hint mark: Default→Letter/Cell, Letter+Cell or Cell+Letter→Both. Anything else is
    /// a caller error: it is logged and nothing changes.
    /// </summary>
    public void AddPuzzleAnswer(string answer, int index, HintType hintType)
    {
        if (PuzzleAnswerDic == null || !PuzzleAnswerDic.TryGetValue(answer, out var data))
        {
            Log.Error("调用错误！该单词不存在！！！！");
            return;
        }
        if (index < 0 || index >= data.answer.Length)
        {
            data.FindThisAnswer();
            return;
        }
        if (hintType is not (HintType.Letter or HintType.Cell))
        {
            Log.Error("Error, please check code.");
            return;
        }
        var letter = data.letterList.Find(l => l.index == index);
        if (letter == null)
        {
            Log.Error("Error, please check code.");
            return;
        }
        var next = (letter.hintType, hintType) switch
        {
            (HintType.Default, _) => hintType,
            (HintType.Letter, HintType.Cell) => HintType.Both,
            (HintType.Cell, HintType.Letter) => HintType.Both,
            _ => (HintType?)null,
        };
        if (next == null)
        {
            Log.Error("Error, please check code.");
            return;
        }
        letter.SetHintType(next.Value);
    }

    public void AddPuzzleExtra(string extra)
    {
        ExtraList ??= [];
        if (ExtraList.Contains(extra))
        {
            Log.Error("调用错误！额外单词已存在！！！");
            return;
        }
        ExtraList.Add(extra);
    }
}

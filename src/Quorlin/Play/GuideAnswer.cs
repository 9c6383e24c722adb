using Quorlin.Puzzle;

namespace Quorlin.Play;

/// <summary>Which answer the level-1 guide lifts next.</summary>
public static class GuideAnswer
{
    /// <summary>
    /// Of the answers that can be traced now, in state order: the first read left to right, else the first read
    /// top to bottom, else the first read right to left, else the first of them; none when nothing can be traced.
    /// </summary>
    public static PuzzleAnswerData? Choose(PuzzleLevelHistory state)
    {
        var list = state.GetCanPressAnswerList();
        return list.FirstOrDefault(a => a.isHorizontal && a.isForward)
               ?? list.FirstOrDefault(a => !a.isHorizontal && a.isForward)
               ?? list.FirstOrDefault(a => a.isHorizontal && !a.isForward)
               ?? list.FirstOrDefault();
    }
}

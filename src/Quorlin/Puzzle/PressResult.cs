namespace Quorlin.Puzzle;

/// <summary>The verdict on a finished drag.</summary>
public enum PressResult
{
    Answer = 0,
    AnswerRepeat = 1,
    Extra = 2,
    ExtraRepeat = 3,
    Error = 4,
}

namespace Quorlin.Puzzle;

/// <summary>
/// What a finished drag did to the level: the verdict and the traced word, whether an answer was traced on its
/// own letters, how the grid changed, and whether that was the level's last answer.
/// </summary>
public sealed record PressOutcome(PressResult Verdict, string Word, bool OwnLetters, LayoutChange Layout, bool LevelComplete);

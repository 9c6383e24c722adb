namespace Quorlin.Play;

/// <summary>The look of a letter tile.</summary>
public enum LetterState
{
    Normal = 0,
    Hint = 1,
    Press = 2,
}

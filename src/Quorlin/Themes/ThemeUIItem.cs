namespace Quorlin.Themes;

/// <summary>The role of a skinned widget: which of the skin's sprites (or colours) it takes.</summary>
public enum ThemeUIItem
{
    CommonCircleBtn = 0,
    CommonFilletBtn = 1,
    AnswerBackground = 2,
    LetterNormal = 3,
    ExtraWordBackground = 4,
}

namespace Quorlin.Shell.Audio;

/// <summary>The sound effects; each member's name is its clip under "Audio/Sound/".</summary>
public enum Sound
{
    ClickBtn = 0,
    ClickSwitch = 1,
    ClickBack = 2,
    LetterPress = 3,
    LetterUnPress = 4,
    AnswerRight = 5,
    AnswerExtra = 6,
    AnswerRepeat = 7,
    AnswerError = 8,
    GameComplete = 9,
    FlyStar = 10,
    Coin = 11,
    Reward = 12,
    coin_collect = 13,
    coin_collect_start = 14,
}

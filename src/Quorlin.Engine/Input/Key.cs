namespace Quorlin.Engine.Input;

/// <summary>Keys the game and its text fields react to.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    /// <summary>Shift+Tab: the focus moves back.</summary>
    BackTab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Space,

    /// <summary>Select-all, copy, paste and cut arrive as these, whatever the platform's modifier.</summary>
    SelectAll,
    Copy,
    Paste,
    Cut,

    /// <summary>Keys of the game's own shortcuts (the props), sent only without a modifier.</summary>
    Digit1,
    Digit2,
    Digit3,

    /// <summary>Ctrl+M and Ctrl+S (Cmd on macOS): music and sounds on or off. Plain letters are typed text.</summary>
    M,
    S,

    /// <summary>Ctrl+Q (Cmd+Q on macOS): leave the game.</summary>
    Quit,

    /// <summary>Ctrl+= or Ctrl++ and Ctrl+- (Cmd on macOS), the keypad's too: the text size one step up or down.</summary>
    TextLarger,
    TextSmaller,
}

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
    Left,
    Right,
    Home,
    End,
    Space,

    /// <summary>Select-all, copy, paste and cut arrive as these, whatever the platform's modifier.</summary>
    SelectAll,
    Copy,
    Paste,
    Cut,
}

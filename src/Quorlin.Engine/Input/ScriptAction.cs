namespace Quorlin.Engine.Input;

public enum ScriptAction
{
    Down,
    Move,
    Up,
    Key,
    /// <summary>Text typed in the frame (the letters of "type TEXT" or of a letter key).</summary>
    Type,
    Shot,
    Quit,
}

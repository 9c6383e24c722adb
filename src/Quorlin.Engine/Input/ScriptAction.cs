/*
 * Selects how ScriptPlayer feeds or reports a command.
 */
namespace Quorlin.Engine.Input;

public enum ScriptAction
{
    Down,
    Move,
    /// <summary>
    /// Reuses the last pointer position.
    /// </summary>
    Up,
    Key,
    Shot,
    Quit,
}

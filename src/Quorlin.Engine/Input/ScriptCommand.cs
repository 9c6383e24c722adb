using System.Numerics;

namespace Quorlin.Engine.Input;

/// <summary>One line of an automation script. <see cref="Position"/> is in design-canvas units (y up).</summary>
public readonly record struct ScriptCommand(int Frame, ScriptAction Action, Vector2 Position = default, Key Key = Key.None, string? Argument = null);

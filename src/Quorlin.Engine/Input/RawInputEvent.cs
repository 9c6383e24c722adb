using System.Numerics;

namespace Quorlin.Engine.Input;

/// <summary>One thing the player did, in the order it happened within a frame. Positions in window pixels (y down).</summary>
public readonly record struct RawInputEvent(RawInputKind Kind, Vector2 Position, Key Key = Key.None, char Char = '\0');

namespace Quorlin.Engine.Input;

public enum RawInputKind : byte
{
    PointerDown,
    PointerMove,
    PointerUp,
    Key,
    Char,

    /// <summary>The wheel turned; the event's position holds the turn (y: notches away from the player).</summary>
    Scroll,
}

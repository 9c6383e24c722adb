namespace Quorlin.Engine.Input;

public enum RawInputKind : byte
{
    PointerDown,
    PointerMove,
    PointerUp,
    Key,
    Char,
}

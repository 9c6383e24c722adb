using System.Numerics;

namespace Quorlin.Engine.Input;

/// <summary>
/// One world's frame input: what the hosts fed in (window mouse and keyboard, scripts, tests) and the frame-level
/// questions game code asks ("was the pointer released this frame?", "was Escape pressed?"). The mouse is
/// the one pointer. Events fed during a frame take effect at the next <see cref="BeginFrame"/>, in order.
/// </summary>
internal sealed class InputBuffer
{
    private readonly List<RawInputEvent> Pending = [];
    private readonly List<RawInputEvent> Current = [];
    private readonly List<Key> KeysThisFrame = [];
    private readonly System.Text.StringBuilder Typed = new();
    private string _typedText = "";

    /// <summary>Pointer position in window pixels (origin top-left).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary button is held.</summary>
    public bool PointerHeld { get; private set; }

    public bool PointerDownThisFrame { get; private set; }

    /// <summary>The primary pointer was released this frame, wherever it was.</summary>
    public bool PointerUpThisFrame { get; private set; }

    /// <summary>Text typed this frame (printable characters only).</summary>
    public string TypedText => _typedText;

    /// <summary>This frame's events in order, for the event system.</summary>
    public IReadOnlyList<RawInputEvent> Events => Current;

    public void PointerDown(Vector2 position) => Pending.Add(new(RawInputKind.PointerDown, position));

    public void PointerMove(Vector2 position) => Pending.Add(new(RawInputKind.PointerMove, position));

    public void PointerUp(Vector2 position) => Pending.Add(new(RawInputKind.PointerUp, position));

    /// <summary>Releases at the last known position (scripts say only "up").</summary>
    public void PointerUp() => PointerUp(LastQueuedPosition());

    /// <summary>The mouse wheel turned by <paramref name="delta"/> notches (y positive: away from the player).</summary>
    public void Scroll(Vector2 delta) => Pending.Add(new(RawInputKind.Scroll, delta));

    /// <summary>Wheel notches turned this frame.</summary>
    public Vector2 ScrollDelta { get; private set; }

    public void KeyPress(Key key) => Pending.Add(new(RawInputKind.Key, default, key));

    public void TypeChar(char c) => Pending.Add(new(RawInputKind.Char, default, Char: c));

    public void TypeText(string text)
    {
        foreach (var c in text) TypeChar(c);
    }

    public bool GetKeyDown(Key key) => KeysThisFrame.Contains(key);

    /// <summary>Makes the fed events this frame's input; called by the frame loop before any update.</summary>
    public void BeginFrame()
    {
        Current.Clear();
        Current.AddRange(Pending);
        Pending.Clear();
        KeysThisFrame.Clear();
        Typed.Clear();
        PointerDownThisFrame = false;
        PointerUpThisFrame = false;
        ScrollDelta = Vector2.Zero;
        foreach (var e in Current)
        {
            switch (e.Kind)
            {
                case RawInputKind.PointerDown:
                    PointerPosition = e.Position;
                    PointerHeld = true;
                    PointerDownThisFrame = true;
                    break;
                case RawInputKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case RawInputKind.PointerUp:
                    PointerPosition = e.Position;
                    PointerHeld = false;
                    PointerUpThisFrame = true;
                    break;
                case RawInputKind.Key:
                    KeysThisFrame.Add(e.Key);
                    break;
                case RawInputKind.Char:
                    if (!char.IsControl(e.Char)) Typed.Append(e.Char);
                    break;
                case RawInputKind.Scroll:
                    ScrollDelta += e.Position;
                    break;
            }
        }
        _typedText = Typed.Length == 0 ? "" : Typed.ToString();
    }

    /// <summary>Forgets all input (between tests, on scene resets).</summary>
    public void Reset()
    {
        Pending.Clear();
        Current.Clear();
        KeysThisFrame.Clear();
        Typed.Clear();
        _typedText = "";
        PointerPosition = default;
        ScrollDelta = Vector2.Zero;
        PointerHeld = PointerDownThisFrame = PointerUpThisFrame = false;
    }

    private Vector2 LastQueuedPosition()
    {
        for (var i = Pending.Count - 1; i >= 0; i--)
            if (Pending[i].Kind is RawInputKind.PointerDown or RawInputKind.PointerMove or RawInputKind.PointerUp)
                return Pending[i].Position;
        return PointerPosition;
    }
}

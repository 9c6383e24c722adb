using System.Numerics;

namespace Quorlin.Engine.Input;

/// <summary>
/// The current world's frame input: what the hosts fed in (window mouse and keyboard, scripts, tests) and the
/// frame-level questions game code asks ("was the pointer released this frame?", "was Escape pressed?"). The mouse
/// is the one pointer. Events fed during a frame take effect at the next <see cref="BeginFrame"/>, in order.
/// </summary>
public static class InputState
{
    private static InputBuffer Input => EngineWorld.Current.Input;

    /// <summary>Pointer position in window pixels (origin top-left).</summary>
    public static Vector2 PointerPosition => Input.PointerPosition;

    /// <summary>The primary button is held.</summary>
    public static bool PointerHeld => Input.PointerHeld;

    public static bool PointerDownThisFrame => Input.PointerDownThisFrame;

    /// <summary>The primary pointer was released this frame, wherever it was.</summary>
    public static bool PointerUpThisFrame => Input.PointerUpThisFrame;

    /// <summary>Text typed this frame (printable characters only).</summary>
    public static string TypedText => Input.TypedText;

    /// <summary>This frame's events in order, for the event system.</summary>
    public static IReadOnlyList<RawInputEvent> Events => Input.Events;

    public static void PointerDown(Vector2 position) => Input.PointerDown(position);

    public static void PointerMove(Vector2 position) => Input.PointerMove(position);

    public static void PointerUp(Vector2 position) => Input.PointerUp(position);

    /// <summary>Releases at the last known position (scripts say only "up").</summary>
    public static void PointerUp() => Input.PointerUp();

    /// <summary>The mouse wheel turned by <paramref name="delta"/> notches (y positive: away from the player).</summary>
    public static void Scroll(Vector2 delta) => Input.Scroll(delta);

    /// <summary>Wheel notches turned this frame.</summary>
    public static Vector2 ScrollDelta => Input.ScrollDelta;

    public static void KeyPress(Key key) => Input.KeyPress(key);

    public static void TypeChar(char c) => Input.TypeChar(c);

    public static void TypeText(string text) => Input.TypeText(text);

    public static bool GetKeyDown(Key key) => Input.GetKeyDown(key);

    /// <summary>Makes the fed events this frame's input; called by the frame loop before any update.</summary>
    public static void BeginFrame() => Input.BeginFrame();

    /// <summary>Forgets all input (between tests, on scene resets).</summary>
    public static void Reset() => Input.Reset();
}

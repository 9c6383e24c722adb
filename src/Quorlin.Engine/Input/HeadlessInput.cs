using System.Numerics;
using Quorlin.Engine.UI;

namespace Quorlin.Engine.Input;

/// <summary>
/// Input for whole-scene tests on the <see cref="HeadlessHost"/>: each call feeds the pointer or a key
/// through the event system, as the window would, and runs one frame. Positions are canvas units
/// (y up, origin at the canvas's bottom-left), the same space as <see cref="RectTransform.position"/>.
/// </summary>
public static class HeadlessInput
{
    public static void PointerDown(this HeadlessHost host, Vector2 canvas) => Feed(host, () => InputState.PointerDown(Screen(canvas)));

    public static void PointerMove(this HeadlessHost host, Vector2 canvas) => Feed(host, () => InputState.PointerMove(Screen(canvas)));

    public static void PointerUp(this HeadlessHost host, Vector2 canvas) => Feed(host, () => InputState.PointerUp(Screen(canvas)));

    /// <summary>Press and release on one spot, a frame each.</summary>
    public static void Tap(this HeadlessHost host, Vector2 canvas)
    {
        host.PointerDown(canvas);
        host.PointerUp(canvas);
    }

    /// <summary>Press at the first point, move through the others a frame each, release at the last.</summary>
    public static void Drag(this HeadlessHost host, params Vector2[] path)
    {
        if (path.Length == 0) return;
        host.PointerDown(path[0]);
        for (var i = 1; i < path.Length; i++) host.PointerMove(path[i]);
        host.PointerUp(path[^1]);
    }

    /// <summary>Presses and releases on the centre of an object's rectangle.</summary>
    public static void Tap(this HeadlessHost host, RectTransform target) => host.Tap(Centre(target));

    public static Vector2 Centre(RectTransform t) => t.TransformPoint(t.rect.center);

    public static void Key(this HeadlessHost host, Key key) => Feed(host, () => InputState.KeyPress(key));

    public static void Type(this HeadlessHost host, string text) => Feed(host, () => InputState.TypeText(text));

    private static void Feed(HeadlessHost host, Action feed)
    {
        // Input is read by the event system; make sure it runs even on a screen without a canvas yet.
        UiRuntime.EnsureInstalled();
        UiRuntime.UpdateCanvasSize();
        feed();
        host.Step();
    }

    private static Vector2 Screen(Vector2 canvas) => UiRuntime.CanvasToScreen(canvas);
}

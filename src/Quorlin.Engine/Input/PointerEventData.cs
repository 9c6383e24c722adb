using System.Numerics;

namespace Quorlin.Engine.Input;

/// <summary>The one pointer's state as handlers see it. Positions in canvas units (y up); screen positions in pixels.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }

    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel notches of the scroll event being delivered (y positive: away from the player).</summary>
    public Vector2 scrollDelta { get; internal set; }

    public Vector2 screenPosition { get; internal set; }

    public Vector2 pressScreenPosition { get; internal set; }

    /// <summary>The object under the pointer (the hit graphic's object), or none.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The deepest object the pointer is over that received an enter.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down or click handler).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that was hit by the press, handler or not.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    public GameObject? pointerDrag { get; internal set; }

    public bool eligibleForClick { get; set; }

    public bool dragging { get; internal set; }

    /// <summary>Objects currently under the pointer that received an enter, deepest first.</summary>
    public List<GameObject> hovered { get; } = [];

    public int clickCount { get; internal set; }

    public float clickTime { get; internal set; }

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}

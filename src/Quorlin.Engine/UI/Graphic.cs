using System.Numerics;

namespace Quorlin.Engine.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic with <see cref="raycastTarget"/> can be hit by the
/// pointer (inside its rectangle) and so receives pointer events on its object or the nearest ancestor
/// that handles them.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.white;

    private bool _raycastTarget = true;

    public bool raycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            World.Ui.Version++;
        }
    }

    /// <summary>Multiplied into every colour the graphic draws (a selectable's state colour).</summary>
    public Color tint { get; set; } = Color.white;

    /// <summary>
    /// Applied to <see cref="color"/> as the graphic draws, never stored into it: a skin for the player's needs (high
    /// contrast) recolours while the game's own colour changes (themes, fades) still pass through, and clearing it
    /// leaves no trace.
    /// </summary>
    public Func<Color, Color>? colorFilter { get; set; }

    /// <summary>The colour as drawn: <see cref="color"/> through <see cref="colorFilter"/>.</summary>
    public Color drawnColor => colorFilter is { } filter ? filter(color) : color;

    /// <summary>The canvas the graphic draws on, or none (then it is not drawn).</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.enabled) return c;
            }
            return null;
        }
    }

    protected override void OnEnable() => World.Ui.Version++;

    protected override void OnDisable() => World.Ui.Version++;

    /// <summary>Adds the graphic's primitives for this frame.</summary>
    protected internal abstract void OnPopulate(in UiPainter painter);

    /// <summary>Whether a point in local space hits the graphic (its rectangle, by default).</summary>
    protected internal virtual bool HitTest(Vector2 localPoint, Rect rect) => rect.Contains(localPoint);

    /// <summary>Sets the colour's alpha, keeping its hue.</summary>
    public void SetAlpha(float a) => color = color with { a = a };
}

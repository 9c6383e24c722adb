/*
 * Tracks whether the pointer is over and holding a widget, and turns that state into a tint on its
 * target graphic. Pointer handlers, the interactable setter and OnDisable change the state and
 * then call ApplyTint, which picks the colour afresh from the current flags. LateUpdate repeats
 * this, so changes that reach no setter here, such as a canvas group's, still show.
 */
using Quorlin.Engine.Input;

namespace Quorlin.Engine.UI;

/// <summary>
/// Base of the widgets the player operates (button, slider, text field): the interactable switch (also
/// off when a canvas group above is not interactable) and the state tint of its target graphic.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;

    protected bool isPointerInside { get; private set; }

    protected bool isPointerDown { get; private set; }

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            ApplyTint();
        }
    }

    public Graphic? targetGraphic { get; set; }

    public SelectionTransition transition { get; set; } = SelectionTransition.ColorTint;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public Image? image => targetGraphic as Image;

    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(gameObject);

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected override void OnDisable()
    {
        // Clears both flags so that a widget disabled mid-press does not come back looking held or
        // hovered.
        isPointerDown = false;
        isPointerInside = false;
        ApplyTint();
    }

    protected override void LateUpdate() => ApplyTint();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Runs without an IsInteractable check, so a press still ends if the widget was switched
        // off while held.
        isPointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var g = targetGraphic;
        if (g == null || transition != SelectionTransition.ColorTint) return;
        var c = colors;
        // The first match wins: a held widget whose pointer has slid off shows normalColor, since
        // pressed needs both flags.
        g.tint = !isActiveAndEnabled ? Color.white
            : !IsInteractable() ? c.disabledColor
            : isPointerDown && isPointerInside ? c.pressedColor
            : isPointerInside ? c.highlightedColor
            : c.normalColor;
    }
}

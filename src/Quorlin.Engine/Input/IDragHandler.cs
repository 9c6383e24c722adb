namespace Quorlin.Engine.Input;

/// <summary>Receives the pointer moved while dragging.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

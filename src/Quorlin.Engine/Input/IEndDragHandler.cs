namespace Quorlin.Engine.Input;

/// <summary>Receives the pointer released after a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

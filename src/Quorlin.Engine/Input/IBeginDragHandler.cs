namespace Quorlin.Engine.Input;

/// <summary>Receives the pointer moved more than the drag threshold while held.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

namespace Quorlin.Engine.Input;

/// <summary>Receives the pointer released after a press that this object received, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

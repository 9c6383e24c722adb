namespace Quorlin.Engine.Input;

/// <summary>Receives the pointer pressed on the object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

namespace Quorlin.Engine.Input;

/// <summary>Receives the pointer pressed and released on the same object, without a drag taking the press away.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

namespace Quorlin.Engine.Input;

/// <summary>Receives the pointer moved onto the object or one of its children (also while held).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

namespace Quorlin.Engine.Input;

/// <summary>Receives the pointer left the object and all its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

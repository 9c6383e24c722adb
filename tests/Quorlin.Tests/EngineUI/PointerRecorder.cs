/*
 * Turns pointer callbacks into text, so a test can check the order of events across several
 * objects by comparing one list.
 */
using Quorlin.Engine;
using Quorlin.Engine.Input;

namespace Quorlin.Tests.EngineUI;

/// <summary>Writes every pointer event its object receives into a shared journal as "name:event".</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
    IPointerExitHandler, IPointerClickHandler
{
    /// <summary>
    /// Starts as a list of the recorder's own; assign one list to several recorders to see their
    /// events interleaved in order of arrival.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public void OnPointerDown(PointerEventData e) => Journal.Add($"{gameObject.name}:down");

    public void OnPointerUp(PointerEventData e) => Journal.Add($"{gameObject.name}:up");

    public void OnPointerEnter(PointerEventData e) => Journal.Add($"{gameObject.name}:enter");

    public void OnPointerExit(PointerEventData e) => Journal.Add($"{gameObject.name}:exit");

    public void OnPointerClick(PointerEventData e) => Journal.Add($"{gameObject.name}:click");
}

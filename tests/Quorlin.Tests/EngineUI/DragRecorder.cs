/*
 * Writes each drag event as the object's name and a suffix into Journal, which a test can swap for
 * a list shared with other recorders to check their combined order.
 */
using Quorlin.Engine;
using Quorlin.Engine.Input;

namespace Quorlin.Tests.EngineUI;

internal sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal { get; set; } = [];

    public void OnBeginDrag(PointerEventData e) => Journal.Add($"{gameObject.name}:begin");

    public void OnDrag(PointerEventData e) => Journal.Add($"{gameObject.name}:drag");

    public void OnEndDrag(PointerEventData e) => Journal.Add($"{gameObject.name}:end");
}

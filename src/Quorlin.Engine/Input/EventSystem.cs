using System.Numerics;
using Quorlin.Engine.Platform;
using Quorlin.Engine.UI;

namespace Quorlin.Engine.Input;

/// <summary>
/// Turns the frame's raw pointer input into events on UI objects: it raycasts to the top-most raycast
/// target under the pointer (skipping subtrees whose groups block raycasts) and sends enter, exit, down,
/// up, click and drag events to the nearest object up the hierarchy that handles each. A click needs
/// the release over the object that took the press; a drag starts once the pointer moved more than
/// <see cref="pixelDragThreshold"/> window pixels. Runs at the start of every frame, before Update.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly UiTree _tree = new();
    private readonly PointerEventData _pointer = new();
    private readonly List<IPointerEnterHandler> _enter = [];
    private readonly List<IPointerExitHandler> _exit = [];
    private readonly List<IPointerDownHandler> _down = [];
    private readonly List<IPointerUpHandler> _up = [];
    private readonly List<IPointerClickHandler> _click = [];
    private readonly List<IBeginDragHandler> _beginDrag = [];
    private readonly List<IDragHandler> _drag = [];
    private readonly List<IEndDragHandler> _endDrag = [];
    private readonly List<IScrollHandler> _scroll = [];
    private GameObject? _selected;
    private bool _pressed;

    private readonly EngineWorld _world;

    public EventSystem() : this(EngineWorld.Current)
    {
    }

    internal EventSystem(EngineWorld world)
    {
        _world = world;
        world.EventSystem = this;
    }

    /// <summary>The current world's event system (the UI installs one when a canvas first appears).</summary>
    public static EventSystem? current => EngineWorld.Current.EventSystem;

    public int Order => FrameSystemOrder.Input;

    /// <summary>Window pixels the pointer must travel while held before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>The selected object (the text field with keyboard focus), or none.</summary>
    public GameObject? currentSelectedGameObject => EngineObject.IsAlive(_selected) ? _selected : null;

    public PointerEventData pointer => _pointer;

    /// <summary>Whether the pointer is over any raycast target.</summary>
    public bool IsPointerOverGameObject() => _pointer.pointerCurrentRaycast != null;

    public void OnFrame()
    {
        var input = _world.Input;
        input.BeginFrame();
        UiRuntime.UpdateCanvasSize();

        var events = input.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case RawInputKind.PointerDown:
                    MoveTo(e.Position);
                    // A press without the release of the last one: end that one first.
                    if (_pressed) Release();
                    Press();
                    break;
                case RawInputKind.PointerMove:
                    MoveTo(e.Position);
                    if (_pressed) Drag();
                    break;
                case RawInputKind.PointerUp:
                    MoveTo(e.Position);
                    if (_pressed) Release();
                    break;
                case RawInputKind.Scroll:
                    var target = Handler<IScrollHandler>(_pointer.pointerCurrentRaycast);
                    if (target == null) break;
                    _pointer.scrollDelta = e.Position;
                    Send(target, _scroll, static (h, d) => h.OnScroll(d));
                    _pointer.scrollDelta = Vector2.Zero;
                    break;
            }
        }

        // Things may have moved under a still pointer.
        if (events.Count == 0) MoveTo(input.PointerPosition);
        _pointer.delta = events.Count == 0 ? Vector2.Zero : _pointer.delta;
    }

    /// <summary>The top-most raycast target at a canvas point, or none (uses this frame's layout).</summary>
    public Graphic? Raycast(Vector2 canvasPoint) => Tree().Raycast(canvasPoint);

    /// <summary>
    /// A walk that matches the UI as it is now: the one drawn last frame while nothing has moved or
    /// changed since (the usual still frame), else a fresh one of our own.
    /// </summary>
    private UiTree Tree()
    {
        var drawn = EngineLoop.GetSystem<UiRenderSystem>()?.Tree;
        if (drawn is { IsCurrent: true }) return drawn;
        if (!_tree.IsCurrent) _tree.Build();
        return _tree;
    }

    public void SetSelectedGameObject(GameObject? go)
    {
        var old = currentSelectedGameObject;
        if (old == go) return;
        _selected = go;
        if (old != null) Each<IDeselectHandler>(old, h => h.OnDeselect());
        if (go != null) Each<ISelectHandler>(go, h => h.OnSelect());
    }

    private void MoveTo(Vector2 screen)
    {
        var canvas = UiRuntime.ScreenToCanvas(screen);
        _pointer.delta = canvas - _pointer.position;
        _pointer.position = canvas;
        _pointer.screenPosition = screen;
        var hit = Tree().Raycast(canvas);
        var over = hit?.gameObject;
        _pointer.pointerCurrentRaycast = over;
        UpdateHover(over);
    }

    private void UpdateHover(GameObject? over)
    {
        var p = _pointer;
        if (p.pointerEnter != null && !EngineObject.IsAlive(p.pointerEnter)) p.pointerEnter = null;
        p.hovered.RemoveAll(static g => !EngineObject.IsAlive(g));

        if (over == null || p.pointerEnter == null)
        {
            for (var i = 0; i < p.hovered.Count; i++) Send(p.hovered[i], _exit, static (h, d) => h.OnPointerExit(d));
            p.hovered.Clear();
            if (over == null)
            {
                p.pointerEnter = null;
                return;
            }
        }
        if (p.pointerEnter == over) return;

        var common = CommonRoot(p.pointerEnter, over);
        if (p.pointerEnter != null)
        {
            for (var t = p.pointerEnter.transform; t != null && t.gameObject != common; t = t.parent)
            {
                Send(t.gameObject, _exit, static (h, d) => h.OnPointerExit(d));
                p.hovered.Remove(t.gameObject);
            }
        }
        p.pointerEnter = over;
        for (var t = over.transform; t != null && t.gameObject != common; t = t.parent)
        {
            if (!EngineObject.IsAlive(t.gameObject)) break;
            Send(t.gameObject, _enter, static (h, d) => h.OnPointerEnter(d));
            p.hovered.Add(t.gameObject);
        }
    }

    private void Press()
    {
        var p = _pointer;
        var over = p.pointerCurrentRaycast;
        _pressed = true;
        p.eligibleForClick = true;
        p.dragging = false;
        p.pressPosition = p.position;
        p.pressScreenPosition = p.screenPosition;

        // A press elsewhere takes the keyboard focus away.
        var selectable = Handler<ISelectHandler>(over);
        if (selectable != currentSelectedGameObject) SetSelectedGameObject(null);

        var pressed = Handler<IPointerDownHandler>(over);
        if (pressed != null) Send(pressed, _down, static (h, d) => h.OnPointerDown(d));
        else pressed = Handler<IPointerClickHandler>(over);

        var now = (float)_world.Clock.unscaledTimeAsDouble;
        if (pressed != null && pressed == p.pointerPress && now - p.clickTime < 0.3f) p.clickCount++;
        else p.clickCount = 1;
        p.clickTime = now;

        p.pointerPress = pressed;
        p.rawPointerPress = over;
        p.pointerDrag = Handler<IDragHandler>(over);
    }

    private void Drag()
    {
        var p = _pointer;
        if (p.pointerDrag == null || !EngineObject.IsAlive(p.pointerDrag)) return;
        if (!p.dragging)
        {
            var moved = (p.screenPosition - p.pressScreenPosition).Length();
            if (moved < pixelDragThreshold) return;
            Send(p.pointerDrag, _beginDrag, static (h, d) => h.OnBeginDrag(d));
            p.dragging = true;
        }

        // A drag taken by another object ends the press of the first one.
        if (p.pointerPress != null && p.pointerPress != p.pointerDrag)
        {
            Send(p.pointerPress, _up, static (h, d) => h.OnPointerUp(d));
            p.eligibleForClick = false;
            p.pointerPress = null;
            p.rawPointerPress = null;
        }
        Send(p.pointerDrag, _drag, static (h, d) => h.OnDrag(d));
    }

    private void Release()
    {
        var p = _pointer;
        _pressed = false;
        var over = p.pointerCurrentRaycast;
        if (p.pointerPress != null && EngineObject.IsAlive(p.pointerPress))
        {
            Send(p.pointerPress, _up, static (h, d) => h.OnPointerUp(d));
            var clickHandler = Handler<IPointerClickHandler>(over);
            if (p.eligibleForClick && clickHandler == p.pointerPress)
                Send(p.pointerPress, _click, static (h, d) => h.OnPointerClick(d));
        }
        if (p.dragging && p.pointerDrag != null && EngineObject.IsAlive(p.pointerDrag))
            Send(p.pointerDrag, _endDrag, static (h, d) => h.OnEndDrag(d));

        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.dragging = false;
        p.pointerDrag = null;
    }

    /// <summary>The nearest object from <paramref name="start"/> upward with an enabled handler of T.</summary>
    private static GameObject? Handler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go.activeInHierarchy) return false;
        var h = go.GetComponent<T>();
        return h != null && (h is not Behaviour b || b.enabled);
    }

    private void Send<T>(GameObject target, List<T> scratch, Action<T, PointerEventData> call) where T : class
    {
        if (!EngineObject.IsAlive(target) || !target.activeInHierarchy) return;
        scratch.Clear();
        target.GetComponents(scratch);
        foreach (var h in scratch)
        {
            if (h is Behaviour { enabled: false }) continue;
            try { call(h, _pointer); }
            catch (Exception e) { Log.Error($"{typeof(T).Name} on '{target.name}' failed: {e}"); }
        }
        scratch.Clear();
    }

    private static void Each<T>(GameObject target, Action<T> call) where T : class
    {
        foreach (var h in target.GetComponents<T>())
        {
            try { call(h); }
            catch (Exception e) { Log.Error($"{typeof(T).Name} on '{target.name}' failed: {e}"); }
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var x = a.transform; x != null; x = x.parent)
            for (var y = b.transform; y != null; y = y.parent)
                if (x == y) return x.gameObject;
        return null;
    }
}

namespace Quorlin.Engine.UI;

/// <summary>
/// A surface that draws its object tree. Root canvases (and nested ones with <see cref="overrideSorting"/>)
/// are drawn in order of sorting layer, then <see cref="sortingOrder"/>, then creation; a nested canvas
/// without override is simply part of its parent's drawing. A root canvas always covers the whole
/// design canvas.
/// </summary>
public sealed class Canvas : Behaviour
{
    private string _sortingLayerName = "Default";

    internal int serial;

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value ?? "Default";
            World.Ui.Version++;
        }
    }

    /// <summary>Position of the layer in <see cref="SortingLayers"/>.</summary>
    public int sortingLayerID => SortingLayers.IndexOf(_sortingLayerName);

    private int _sortingOrder;
    private bool _overrideSorting;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            World.Ui.Version++;
        }
    }

    /// <summary>A nested canvas that sorts by its own layer and order instead of drawing within its parent.</summary>
    public bool overrideSorting
    {
        get => _overrideSorting;
        set
        {
            _overrideSorting = value;
            World.Ui.Version++;
        }
    }

    private bool _receivesPointer = true;

    /// <summary>
    /// Whether the pointer can hit anything on this canvas (a decorative background canvas raised above
    /// the screen can turn it off so presses pass to what lies under).
    /// </summary>
    public bool receivesPointer
    {
        get => _receivesPointer;
        set
        {
            _receivesPointer = value;
            World.Ui.Version++;
        }
    }

    /// <summary>Whether this canvas draws as its own sorted surface.</summary>
    public bool isRootCanvas => transform.parent == null || overrideSorting || FindParentCanvas() == null;

    /// <summary>The canvas this one draws within, or none.</summary>
    public Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled) return c;
        }
        return null;
    }

    protected override void Awake()
    {
        serial = World.NextCanvasSerial();
        if (transform.parent == null) transform.Stretch();
    }

    protected override void OnEnable()
    {
        UiRuntime.EnsureInstalled(World);
        World.Ui.Canvases.Add(this);
        World.Ui.Version++;
    }

    protected override void OnDisable()
    {
        World.Ui.Canvases.Remove(this);
        World.Ui.Version++;
    }
}

using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.UI;

namespace Quorlin.Shell.Layout;

/// <summary>
/// One object of a screen written as data: its place in the parent, an optional canvas group and its children.
/// A screen writes its objects as one tree of these in object initialisers, so its shape reads at a glance, and
/// builds it once with <see cref="Build"/>. Each node then holds what it made (<see cref="Rect"/>, and the widget of
/// the typed nodes), which the screen's bind step hands to its component. What a node leaves unset keeps the
/// engine's default (anchors and pivot at the centre, 100 × 100).
/// </summary>
public class UiNode(string name)
{
    private RectTransform? _rect;
    private CanvasGroup? _group;

    public string Name { get; } = name;

    /// <summary>Both anchors at one point of the parent (0..1 on each axis).</summary>
    public Vector2? Anchor
    {
        get => AnchorMin == AnchorMax ? AnchorMin : null;
        init => (AnchorMin, AnchorMax) = (value, value);
    }

    public Vector2? AnchorMin { get; init; }
    public Vector2? AnchorMax { get; init; }
    public Vector2? Pivot { get; init; }
    public Vector2? Position { get; init; }
    public Vector2? Size { get; init; }

    /// <summary>Fills the parent (anchors at its corners, no offsets), or the parent less <see cref="Inset"/> on every side.</summary>
    public bool Stretch { get; init; }

    public float? Inset { get; init; }

    public Vector3? Scale { get; init; }

    /// <summary>False builds the object switched off.</summary>
    public bool Active { get; init; } = true;

    /// <summary>A canvas group on the object (fades and input for the whole subtree).</summary>
    public UiGroup? Group { get; init; }

    /// <summary>Whatever else the object wears that this helper does not describe (a skin, an effect).</summary>
    public Action<GameObject>? With { get; init; }

    public IReadOnlyList<UiNode> Children { get; init; } = [];

    /// <summary>The object's rectangle, once built.</summary>
    public RectTransform Rect => _rect ?? throw NotBuilt();

    public GameObject GameObject => Rect.gameObject;

    /// <summary>The canvas group <see cref="Group"/> asked for, once built.</summary>
    public CanvasGroup CanvasGroup => _group ?? throw new InvalidOperationException($"{Name} has no canvas group (set {nameof(Group)})");

    /// <summary>Makes the object under <paramref name="parent"/>, its widgets, then its children in order; once.</summary>
    public RectTransform Build(RectTransform? parent)
    {
        if (_rect != null) throw new InvalidOperationException($"{Name} is built already");
        var go = new GameObject(Name, parent);
        _rect = go.transform;
        Place(_rect);
        if (Group is { } group) _group = group.AddTo(go);
        AddWidgets(go);
        With?.Invoke(go);
        foreach (var child in Parts()) child.Build(_rect);
        Finish(go);
        if (!Active) go.SetActive(false);
        return _rect;
    }

    /// <summary>The components that make this kind of node (an image, a text, …).</summary>
    protected virtual void AddWidgets(GameObject go)
    {
    }

    /// <summary>The children to build: <see cref="Children"/>, with any a kind of node adds itself.</summary>
    protected virtual IEnumerable<UiNode> Parts() => Children;

    /// <summary>What needs the children made (a slider's fill).</summary>
    protected virtual void Finish(GameObject go)
    {
    }

    protected InvalidOperationException NotBuilt() => new($"{Name} is not built yet");

    private void Place(RectTransform t)
    {
        if (Stretch) t.Stretch();
        if (AnchorMin is { } min) t.anchorMin = min;
        if (AnchorMax is { } max) t.anchorMax = max;
        if (Pivot is { } pivot) t.pivot = pivot;
        if (Size is { } size) t.sizeDelta = size;
        if (Position is { } position) t.anchoredPosition = position;
        if (Inset is { } inset)
        {
            t.offsetMin = new Vector2(inset, inset);
            t.offsetMax = new Vector2(-inset, -inset);
        }
        if (Scale is { } scale) t.localScale = scale;
    }
}

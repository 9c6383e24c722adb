using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.UI;

namespace Quorlin.Shell.Widgets;

/// <summary>
/// The ring that shows what the keyboard is on: four bright bars just outside a rectangle. It is made a child of
/// what it marks, so it follows that thing wherever it moves or fades; it takes no input.
/// </summary>
public sealed class FocusRing
{
    public const float Margin = 10f;
    public const float Thickness = 8f;
    public static readonly Color RingColor = new(1f, 0.84f, 0.2f, 1f);

    private readonly RectTransform _root;

    public FocusRing(string name)
    {
        _root = new GameObject(name).transform;
        // Top, bottom, left, right bars: each anchored to its edge of the marked rectangle.
        Bar(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-Margin - Thickness, Margin), new Vector2(Margin + Thickness, Margin + Thickness));
        Bar(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(-Margin - Thickness, -Margin - Thickness), new Vector2(Margin + Thickness, -Margin));
        Bar(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(-Margin - Thickness, -Margin), new Vector2(-Margin, Margin));
        Bar(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(Margin, -Margin), new Vector2(Margin + Thickness, Margin));
        _root.gameObject.SetActive(false);
    }

    /// <summary>What the ring marks now; null when hidden.</summary>
    public RectTransform? Target { get; private set; }

    public bool Alive => EngineObject.IsAlive(_root.gameObject);

    public void Show(RectTransform target)
    {
        Target = target;
        _root.SetParent(target, false);
        _root.Stretch();
        _root.SetAsLastSibling();
        _root.gameObject.SetActive(true);
    }

    public void Hide()
    {
        Target = null;
        if (Alive) _root.gameObject.SetActive(false);
    }

    private void Bar(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var bar = new GameObject("Bar", _root).transform;
        bar.SetAnchors(anchorMin, anchorMax);
        bar.offsetMin = offsetMin;
        bar.offsetMax = offsetMax;
        var image = bar.gameObject.AddComponent<Image>();
        image.color = RingColor;
        image.raycastTarget = false;
    }
}

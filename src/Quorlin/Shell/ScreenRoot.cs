using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;

namespace Quorlin.Shell;

/// <summary>The root of a full-screen scene: a canvas on the "UI" layer, its fade group and a background picture.</summary>
public static class ScreenRoot
{
    /// <summary>Sky blue, shown where a background picture is missing.</summary>
    public static readonly Color MissingBackground = new(0.42f, 0.66f, 0.9f);

    /// <summary>
    /// Builds the canvas (its scaler expands, so any window shape shows the whole design) with a group for fading
    /// the screen, and under it a background that covers the window whatever its shape.
    /// </summary>
    public static (GameObject Root, CanvasGroup Group) Create(string name, Sprite? background)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>().sortingLayerName = "UI";
        root.AddComponent<CanvasScaler>().screenMatchMode = CanvasScaleMode.Expand;
        var group = root.AddComponent<CanvasGroup>();

        var bg = new GameObject("Background", root.transform).transform;
        bg.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        bg.sizeDelta = DesignCanvas.Reference;
        bg.gameObject.AddComponent<CoverParent>();
        var image = bg.gameObject.AddComponent<Image>();
        image.raycastTarget = false;
        image.sprite = background;
        if (background == null) image.color = MissingBackground;
        return (root, group);
    }

    /// <summary>
    /// The play field's column under the root: as wide as the design, centred, the canvas's full height. The top bar
    /// hangs from its corners, so on a window much wider than the design the back button and the coin counter stay
    /// beside the play field instead of going out to the window's edges. The canvas is never narrower than the design.
    /// Made where the items it holds belong in the drawing order.
    /// </summary>
    public static RectTransform PlayField(GameObject root, string name = "PlayField")
    {
        var field = new GameObject(name, root.transform).transform;
        field.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        field.sizeDelta = new Vector2(DesignCanvas.Width, 0f);
        return field;
    }
}

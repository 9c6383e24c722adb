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
}

using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.UI;

namespace Quorlin.Shell;

/// <summary>The root of a full-screen scene: a canvas on the "UI" layer and its fade group.</summary>
public static class ScreenRoot
{
    /// <summary>
    /// Builds the canvas (its scaler expands, so any window shape shows the whole design) with a group for fading
    /// the screen. It has no background of its own: the theme's background layer is drawn below every screen.
    /// </summary>
    public static (GameObject Root, CanvasGroup Group) Create(string name)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>().sortingLayerName = "UI";
        root.AddComponent<CanvasScaler>().screenMatchMode = CanvasScaleMode.Expand;
        var group = root.AddComponent<CanvasGroup>();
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

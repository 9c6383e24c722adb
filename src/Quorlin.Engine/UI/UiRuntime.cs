using System.Numerics;
using Quorlin.Engine.Input;
using Quorlin.Engine.Rendering;

namespace Quorlin.Engine.UI;

/// <summary>
/// Ties the UI into the frame loop: the event system before Update, layout groups and the draw list after
/// LateUpdate. Installed by the first canvas that appears (and by the hosts); maps window pixels to the
/// canvas through the canvas scaler.
/// </summary>
public static class UiRuntime
{
    private static UiState State => EngineWorld.Current.Ui;

    internal static List<Canvas> Canvases => State.Canvases;

    internal static List<LayoutGroup> LayoutGroups => State.LayoutGroups;

    /// <summary>Grows whenever something changes what a raycast can hit (graphics, groups, canvases on or off).</summary>
    internal static int Version => State.Version;

    internal static void Touch() => State.Version++;

    /// <summary>Window pixels per canvas unit, as of the last frame.</summary>
    public static float screenScale => State.ScreenScale;

    /// <summary>The draw list of the last frame (empty before the first).</summary>
    public static DrawList DrawList => EngineLoop.GetSystem<UiRenderSystem>()?.DrawList ?? Empty;

    private static readonly DrawList Empty = new();

    /// <summary>Adds the event, layout and drawing systems to the frame loop if they are not there yet.</summary>
    public static void EnsureInstalled() => EnsureInstalled(EngineWorld.Current);

    internal static void EnsureInstalled(EngineWorld world)
    {
        if (world.GetSystem<EventSystem>() == null) world.AddSystem(new EventSystem(world));
        if (world.GetSystem<UiLayoutSystem>() == null) world.AddSystem(new UiLayoutSystem());
        if (world.GetSystem<UiRenderSystem>() == null) world.AddSystem(new UiRenderSystem());
    }

    /// <summary>Window pixels (y down) to canvas units (y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen) =>
        new(screen.X / screenScale, (Screen.height - screen.Y) / screenScale);

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas) =>
        new(canvas.X * screenScale, Screen.height - canvas.Y * screenScale);

    /// <summary>
    /// Where the 1080 × 1920 design area lies on the canvas: centred, so scripts and tests can address
    /// design coordinates whatever the window's aspect.
    /// </summary>
    public static Vector2 DesignToCanvas(Vector2 design) =>
        design + (DesignCanvas.Size - DesignCanvas.Reference) * 0.5f;

    /// <summary>Sets the canvas size from the window size and the deciding canvas scaler.</summary>
    public static void UpdateCanvasSize()
    {
        var scaler = DecidingScaler();
        var s = scaler != null
            ? scaler.ScaleFor(Screen.width, Screen.height)
            : CanvasScaler.Scale(CanvasScaleMode.Expand, 0, DesignCanvas.Reference, Screen.width, Screen.height);
        if (!float.IsFinite(s) || s <= 0) s = 1;
        State.ScreenScale = s;
        DesignCanvas.Size = new Vector2(Screen.width / s, Screen.height / s);
    }

    private static CanvasScaler? DecidingScaler()
    {
        Canvas? best = null;
        CanvasScaler? bestScaler = null;
        foreach (var c in Canvases)
        {
            if (!c.isActiveAndEnabled || c.transform.parent != null) continue;
            var scaler = c.gameObject.GetComponent<CanvasScaler>();
            if (scaler == null || !scaler.enabled) continue;
            if (best == null || c.sortingLayerID < best.sortingLayerID ||
                c.sortingLayerID == best.sortingLayerID && (c.sortingOrder < best.sortingOrder ||
                                                            c.sortingOrder == best.sortingOrder && c.serial < best.serial))
            {
                best = c;
                bestScaler = scaler;
            }
        }
        return bestScaler;
    }
}

using System.Numerics;
using Quorlin.Engine.Rendering;

namespace Quorlin.Engine.UI;

/// <summary>Builds the frame's draw list from every canvas, bottom to top, after layout.</summary>
public sealed class UiRenderSystem : IFrameSystem
{
    private readonly UiTree _tree = new();

    internal UiTree Tree => _tree;

    public int Order => FrameSystemOrder.Render;

    public DrawList DrawList { get; } = new();

    /// <summary>Colour behind everything (what shows where no canvas draws), in the current world.</summary>
    public static Rgba ClearColor
    {
        get => EngineWorld.Current.Ui.ClearColor;
        set => EngineWorld.Current.Ui.ClearColor = value;
    }

    public void OnFrame()
    {
        UiRuntime.UpdateCanvasSize();
        _tree.Build();
        var list = DrawList;
        list.Clear();
        var height = Screen.height;
        list.ScreenWidth = Screen.width;
        list.ScreenHeight = height;
        list.ClearColor = ClearColor;
        var s = UiRuntime.screenScale;
        var toScreen = new Matrix3x2(s, 0, 0, -s, 0, height);
        foreach (var item in _tree.Items)
        {
            ref var node = ref _tree.NodeAt(item.Node);
            if (node.Alpha <= 0f) continue;
            Vector4 clip = default;
            if (node.Clipped)
            {
                var c = node.Clip;
                if (c.Z <= c.X || c.W <= c.Y) continue;
                // Entirely outside its clip (a list item scrolled away): nothing to draw. Particles may
                // leave their object's rectangle, so they are only clipped, never skipped.
                if (item.Graphic is not ParticleEmitter)
                {
                    var b = UiTree.Bounds(node.World, node.Size, node.Pivot);
                    if (b.Z <= c.X || b.X >= c.Z || b.W <= c.Y || b.Y >= c.W) continue;
                }
                clip = new Vector4(c.X * s, height - c.W * s, (c.Z - c.X) * s, (c.W - c.Y) * s);
            }
            var rect = new Rect(-node.Pivot.X * node.Size.X, -node.Pivot.Y * node.Size.Y, node.Size.X, node.Size.Y);
            var painter = new UiPainter(list, node.World * toScreen, rect, node.Alpha, item.Graphic.tint, node.Clipped, clip);
            try
            {
                item.Graphic.OnPopulate(painter);
            }
            catch (Exception e)
            {
                Platform.Log.Error($"{item.Graphic.GetType().Name} on '{item.Graphic.gameObject.name}' failed to draw: {e}");
            }
        }
    }
}

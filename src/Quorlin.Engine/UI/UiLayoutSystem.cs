namespace Quorlin.Engine.UI;

/// <summary>Places the children of every active layout group, after LateUpdate and before drawing.</summary>
public sealed class UiLayoutSystem : IFrameSystem
{
    public int Order => FrameSystemOrder.Layout;

    public void OnFrame()
    {
        UiRuntime.UpdateCanvasSize();
        // Inner groups first would need a depth sort; groups in this game do not nest, so list order serves.
        var groups = UiRuntime.LayoutGroups;
        for (var i = 0; i < groups.Count; i++)
            if (groups[i].isActiveAndEnabled) groups[i].ApplyLayout();
    }
}

namespace Quorlin.Engine.UI;

/// <summary>Places the children of every active layout group, after LateUpdate and before drawing.</summary>
public sealed class UiLayoutSystem : IFrameSystem
{
    private static int Depth(LayoutGroup g)
    {
        var d = 0;
        for (var t = g.transform.parent; t != null; t = t.parent) d++;
        return d;
    }

    public int Order => FrameSystemOrder.Layout;

    public void OnFrame()
    {
        UiRuntime.UpdateCanvasSize();
        // Outer groups first: they may size the children that inner groups then fill.
        var groups = UiRuntime.LayoutGroups;
        for (var i = 1; i < groups.Count; i++)
        {
            var g = groups[i];
            var d = Depth(g);
            var j = i - 1;
            while (j >= 0 && Depth(groups[j]) > d)
            {
                groups[j + 1] = groups[j];
                j--;
            }
            groups[j + 1] = g;
        }
        for (var i = 0; i < groups.Count; i++)
            if (groups[i].isActiveAndEnabled) groups[i].ApplyLayout();
    }
}

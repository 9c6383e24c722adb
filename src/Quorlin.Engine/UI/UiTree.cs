/*
 * Flattens the canvas hierarchies into an array of nodes, one per visited object, and a list of
 * items, one per enabled graphic, each pointing at its object's node by index. Build restarts
 * both, sorts the root canvases bottom to top and sends each through Visit, which passes matrix,
 * opacity, raycast switch and clip down by value, so siblings cannot affect one another. Items
 * therefore end up in painting order, and Raycast reads them backwards. Raycast works on the last
 * walk, so Build has to run first and again once IsCurrent turns false.
 */
using System.Numerics;

namespace Quorlin.Engine.UI;

/// <summary>
/// One walk of every canvas in drawing order: each visible object's canvas-space matrix and size, the
/// opacity and raycast switch of its groups, and its graphics. Drawing and hit-testing share it. The
/// lists are kept between walks, so a walk allocates nothing once they have grown.
/// </summary>
internal sealed class UiTree
{
    internal struct Node
    {
        public RectTransform Transform;
        public Matrix3x2 World;
        public Vector2 Size;
        public Vector2 Pivot;
        public float Alpha;
        public bool BlocksRaycasts;

        /// <summary>Canvas-space bounds everything here is clipped to (xMin, yMin, xMax, yMax), when <see cref="Clipped"/>.</summary>
        public bool Clipped;
        public Vector4 Clip;
    }

    internal readonly struct Item(Graphic graphic, int node)
    {
        public readonly Graphic Graphic = graphic;
        public readonly int Node = node;
    }

    private readonly List<Canvas> _roots = [];
    private readonly List<Graphic> _scratch = [];
    private Node[] _nodes = new Node[512];

    /// <summary>
    /// UiState.Version starts at 0, so -1 in the UI stamp keeps a tree that was never built from
    /// counting as current.
    /// </summary>
    private int _layoutStamp = -1;
    private int _uiStamp = -1;

    public int NodeCount { get; private set; }

    /// <summary>Nothing that moves objects or changes what can be hit has happened since the last walk.</summary>
    public bool IsCurrent => _layoutStamp == RectTransform.GlobalVersion && _uiStamp == UiRuntime.Version;

    public List<Item> Items { get; } = [];

    /// <summary>
    /// The reference points into the present array; a later Build can replace that array when it
    /// grows, so don't hold the reference across walks.
    /// </summary>
    public ref Node NodeAt(int i) => ref _nodes[i];

    public void Build()
    {
        NodeCount = 0;
        Items.Clear();
        // Stamped before the walk, so a change made during it leaves IsCurrent false.
        _layoutStamp = RectTransform.GlobalVersion;
        _uiStamp = UiRuntime.Version;
        SortRoots();
        foreach (var canvas in _roots)
        {
            var t = canvas.transform;
            Matrix3x2 parentWorld;
            Vector2 parentSize, parentPivot;
            var alpha = 1f;
            var blocks = canvas.receivesPointer;
            var parent = t.parent;
            if (parent == null)
            {
                parentWorld = Matrix3x2.Identity;
                parentSize = DesignCanvas.Size;
                parentPivot = Vector2.Zero;
            }
            else
            {
                // A root canvas nested under another object is placed by its parent but visited on
                // its own, so opacity and raycast switches are gathered by climbing. Clipping
                // starts afresh: masks above it don't apply.
                parentWorld = parent.localToWorldMatrix;
                parentSize = parent.size;
                parentPivot = parent.pivot;
                InheritGroups(parent, ref alpha, ref blocks);
            }
            Visit(t, parentWorld, parentSize, parentPivot, alpha, blocks, false, default);
        }
    }

    /// <summary>The top-most raycast target under a canvas-space point, or none.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        for (var i = Items.Count - 1; i >= 0; i--)
        {
            var item = Items[i];
            var g = item.Graphic;
            ref var n = ref _nodes[item.Node];
            // Liveness and switches are read from the graphic itself because it may have changed
            // since the walk, while matrix and clip are the walk's.
            if (!g.raycastTarget || !n.BlocksRaycasts || !EngineObject.IsAlive(g) || !g.isActiveAndEnabled) continue;
            if (n.Clipped && (point.X < n.Clip.X || point.Y < n.Clip.Y || point.X > n.Clip.Z || point.Y > n.Clip.W)) continue;
            // A matrix with a zero scale has no inverse, so such an object cannot be hit.
            if (!Matrix3x2.Invert(n.World, out var inverse)) continue;
            var local = Vector2.Transform(point, inverse);
            var rect = new Rect(-n.Pivot.X * n.Size.X, -n.Pivot.Y * n.Size.Y, n.Size.X, n.Size.Y);
            if (g.HitTest(local, rect)) return g;
        }
        return null;
    }

    private void Visit(RectTransform t, in Matrix3x2 parentWorld, Vector2 parentSize, Vector2 parentPivot,
        float alpha, bool blocks, bool clipped, Vector4 clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || go.IsDestroyed) return;

        // The anchor model, computed top-down so each object costs one matrix product.
        var anchorMin = t.anchorMin;
        var anchorMax = t.anchorMax;
        var pivot = t.pivot;
        // Example on one axis: parent size 1000 with pivot 0, anchors 0 to 0.5, sizeDelta 20,
        // pivot 0.5 and anchoredPosition 10 give size 520, anchors at 0 and 500, and a pivot at
        // 250 + 10 = 260.
        var size = parentSize * (anchorMax - anchorMin) + t.sizeDelta;
        var parentMin = -parentPivot * parentSize;
        var aMin = parentMin + parentSize * anchorMin;
        var aMax = parentMin + parentSize * anchorMax;
        var local = aMin + (aMax - aMin) * pivot + t.anchoredPosition;
        var scale = t.localScale;
        // Vectors multiply from the left, so the order is scale, rotation, translation, then the
        // parent; swapping factors would let the offset be scaled or turned too.
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        var rz = t.localEulerAngles.Z;
        if (rz != 0) m *= Matrix3x2.CreateRotation(rz * (MathF.PI / 180f));
        m *= Matrix3x2.CreateTranslation(local);
        var world = m * parentWorld;

        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled)
        {
            // Under a parent opacity of 0.5, a group of 0.8 yields 0.4, or 0.8 when it ignores its
            // parents.
            if (group.ignoreParentGroups)
            {
                alpha = 1f;
                blocks = true;
            }
            alpha *= group.alpha;
            blocks &= group.blocksRaycasts;
        }

        var mask = go.GetComponent<RectMask2D>();
        if (mask != null && mask.enabled)
        {
            var bounds = Bounds(world, size, pivot);
            // Nested masks intersect: (0, 0, 100, 100) with (50, 20, 200, 80) gives (50, 20, 100,
            // 80). Disjoint masks leave a maximum below its minimum, which no point can satisfy.
            // The result also clips this object's own graphics.
            clip = clipped
                ? new Vector4(Math.Max(clip.X, bounds.X), Math.Max(clip.Y, bounds.Y), Math.Min(clip.Z, bounds.Z), Math.Min(clip.W, bounds.W))
                : bounds;
            clipped = true;
        }

        var index = NodeCount++;
        if (index == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        // Taken after the resize and not used once children are visited, since their growth may
        // replace the array. Slots are reused between walks, so each field must be written or an
        // old value survives.
        ref var node = ref _nodes[index];
        node.Transform = t;
        node.World = world;
        node.Size = size;
        node.Pivot = pivot;
        node.Alpha = alpha;
        node.BlocksRaycasts = blocks;
        node.Clipped = clipped;
        node.Clip = clip;

        // The recursion shares this list, so it has to be used up before the children are visited.
        _scratch.Clear();
        go.GetComponents(_scratch);
        foreach (var g in _scratch)
            if (g.enabled) Items.Add(new Item(g, index));

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // This test must agree with isRootCanvas in SortRoots, or a canvas would be walked
            // twice or not at all.
            if (IsOwnPass(child)) continue;
            Visit(child, world, size, pivot, alpha, blocks, clipped, clip);
        }
    }

    /// <summary>Upright canvas-space bounds of a node's rectangle: (xMin, yMin, xMax, yMax).</summary>
    public static Vector4 Bounds(in Matrix3x2 world, Vector2 size, Vector2 pivot)
    {
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var a = Vector2.Transform(new Vector2(x0, y0), world);
        var b = Vector2.Transform(new Vector2(x0 + size.X, y0), world);
        var c = Vector2.Transform(new Vector2(x0, y0 + size.Y), world);
        var d = Vector2.Transform(new Vector2(x0 + size.X, y0 + size.Y), world);
        // Rotation can make any corner the extreme one: a 100 by 20 rectangle turned by 90 degrees
        // gets bounds 20 wide and 100 high.
        return new Vector4(
            Math.Min(Math.Min(a.X, b.X), Math.Min(c.X, d.X)), Math.Min(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y)),
            Math.Max(Math.Max(a.X, b.X), Math.Max(c.X, d.X)), Math.Max(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y)));
    }

    private static bool IsOwnPass(RectTransform t)
    {
        var c = t.gameObject.GetComponent<Canvas>();
        return c != null && c.enabled && c.overrideSorting;
    }

    private static void InheritGroups(RectTransform from, ref float alpha, ref bool blocks)
    {
        for (var t = from; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            alpha *= g.alpha;
            blocks &= g.blocksRaycasts;
            // The group that ignores its parents still counts itself; only those above it are left
            // out, matching the reset in Visit.
            if (g.ignoreParentGroups) break;
        }
    }

    private void SortRoots()
    {
        _roots.Clear();
        foreach (var c in UiRuntime.Canvases)
        {
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            // Insertion sort: a handful of canvases, and no allocation.
            var i = _roots.Count;
            _roots.Add(c);
            while (i > 0 && Compare(_roots[i - 1], c) > 0)
            {
                _roots[i] = _roots[i - 1];
                i--;
            }
            _roots[i] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var d = a.sortingLayerID.CompareTo(b.sortingLayerID);
        if (d != 0) return d;
        d = a.sortingOrder.CompareTo(b.sortingOrder);
        // Serial settles ties, so canvases with equal layer and order keep a stable order between
        // walks.
        return d != 0 ? d : a.serial.CompareTo(b.serial);
    }
}

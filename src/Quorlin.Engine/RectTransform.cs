using System.Numerics;
using Quorlin.Engine.Platform;

namespace Quorlin.Engine;

/// <summary>
/// Place, size and hierarchy of every object. Coordinates are design-canvas units with y UP (origin at the
/// canvas's bottom-left corner, as the game's layouts are drawn); the window back end flips y once when drawing
/// and when reading the pointer. Rotation is <c>localEulerAngles.z</c> in degrees, counter-clockwise.
///
/// The rectangle follows the usual anchor model: the anchors are fractions of the parent rectangle; the size is
/// the anchor span plus <see cref="sizeDelta"/>; <see cref="anchoredPosition"/> is the pivot's offset from the
/// anchor reference point (the anchor span interpolated by the pivot). <see cref="localPosition"/> is the
/// pivot in the parent's local space (origin at the parent's pivot). A root object's parent rectangle is the
/// canvas (<see cref="DesignCanvas.Rect"/>, origin bottom-left), so its local space is canvas ("world") space.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    internal readonly List<RectTransform> children = new(0);
    private RectTransform? _parent;
    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private float _localZ;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEuler;

    private readonly EngineWorld _engine;

    internal RectTransform(EngineWorld world) => _engine = world;

    /// <summary>
    /// Bumped on every change of any transform of the current world: a cheap "did anything move" test for layout and
    /// drawing.
    /// </summary>
    public static int GlobalVersion => EngineWorld.Current.LayoutVersion;

    /// <summary>Bumped on every change of this transform's own values.</summary>
    public int version { get; private set; }

    private void Changed()
    {
        version++;
        _engine.LayoutVersion++;
    }

    public RectTransform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public RectTransform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;

    public RectTransform GetChild(int index) => children[index];

    /// <summary>The children in sibling order (read only; use the sibling operations to reorder).</summary>
    public IReadOnlyList<RectTransform> Children => children;

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Changed(); } } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Changed(); } } }
    public Vector2 pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Changed(); } } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; Changed(); } } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Changed(); } } }
    public Vector3 localScale { get => _localScale; set { if (_localScale != value) { _localScale = value; Changed(); } } }

    /// <summary>Rotation in degrees; only z turns a UI object, x and y are kept as given.</summary>
    public Vector3 localEulerAngles { get => _localEuler; set { if (_localEuler != value) { _localEuler = value; Changed(); } } }

    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition, _localZ);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            if (_localZ != value.Z) { _localZ = value.Z; Changed(); }
        }
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The parent's rectangle in the parent's local space (the canvas for a root).</summary>
    public Rect parentRect => _parent?.rect ?? new Rect(0f, 0f, _engine.CanvasSize.X, _engine.CanvasSize.Y);

    // Derived values are cached until anything anywhere changes (GlobalVersion), so a frame in which nothing
    // moves reads them for free and one in which something moves computes each once.
    private int _rectStamp = -1;
    private Rect _rect;
    private int _worldStamp = -1;
    private Matrix3x2 _world;

    /// <summary>Own rectangle in own local space (origin at the pivot).</summary>
    public Rect rect
    {
        get
        {
            if (_rectStamp == _engine.LayoutVersion) return _rect;
            var size = CurrentSize(parentRect);
            _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            _rectStamp = _engine.LayoutVersion;
            return _rect;
        }
    }

    /// <summary>Current width and height.</summary>
    public Vector2 size => CurrentSize(parentRect);

    private Vector2 CurrentSize(Rect pr) => pr.size * (_anchorMax - _anchorMin) + _sizeDelta;

    private Vector2 AnchorReference(Rect pr)
    {
        var aMin = pr.min + pr.size * _anchorMin;
        var aMax = pr.min + pr.size * _anchorMax;
        return aMin + (aMax - aMin) * _pivot;
    }

    /// <summary>Sets the size along one axis, keeping the anchors (0 = horizontal, 1 = vertical).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        var span = parentRect.size * (_anchorMax - _anchorMin);
        var d = _sizeDelta;
        if (axis == 0) d.X = value - span.X;
        else d.Y = value - span.Y;
        sizeDelta = d;
    }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = this.offsetMax;
            sizeDelta = offsetMax - value;
            anchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = this.offsetMin;
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + _sizeDelta * _pivot;
        }
    }

    /// <summary>The pivot in the parent's local space.</summary>
    public Vector3 localPosition
    {
        get => new(AnchorReference(parentRect) + _anchoredPosition, _localZ);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference(parentRect);
            if (_localZ != value.Z) { _localZ = value.Z; Changed(); }
        }
    }

    /// <summary>Local → parent: scale, then rotate about the pivot, then move to <see cref="localPosition"/>.</summary>
    public Matrix3x2 localMatrix
    {
        get
        {
            var p = localPosition;
            return Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                   * Matrix3x2.CreateRotation(_localEuler.Z * (MathF.PI / 180f))
                   * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    /// <summary>Local → canvas space.</summary>
    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            if (_worldStamp == _engine.LayoutVersion) return _world;
            _world = _parent == null ? localMatrix : localMatrix * _parent.localToWorldMatrix;
            _worldStamp = _engine.LayoutVersion;
            return _world;
        }
    }

    /// <summary>Canvas space → local (identity-safe: a zero scale anywhere gives the identity).</summary>
    public Matrix3x2 worldToLocalMatrix =>
        Matrix3x2.Invert(localToWorldMatrix, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>The pivot in canvas ("world") space.</summary>
    public Vector3 position
    {
        get
        {
            var p = _parent == null ? new Vector2(localPosition.X, localPosition.Y)
                : Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), _parent.localToWorldMatrix);
            return new Vector3(p, WorldZ());
        }
        set
        {
            var local = _parent == null ? new Vector2(value.X, value.Y) : _parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            localPosition = new Vector3(local, _localZ);
        }
    }

    private float WorldZ()
    {
        var z = 0f;
        for (var t = this; t != null; t = t._parent) z += t._localZ;
        return z;
    }

    /// <summary>Accumulated z rotation in degrees.</summary>
    public float worldRotationZ
    {
        get
        {
            var z = 0f;
            for (var t = this; t != null; t = t._parent) z += t._localEuler.Z;
            return z;
        }
    }

    /// <summary>Accumulated scale (exact while no ancestor is rotated against a non-uniform scale).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = Vector3.One;
            for (var t = this; t != null; t = t._parent) s *= t._localScale;
            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, localToWorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, worldToLocalMatrix);

    /// <summary>Converts a canvas-space point to this object's parent space (what anchored moves work in).</summary>
    public Vector2 WorldToParentPoint(Vector2 world) => _parent == null ? world : _parent.InverseTransformPoint(world);

    /// <summary>The four corners in canvas space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners needed", nameof(corners));
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>Whether a canvas-space point falls inside the (possibly rotated or scaled) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => rect.Contains(InverseTransformPoint(world));

    public bool IsChildOf(RectTransform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves under <paramref name="newParent"/> (null: a root of the scene), as the last sibling. With
    /// <paramref name="worldPositionStays"/> the canvas position, rotation and scale are kept; otherwise the local values are.
    /// </summary>
    public void SetParent(RectTransform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent != null && newParent.IsChildOf(this))
        {
            Log.Error($"SetParent: '{name}' cannot become a child of its own descendant '{newParent.name}'");
            return;
        }
        if (newParent != null && newParent.IsDestructionDone)
        {
            Log.Error($"SetParent: the parent of '{name}' is destroyed");
            return;
        }
        Vector3 worldPos = default, worldScale = default;
        var worldRot = 0f;
        if (worldPositionStays)
        {
            worldPos = position;
            worldScale = lossyScale;
            worldRot = worldRotationZ;
        }

        if (_parent != null) _parent.children.Remove(this);
        else _engine.RemoveRoot(gameObject);
        _parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        else _engine.AddRoot(gameObject);

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _localEuler.Z = worldRot - (newParent?.worldRotationZ ?? 0f);
            position = worldPos;
        }
        Changed();
        gameObject.RefreshActive(newParent == null || newParent.gameObject.activeInHierarchy);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private List<RectTransform>? SiblingList =>
        _parent?.children ?? (gameObject.IsDestructionDone ? null : _engine.RootTransforms);

    public int GetSiblingIndex() => SiblingList?.IndexOf(this) ?? -1;

    public void SetSiblingIndex(int index)
    {
        var list = SiblingList;
        if (list == null) return;
        var current = list.IndexOf(this);
        if (current < 0) return;
        index = Math.Clamp(index, 0, list.Count - 1);
        if (index == current) return;
        list.RemoveAt(current);
        list.Insert(index, this);
        Changed();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The first child with this name, or a path of names joined by "/", or null.</summary>
    public RectTransform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            RectTransform? next = null;
            foreach (var c in t.children)
                if (c.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    internal void DetachForDestroy()
    {
        if (_parent != null)
        {
            _parent.children.Remove(this);
            _parent = null;
        }
        else _engine.RemoveRoot(gameObject);
        Changed();
    }
}

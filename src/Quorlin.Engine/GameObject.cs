using System.Diagnostics.CodeAnalysis;

namespace Quorlin.Engine;

/// <summary>
/// A scene object: a name, an active switch, a place in the hierarchy (through its <see cref="RectTransform"/>)
/// and components. A new object is a root of the current scene until it is given a parent.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    internal bool keepOnLoad;

    public GameObject() : this("GameObject")
    {
    }

    public GameObject(string name)
    {
        this.name = name;
        world = EngineWorld.Current;
        activeSelf = true;
        activeInHierarchy = true;
        transform = new RectTransform(world);
        transform.Attach(this);
        _components.Add(transform);
        world.AddRoot(this);
    }

    /// <summary>The world the object was made in (the current world of its creator).</summary>
    public EngineWorld world { get; }

    /// <summary>Creates the object directly under <paramref name="parent"/> (local values kept as set).</summary>
    public GameObject(string name, RectTransform? parent) : this(name)
    {
        if (parent != null) transform.SetParent(parent, false);
    }

    public RectTransform transform { get; }

    public override bool IsDestroyed
    {
        get
        {
            if (destroyRequested) return true;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.destroyRequested) return true;
            return false;
        }
    }

    public RectTransform rectTransform => transform;

    /// <summary>The object's own switch.</summary>
    public bool activeSelf { get; private set; }

    /// <summary>Active itself and every ancestor active: only then its behaviours run.</summary>
    public bool activeInHierarchy { get; private set; }

    /// <summary>Whether the object survives scene loads (set by <see cref="EngineObject.DontDestroyOnLoad"/> on its root).</summary>
    public bool IsKeptOnLoad => transform.root.gameObject.keepOnLoad;

    public int ComponentCount => _components.Count;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestructionDone) return;
        activeSelf = value;
        var parent = transform.parent;
        RefreshActive(parent == null || parent.gameObject.activeInHierarchy);
    }

    internal void RefreshActive(bool parentActive)
    {
        var now = activeSelf && parentActive && !IsDestructionDone;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        // Index loops: a callback may add components or children.
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is not Behaviour b || b.IsDestructionDone) continue;
            if (now)
            {
                b.DoAwake();
                if (b.enabled && activeInHierarchy && !b.IsDestructionDone) b.DoEnable();
            }
            else if (b.awoken)
            {
                b.StopAllCoroutines();
                if (b.enabled) b.InvokeOnDisable();
            }
            if (activeInHierarchy != now) return; // a callback flipped us again; that call finished the work
        }
        var children = transform.children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.RefreshActive(activeInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(RectTransform)) return (T)(Component)transform;
        if (IsDestructionDone) throw new InvalidOperationException($"AddComponent on destroyed object '{name}'");
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        if (c is Behaviour b && activeInHierarchy)
        {
            b.DoAwake();
            if (b.enabled && activeInHierarchy && !b.IsDestructionDone) b.DoEnable();
        }
        return c;
    }

    /// <summary>Adds a component by type (it needs a public parameterless constructor).</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        if (type == typeof(RectTransform)) return transform;
        if (IsDestructionDone) throw new InvalidOperationException($"AddComponent on destroyed object '{name}'");
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        _components.Add(c);
        if (c is Behaviour b && activeInHierarchy)
        {
            b.DoAwake();
            if (b.enabled && activeInHierarchy && !b.IsDestructionDone) b.DoEnable();
        }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestructionDone) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>Appends this object's components of type T to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestructionDone) results.Add(t);
    }

    /// <summary>First component of type T on this object or its descendants (depth first, in sibling order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(list);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first live component of type T in the current world's hierarchy (depth first), or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in EngineWorld.Current.RootTransforms)
        {
            if (root.gameObject.IsDestroyed) continue;
            var found = root.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in EngineWorld.Current.RootTransforms)
            if (!root.gameObject.IsDestroyed) list.AddRange(root.gameObject.GetComponentsInChildren<T>(includeInactive));
        return [.. list];
    }

    /// <summary>The first active object with this name in the loaded hierarchy, or null.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var root in EngineWorld.Current.RootTransforms)
        {
            var found = FindIn(root.gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.activeInHierarchy || go.IsDestroyed) return null;
        if (go.name == name) return go;
        foreach (var child in go.transform.children)
        {
            var found = FindIn(child.gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.IsDestructionDone) return;
        c.destroyRequested = true;
        if (c is Behaviour b) world.TearDown(b);
        c.IsDestructionDone = true;
        _components.Remove(c);
    }

    internal override void DestroyInternal()
    {
        if (IsDestructionDone) return;
        destroyRequested = true;
        // Disable every behaviour first, then run the destroyed hooks, then go down to the children.
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour { awoken: true } b && !b.IsDestructionDone)
            {
                b.StopAllCoroutines();
                b.InvokeOnDisable();
            }
        }
        activeInHierarchy = false;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestructionDone) continue;
            c.destroyRequested = true;
            if (c is Behaviour b) world.TearDown(b);
            c.IsDestructionDone = true;
        }
        var children = transform.children;
        while (children.Count > 0)
        {
            var child = children[^1].gameObject;
            if (child.IsDestructionDone) children.RemoveAt(children.Count - 1); // re-entered from a hook: already gone
            else child.DestroyInternal();
        }
        IsDestructionDone = true;
        transform.DetachForDestroy();
    }
}

namespace Quorlin.Engine;

/// <summary>A part of a <see cref="GameObject"/>. Every object has exactly one <see cref="RectTransform"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public RectTransform transform => gameObject.transform;

    /// <summary>The world of the component's object.</summary>
    public EngineWorld world => gameObject.world;

    // The object's world, or the current one for a component not attached yet (its constructor is running).
    internal EngineWorld World => _gameObject?.world ?? EngineWorld.Current;

    public RectTransform rectTransform => gameObject.transform;

    /// <summary>A component is named after its object.</summary>
    public override string name
    {
        get => _gameObject?.name ?? "";
        set => gameObject.name = value;
    }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public override bool IsDestroyed => destroyRequested || (_gameObject != null && _gameObject.IsDestroyed);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    internal override void DestroyInternal() => gameObject.RemoveComponentNow(this);
}

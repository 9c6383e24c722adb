using Quorlin.Engine;

namespace Quorlin.Core;

/// <summary>
/// A manager that lives as a component on a scene object and exists once per world (the instance is kept in the
/// world's services). <see cref="Instance"/> creates it on
/// first use on a new object named after the class; the first copy survives scene changes and a later copy
/// placed in a scene removes itself. Subclasses that override <see cref="Awake"/> or <see cref="OnDestroy"/>
/// call the base first.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour, ISingleton where T : MonoSingleton<T>, new()
{
    private static readonly WorldLocal<T?> Slot = new(() => null);

    /// <summary>The current world's instance, if one was made (it may be destroyed).</summary>
    protected static T? m_instance
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    public static T Instance
    {
        get
        {
            var world = EngineWorld.Current;
            var instance = Slot.In(world);
            if (!IsAlive(instance))
            {
                var go = new GameObject(typeof(T).Name);
                instance = go.AddComponent<T>();
                Slot.Set(world, instance);
                instance.Init();
            }
            return instance!;
        }
    }

    /// <summary>Whether a live instance exists; never creates one.</summary>
    public static bool CheckInstance() => IsAlive(m_instance);

    public bool IsInited { get; private set; }

    protected override void Awake()
    {
        var current = Slot.In(world);
        if (!IsAlive(current))
        {
            Slot.Set(world, (T)this);
            DontDestroyOnLoad(gameObject);
        }
        else if (!ReferenceEquals(current, this))
        {
            Destroy(gameObject);
        }
    }

    protected override void OnDestroy()
    {
        // Only the instance itself forgets the instance: a second copy removing itself leaves the first in place.
        if (ReferenceEquals(Slot.In(world), this)) Slot.Set(world, null);
    }

    public virtual void Init()
    {
        if (IsInited) return;
        IsInited = true;
        OnInit();
    }

    public virtual void OnInit()
    {
    }

    /// <summary>Destroys the manager's scene object; its destroyed hook then clears the instance.</summary>
    public virtual void Destroy() => Destroy(gameObject);
}

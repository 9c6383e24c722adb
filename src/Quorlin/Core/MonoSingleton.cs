using Quorlin.Engine;

namespace Quorlin.Core;

/// <summary>
/// A manager that lives as a component on a scene object and exists once per world (the instance is the world's
/// registered service of its type). <see cref="Instance"/> (the current world's) and <see cref="In"/> create it on
/// first use on a new object named after the class; the first copy survives scene changes and a later copy
/// placed in a scene removes itself. Subclasses that override <see cref="Awake"/> or <see cref="OnDestroy"/>
/// call the base first.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour, ISingleton where T : MonoSingleton<T>, new()
{
    /// <summary>The current world's instance, if one was made (it may be destroyed).</summary>
    protected static T? m_instance => EngineWorld.Current.Services.Get<T>();

    public static T Instance => In(EngineWorld.Current);

    /// <summary>The live instance of <paramref name="world"/>, made there on first use.</summary>
    public static T In(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var instance = world.Services.Get<T>();
        if (IsAlive(instance)) return instance!;
        using (EngineWorld.Enter(world))
        {
            var go = new GameObject(typeof(T).Name);
            instance = go.AddComponent<T>();
            world.Services.Set(instance);
            instance.Init();
        }
        return instance;
    }

    /// <summary>Whether a live instance exists; never creates one.</summary>
    public static bool CheckInstance() => IsAlive(m_instance);

    public bool IsInited { get; private set; }

    protected override void Awake()
    {
        var current = world.Services.Get<T>();
        if (!IsAlive(current))
        {
            world.Services.Set((T)this);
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
        if (ReferenceEquals(world.Services.Get<T>(), this)) world.Services.Set<T>(null);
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

using Quorlin.Engine;

namespace Quorlin.Core;

/// <summary>
/// A plain manager that exists once per world, created on first use and initialised once. The instance is the
/// world's registered service of its type (the composition root registers it; first use registers it otherwise),
/// so two worlds never share one. Code that has a world reads <see cref="In"/>; <see cref="Instance"/> is the
/// current world's.
/// </summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>, new()
{
    private EngineWorld? _world;

    /// <summary>The current world's instance, if one was made.</summary>
    protected static T? m_instance => EngineWorld.Current.Services.Get<T>();

    public static T Instance => In(EngineWorld.Current);

    /// <summary>The instance of <paramref name="world"/>, made there on first use.</summary>
    public static T In(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var instance = world.Services.Get<T>();
        if (instance != null) return instance;
        instance = new T { _world = world };
        world.Services.Set(instance);
        instance.Init();
        return instance;
    }

    public static bool CheckInstance() => m_instance != null;

    /// <summary>The world this instance belongs to.</summary>
    protected EngineWorld World => _world ?? EngineWorld.Current;

    public bool IsInited { get; private set; }

    public virtual void Init()
    {
        if (IsInited) return;
        IsInited = true;
        OnInit();
    }

    public virtual void OnInit()
    {
    }

    public virtual void Destroy()
    {
        var world = World;
        if (ReferenceEquals(world.Services.Get<T>(), this)) world.Services.Set<T>(null);
    }
}

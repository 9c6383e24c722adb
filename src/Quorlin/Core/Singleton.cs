using Quorlin.Engine;

namespace Quorlin.Core;

/// <summary>
/// A plain manager that exists once per world, created on first use and initialised once. The instance lives in
/// the current world's services, so two worlds never share one.
/// </summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>, new()
{
    private static readonly WorldLocal<T?> Slot = new(() => null);
    private EngineWorld? _world;

    /// <summary>The current world's instance, if one was made.</summary>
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
            if (instance == null)
            {
                instance = new T { _world = world };
                Slot.Set(world, instance);
                instance.Init();
            }
            return instance;
        }
    }

    public static bool CheckInstance() => m_instance != null;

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
        var world = _world ?? EngineWorld.Current;
        if (ReferenceEquals(Slot.In(world), this)) Slot.Set(world, null);
    }
}

using Quorlin.Engine;

namespace Quorlin.Core;

/// <summary>
/// A manager that lives as a component on a scene object and exists once. <see cref="Instance"/> creates it on
/// first use on a new object named after the class; the first copy survives scene changes and a later copy
/// placed in a scene removes itself. Subclasses that override <see cref="Awake"/> or <see cref="OnDestroy"/>
/// call the base first.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour, ISingleton where T : MonoSingleton<T>, new()
{
    protected static T? m_instance;

    public static T Instance
    {
        get
        {
            if (!IsAlive(m_instance))
            {
                var go = new GameObject(typeof(T).Name);
                var component = go.AddComponent<T>();
                m_instance = component;
                component.Init();
            }
            return m_instance!;
        }
    }

    /// <summary>Whether a live instance exists; never creates one.</summary>
    public static bool CheckInstance() => IsAlive(m_instance);

    public bool IsInited { get; private set; }

    protected override void Awake()
    {
        if (!IsAlive(m_instance))
        {
            m_instance = (T)this;
            DontDestroyOnLoad(gameObject);
        }
        else if (!ReferenceEquals(m_instance, this))
        {
            Destroy(gameObject);
        }
    }

    protected override void OnDestroy()
    {
        // Only the instance itself forgets the instance: a second copy removing itself leaves the first in place.
        if (ReferenceEquals(m_instance, this)) m_instance = null;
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

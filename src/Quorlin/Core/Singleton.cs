namespace Quorlin.Core;

/// <summary>A plain manager that exists once, created on first use and initialised once.</summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>, new()
{
    protected static T? m_instance;

    public static T Instance
    {
        get
        {
            if (m_instance == null)
            {
                m_instance = new T();
                m_instance.Init();
            }
            return m_instance;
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
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }
}

/// <summary>
/// Base of every manager: one registered instance per type, reached through <see cref="Instance"/>.
/// The registration is per type, so it is reset with every new host.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    static T? instance;
    static bool m_isInit;
    static bool quitting;

    static Singleton() => StaticState.OnReset(() =>
    {
        instance = null;
        m_isInit = false;
        quitting = false;
        IsRegistered = false;
    });

    /// <summary>True while a live instance is registered; asking does not create one.</summary>
    public static bool IsRegistered { get; private set; }

    /// <summary>
    /// The registered manager; a live one from the loaded scenes when none is registered, else a
    /// new kept object named after the type. Nothing once the manager was destroyed or the app quit.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (quitting) return null;
            if (!instance.Alive())
            {
                instance = null;
                var found = GameObject.FindFirst<T>();
                if (found is not null)
                {
                    // Registered here; its own wake initialises it.
                    instance = found;
                }
                else
                {
                    var go = new GameObject(typeof(T).Name);
                    go.DontDestroyOnLoad();
                    go.AddComponent(typeof(T));
                    IsRegistered = true;
                }
            }
            return instance;
        }
    }

    protected override void Awake()
    {
        quitting = false;
        if (instance.Alive() && !ReferenceEquals(instance, this))
        {
            GameObject.DestroyImmediate(GameObject);
            return;
        }
        instance = (T)this;
        if (!m_isInit) Init();
        IsRegistered = true;
    }

    public virtual void Init() => m_isInit = true;

    public virtual void DeInit() => m_isInit = false;

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this) || quitting) return;
        quitting = true;
        if (m_isInit) DeInit();
        IsRegistered = false;
    }

    protected sealed override void OnApplicationQuit()
    {
        OnQuit();
        quitting = true;
        IsRegistered = false;
    }

    /// <summary>A manager's own work when the app quits; runs while it is still registered.</summary>
    protected virtual void OnQuit() { }

    /// <summary>Destroys the registered manager's object and forgets the registration.</summary>
    public static void ResetSingleton()
    {
        if (instance.Alive()) GameObject.DestroyImmediate(instance.GameObject);
        instance = null;
        quitting = false;
        m_isInit = false;
    }
}

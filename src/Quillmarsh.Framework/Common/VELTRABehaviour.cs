/// <summary>
/// Base of the framework's other components: <see cref="Init"/> runs once, on waking or on the
/// first <see cref="Active"/>, whichever comes first; <see cref="DeInit"/> when destroyed.
/// </summary>
public class VELTRABehaviour : Component
{
    protected bool m_isInit;

    public bool IsInit => m_isInit;

    protected sealed override void Awake()
    {
        if (!m_isInit) Init();
    }

    protected sealed override void OnDestroy()
    {
        if (m_isInit) DeInit();
    }

    public virtual void Init() => m_isInit = true;

    public virtual void Execute() { }

    public virtual void DeInit() => m_isInit = false;

    /// <summary>Shows or refreshes with data; subclasses call the base first.</summary>
    public virtual void Active()
    {
        if (!m_isInit) Init();
    }

    public virtual void DeActive() { }
}

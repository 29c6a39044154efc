/// <summary>An event data asset: listeners subscribe, anyone raises it.</summary>
public class GameEvent
{
    public string developerDescription = "";
    public bool logWhenGetRaised;

    Action? _listeners;

    public void Raise() => _listeners?.Invoke();

    public void Subscribe(Action callback) => _listeners += callback;

    /// <summary>Removes one occurrence of the callback.</summary>
    public void Unsubscribe(Action callback)
    {
        if (_listeners is not null) _listeners -= callback;
    }

    /// <summary>Called by the asset's owner when it unloads the asset; drops every listener.</summary>
    public void OnDisable() => _listeners = null;
}

/// <summary>Runs its editor-set response each time its event is raised.</summary>
public class GameEventListener : Component
{
    public enum RegisterType
    {
        OnStart = 0,
        OnEnable = 1,
    }

    public enum UnRegisterType
    {
        OnDisable = 0,
        OnDestroy = 1,
    }

    public GameEvent? Event;
    public List<Action> Response = new();
    public RegisterType registerType = RegisterType.OnEnable;
    public UnRegisterType unRegisterType = UnRegisterType.OnDisable;

    protected override void Start()
    {
        if (registerType == RegisterType.OnStart) Event?.Subscribe(OnEventRaised);
    }

    protected override void OnEnable()
    {
        if (registerType == RegisterType.OnEnable) Event?.Subscribe(OnEventRaised);
    }

    protected override void OnDisable()
    {
        if (unRegisterType == UnRegisterType.OnDisable) Event?.Unsubscribe(OnEventRaised);
    }

    protected override void OnDestroy()
    {
        if (unRegisterType == UnRegisterType.OnDestroy) Event?.Unsubscribe(OnEventRaised);
    }

    public void OnEventRaised()
    {
        foreach (var action in Response.ToArray()) action();
    }
}

/// <summary>
/// Base of the animation wrappers: a table of listeners by key that animator states fire
/// (<see cref="ReactSignal"/>), and the play and query operations a wrapper gives.
/// </summary>
public abstract class AnimHandler : VELTRABehaviour
{
    protected readonly Dictionary<string, List<Action>> m_actions = new(StringComparer.Ordinal);

    public abstract bool IsPlaying(string name, float fromPercent, float toPercent, int layer = 0);

    public abstract bool IsPlaying(string name, float percent, int layer = 0);

    public abstract bool IsPlaying(string name, int layer = 0);

    public abstract void Play(string name, int layer = 0, float speed = 1f, bool loop = false);

    public abstract void Play(string name, float time, int layer = 0, float speed = 1f, bool loop = false);

    public void AddListener(string key, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!m_actions.TryGetValue(key, out var list)) m_actions[key] = list = new List<Action>();
        list.Add(action);
    }

    /// <summary>A listener that removes itself after its first run.</summary>
    public void AddOnceListener(string key, Action? action)
    {
        Action? wrapper = null;
        wrapper = () =>
        {
            action?.Invoke();
            RemoveAction(key, wrapper!);
        };
        AddListener(key, wrapper);
    }

    public void RemoveAction(string key, Action action)
    {
        if (!m_actions.TryGetValue(key, out var list)) return;
        list.Remove(action);
        if (list.Count == 0) m_actions.Remove(key);
    }

    public void RemoveAll() => m_actions.Clear();

    /// <summary>Runs the key's listeners in the order they were added; a listener's failure is logged and the rest still run.</summary>
    public void ReactSignal(string key)
    {
        if (!m_actions.TryGetValue(key, out var list)) return;
        foreach (var action in list.ToArray())
            Guard.Run(action, $"animation listener '{key}' on '{Name}'");
    }
}

/// <summary>
/// A countdown to a target epoch second, ticked by <see cref="GMTimes"/>. The start handler runs
/// on the first tick, the value handler on every tick with the seconds still to go, and the
/// completion handler once the target is reached.
/// </summary>
public class GMTimeEvent
{
    public string Id = "";
    public Action<long>? onChangeValue;
    public Action<bool>? onPaused;

    Action? m_onComplete;
    Action? m_onStart;
    bool m_isPaused;
    readonly long m_targetEpoch;
    long m_counting;
    GMTimes? m_owner;

    public GMTimeEvent(long targetEpoch) => m_targetEpoch = targetEpoch;

    public GMTimeEvent(DateTime target) : this(GMTimes.GetEpochTime(target)) { }

    public bool IsPaused => m_isPaused;
    public long TargetEpoch => m_targetEpoch;

    /// <summary>Seconds to go at the last tick; 0 before the first.</summary>
    public long Counting => m_counting;

    public GMTimeEvent OnComplete(Action action) { m_onComplete = action; return this; }
    public GMTimeEvent OnStart(Action action) { m_onStart = action; return this; }
    public GMTimeEvent OnPaused(Action<bool> action) { onPaused = action; return this; }
    public GMTimeEvent OnChangeValue(Action<long> action) { onChangeValue = action; return this; }

    /// <summary>A paused event keeps its target: time runs on while it waits.</summary>
    public void SetPause(bool paused)
    {
        m_isPaused = paused;
        onPaused?.Invoke(paused);
    }

    public void OnUpdate(long currentTime)
    {
        if (m_isPaused) return;
        if (m_counting <= 0) m_onStart?.Invoke();
        m_counting = m_targetEpoch - currentTime;
        onChangeValue?.Invoke(m_counting);
        if (m_counting <= 0) Complete();
    }

    /// <summary>Leaves the table at the next tick, runs the completion handler and drops the one-shot handlers.</summary>
    public void Complete()
    {
        m_owner?.RemoveUpdateEvent(Id);
        try
        {
            m_onComplete?.Invoke();
        }
        finally
        {
            onPaused = null;
            m_onComplete = null;
            m_onStart = null;
        }
    }

    internal void AttachTo(GMTimes owner) => m_owner = owner;
}

/// <summary>The clock's live events by id, in the order they entered.</summary>
public class GMTimeEventDictionary : OrderedDictionary<string, GMTimeEvent>
{
}

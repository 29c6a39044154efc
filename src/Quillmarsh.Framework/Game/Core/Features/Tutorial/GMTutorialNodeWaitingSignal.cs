/// <summary>
/// Waits for a payload-less signal named by its full class name, with its own dim and states
/// while it waits. A name no declared signal class has skips the step at once; a known signal
/// not yet created on the bus cannot be heard, so the step then stays open.
/// </summary>
public class GMTutorialNodeWaitingSignal : GMTutorialNode
{
    /// <summary>The full class name (namespace included) of the signal.</summary>
    public string m_signal = "";
    public bool m_onShowDim;
    public bool m_onEndDim;
    public GMCore.GameState m_showState = GMCore.GameState.Tutorial;
    public GMCore.GameState m_finishState = GMCore.GameState.Tutorial;

    string m_hashSignal = "";
    bool m_listening;

    public string HashSignal => m_hashSignal;

    public override void Show(GMTutorialBase container)
    {
        base.Show(container);
        if (SignalTypes.Find(m_signal) is not { } type)
        {
            container.OnNodeCompleted();
            return;
        }
        GMTutorialBase.DimScreen(m_onShowDim);
        m_hashSignal = type.FullName!;
        GMCore.ChangeState(m_showState);
        Signals.AddListenerToHash(m_hashSignal, OnNodeFinished);
        m_listening = true;
    }

    /// <summary>The signal came.</summary>
    public override void OnNodeFinished()
    {
        StopListening();
        GMCore.ChangeState(m_finishState);
        base.OnNodeFinished();
        GMTutorialBase.DimScreen(m_onEndDim);
    }

    protected override void OnDestroy() => StopListening();

    void StopListening()
    {
        if (!m_listening) return;
        m_listening = false;
        Signals.RemoveListenerFromHash(m_hashSignal, OnNodeFinished);
    }
}

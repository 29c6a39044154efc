using System.Collections;

/// <summary>
/// A tutorial that opens a panel instead of running steps, and ends when that panel begins to
/// close. With a delay it waits (scaled time) under the input lock "WaitingToShowPopup" first.
/// </summary>
public class GMTutorialShowPopup : GMTutorialBase
{
    public const string LOCK_WAITING = "WaitingToShowPopup";

    /// <summary>The template name of the panel to open.</summary>
    public string m_uiPanelName = "";
    /// <summary>Seconds to wait before opening; 0 or less opens at once.</summary>
    public float m_delayToShow;

    bool m_lockHeld;

    /// <summary>The delay before the panel is running.</summary>
    public bool IsWaitingToShow => m_lockHeld;

    public override void Show()
    {
        if (m_isDimScreen) UIManager.Instance?.DoDimBackGround(true, null);
        GMCore.ChangeState(GMCore.GameState.Tutorial);
        if (m_delayToShow > 0f) StartRoutine(WaitThenShow());
        else ShowPopup();
    }

    IEnumerator WaitThenShow()
    {
        GMCore.SetInputLocked(LOCK_WAITING);
        m_lockHeld = true;
        yield return new WaitForSeconds(m_delayToShow);
        ReleaseLock();
        ShowPopup();
    }

    void ReleaseLock()
    {
        if (!m_lockHeld) return;
        m_lockHeld = false;
        GMCore.ReleaseInputLocked(LOCK_WAITING);
    }

    // A wait cut short (the object hidden or destroyed stops it) must not leave the app locked.
    protected override void OnDisable() => ReleaseLock();

    /// <summary>Opens the panel (the open one of that template, else a new one); its closing ends the tutorial.</summary>
    public virtual void ShowPopup()
    {
        if (UIManager.GetPanel<UIPanel>(m_uiPanelName) is not { } panel)
        {
            NoPanel();
            return;
        }
        EndOnClosing(panel);
        panel.Active();
    }

    /// <summary>
    /// The panel's closing ends this tutorial, once: the hook takes itself off the pooled panel as it
    /// runs, so a later opening of the same instance by anyone else ends no tutorial.
    /// </summary>
    protected void EndOnClosing(UIPanel panel)
    {
        Action? end = null;
        end = () =>
        {
            if (panel.OnPreOutro == end) panel.OnPreOutro = null;
            OnTutorialEnd();
        };
        panel.OnPreOutro = end;
    }

    /// <summary>No template of that name: the tutorial ends at once rather than hold the tutorial state.</summary>
    protected void NoPanel()
    {
        Log.Warning($"tutorial: no panel template \"{m_uiPanelName}\"; the tutorial ends");
        EndTutorial();
    }
}

/// <summary>
/// A popup tutorial that shows rewards in the reward popup and grants them once it ends, after
/// the manager's next check has already run.
/// </summary>
public class GMTutorialClaimReward : GMTutorialShowPopup
{
    public string m_localizeTitle = "";
    public string m_localizeDesc = "";
    public List<GameCurrency> m_rewards = new();

    public override void ShowPopup()
    {
        if (UIManager.GetPanel<UIPanClaimReward>(m_uiPanelName) is not { } panel)
        {
            // Nothing was shown, so nothing is granted.
            NoPanel();
            return;
        }
        EndOnClosing(panel);
        panel.Active(m_rewards, m_localizeTitle, m_localizeDesc);
    }

    public override void OnTutorialEnd()
    {
        base.OnTutorialEnd();
        GMData.AddPlayerData(m_rewards, isWriteData: true, isNotify: true);
    }
}

/// <summary>
/// The root of a tutorial template. A step tutorial runs the steps found below its root one
/// after another; actions attached to a later step number run when the tutorial reaches that
/// number, which is how a highlight or a dialog box stays up across the following steps.
/// Every run is a fresh copy: the manager destroys the object and its pool when it ends.
/// </summary>
public abstract class GMTutorialBase : Component
{
    /// <summary>Dim the screen for the whole tutorial.</summary>
    public bool m_isDimScreen;
    /// <summary>Record the tutorial as done when it starts, so a run cut short still counts.</summary>
    public bool m_isPreSaveId;

    protected GMTutorialNode? currentNode;
    protected Dictionary<int, Action> dicCallBackAtStep = new();
    protected bool isInit;
    protected List<GMTutorialNode> m_listNode = new();

    /// <summary>How many steps have been taken.</summary>
    public int CurrentStep { get; set; }

    public bool IsDimScreen => m_isDimScreen;
    public bool IsPreSaveId => m_isPreSaveId;
    public GMTutorialNode? CurrentNode => currentNode;
    public IReadOnlyList<GMTutorialNode> Nodes => m_listNode;

    /// <summary>The step numbers that have actions waiting.</summary>
    public IReadOnlyCollection<int> PendingCallBackSteps => dicCallBackAtStep.Keys;

    protected override void Awake() => Init();

    /// <summary>Once: the steps are the active step components of this object and below, in tree order.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        dicCallBackAtStep = new Dictionary<int, Action>();
        m_listNode = GetComponentsInChildren<GMTutorialNode>(includeInactive: false).ToList();
    }

    /// <summary>Starts the tutorial: dim when asked, the tutorial state, then the first step.</summary>
    public virtual void Show()
    {
        if (m_isDimScreen) DimScreen(true);
        GMCore.ChangeState(GMCore.GameState.Tutorial);
        Init();
        ShowNextStep();
    }

    /// <summary>Leaves the current step and shows the next one, or ends the tutorial after the last.</summary>
    public void ShowNextStep()
    {
        if (currentNode is not null)
        {
            var leaving = currentNode;
            currentNode = null;
            leaving.OnOutNode();
        }
        if (CurrentStep < m_listNode.Count)
        {
            currentNode = m_listNode[CurrentStep];
            CurrentStep++;
        }
        RunCallBacks(CurrentStep);
        if (currentNode is not null)
        {
            OnNodeShow();
            return;
        }
        CurrentStep++;
        RunCallBacks(CurrentStep);
        OnTutorialEnd();
    }

    /// <summary>Attaches <paramref name="action"/> to step number <paramref name="step"/> (0: the next one), behind any already there.</summary>
    public void AddCallBack(int step, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (step == 0) step = CurrentStep + 1;
        dicCallBackAtStep[step] = dicCallBackAtStep.TryGetValue(step, out var before) ? before + action : action;
    }

    public virtual void OnNodeShow() => currentNode?.Show(this);

    /// <summary>A step is done: the next one is shown.</summary>
    public virtual void OnNodeCompleted() => ShowNextStep();

    /// <summary>The tutorial is over: the dim fades when it was asked for, then the manager ends it.</summary>
    public virtual void OnTutorialEnd() => EndTutorial();

    /// <summary>The base end, for kinds that must end without their own additions.</summary>
    protected void EndTutorial()
    {
        if (m_isDimScreen) DimScreen(false);
        GMTutorial.Instance?.DeActive();
    }

    void RunCallBacks(int step)
    {
        if (!dicCallBackAtStep.Remove(step, out var actions)) return;
        // Each in its own guard: one failing action leaves the others to run.
        foreach (var action in actions.GetInvocationList().Cast<Action>())
            Guard.Run(action, $"tutorial action at step {step}");
    }

    /// <summary>Fades the UI manager's full-screen dim in or out.</summary>
    internal static void DimScreen(bool on) => UIManager.Instance?.DoDimBackGround(on, null);
}

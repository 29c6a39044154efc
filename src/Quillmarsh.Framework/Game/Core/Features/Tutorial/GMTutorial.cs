using Quillmarsh.Platform.UI;

/// <summary>
/// Runs the guided tutorials defined in <see cref="m_tutorialDatas"/>. On every context change
/// (and after each tutorial ends) it walks the definitions in order: one already done is
/// skipped, one whose completion conditions hold is recorded as done without being shown, and
/// the first whose display conditions hold is spawned from its template and started. One
/// tutorial runs at a time. The ids of finished tutorials live in the player record and so
/// survive restarts.
///
/// It also owns the dialog text box that dialog steps write into, on a canvas above the UI
/// manager's dims.
/// </summary>
public class GMTutorial : Singleton<GMTutorial>
{
    /// <summary>The definitions; set before the manager wakes. Without them nothing ever starts.</summary>
    public TutorialHolder? m_tutorialDatas;
    public RectTransform? containerTextDialog;
    public TextLabel? textDialog;

    List<string> m_tutorialCompleted = new();
    GMTutorialData? m_currentTutorialData;
    GMTutorialBase? m_currentTutorial;

    /// <summary>The completed ids: the very list the player record holds.</summary>
    public IReadOnlyList<string> TutorialCompleted => m_tutorialCompleted;

    public GMTutorialData? CurrentTutorialData => m_currentTutorialData;

    /// <summary>The running tutorial; a tutorial runs exactly while this is set.</summary>
    public GMTutorialBase? CurrentTutorial => m_currentTutorial;

    public bool IsRunning => m_currentTutorial is not null;

    /// <summary>
    /// Brings the manager up with <paramref name="definitions"/>, which must be in place before it
    /// wakes (they decide whether it listens at all); kept across scene loads.
    /// </summary>
    public static GMTutorial Create(TutorialHolder? definitions)
    {
        var go = new GameObject(nameof(GMTutorial));
        go.SetActive(false);
        var manager = go.AddComponent<GMTutorial>();
        manager.m_tutorialDatas = definitions;
        go.DontDestroyOnLoad();
        go.SetActive(true);
        return manager;
    }

    public override void Init()
    {
        base.Init();
        if (containerTextDialog is null) TutorialTemplates.ComposeDialog(this);
        if (m_tutorialDatas is not null) Signals.Get<OnChangeContext>().AddListener(CheckTutorial);
        m_tutorialCompleted = GMData.PlayerData?.TutorialCompleted ?? new List<string>();
    }

    public override void DeInit()
    {
        base.DeInit();
        Signals.Get<OnChangeContext>().RemoveListener(CheckTutorial);
    }

    /// <summary>Starts the first eligible tutorial, recording on the way those already complete.</summary>
    public void CheckTutorial()
    {
        if (m_currentTutorial is not null || m_tutorialDatas is null) return;
        foreach (var data in m_tutorialDatas.Data.ToArray())
        {
            if (data is null || m_tutorialCompleted.Contains(data.Id)) continue;
            // Completion is tested first: a tutorial that is both done and showable is never shown.
            if (data.IsMeetCompleteCondition())
            {
                SaveTutorialProcess(data.Id);
                continue;
            }
            if (!data.IsMeetDisplayCondition()) continue;
            PrepareTutorial(data);
            return;
        }
    }

    /// <summary>Spawns the definition's template under this manager and shows it; nothing runs when no template has that name.</summary>
    public void PrepareTutorial(GMTutorialData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        m_currentTutorialData = data;
        var obj = GMPrefabs.Spawn(data.Id, Transform, isChild: true);
        if (obj is null) return;
        var tutorial = obj.GetComponent<GMTutorialBase>();
        if (tutorial is null)
        {
            // A template that is not a tutorial: treated as one that spawned nothing.
            Log.Warning($"tutorial: the template \"{data.Id}\" carries no tutorial component; it is not run");
            SmartPool.Despawn(obj);
            return;
        }
        m_currentTutorial = tutorial;
        if (tutorial.IsPreSaveId) SaveTutorialProcess(data.Id);
        tutorial.Show();
    }

    /// <summary>Records <paramref name="id"/> as done (once) and writes the save file, also when it was already there.</summary>
    public void SaveTutorialProcess(string id)
    {
        if (!m_tutorialCompleted.Contains(id)) m_tutorialCompleted.Add(id);
        GMData.SaveData();
    }

    /// <summary>Ends the running tutorial: its release state, its object and pool gone, its id saved; then the next may start.</summary>
    public void DeActive()
    {
        if (m_currentTutorialData is not { } data) return;
        GMCore.ChangeState(data.ReleaseState);
        if (m_currentTutorial.Alive())
        {
            var obj = m_currentTutorial.GameObject;
            var template = obj.GetComponent<PoolIdentify>()?.pool?.prefab;
            // The next run of this tutorial starts from a fresh copy.
            if (template is not null) SmartPool.DestroyPool(template);
            SmartPool.DestroyPool(obj);
        }
        SaveTutorialProcess(data.Id);
        m_currentTutorial = null;
        m_currentTutorialData = null;
        CheckTutorial();
    }

    /// <summary>Marks every definition done, one save-file write each.</summary>
    public void CheatSaveAll()
    {
        if (m_tutorialDatas is null) return;
        foreach (var data in m_tutorialDatas.Data.ToArray())
            if (data is not null) SaveTutorialProcess(data.Id);
    }

    // ---- the dialog text box ----

    /// <summary>Shows or hides the dialog box.</summary>
    public void ActiveText(bool active) => containerTextDialog.SetActive(active);

    public void ShowText(string? text)
    {
        if (textDialog.Alive()) textDialog.Text = text ?? "";
    }

    /// <summary>Places the dialog box at the anchored position (x, y).</summary>
    public void SetTextPanel(float x, float y)
    {
        if (containerTextDialog.Alive()) containerTextDialog.AnchoredPosition = new Vector2(x, y);
    }
}

using Quillmarsh.Platform.UI;

/// <summary>
/// The name editor. An edit that ends empty puts the old name back; completing with nothing
/// edited is refused and the popup stays open. Completing stores the name, marks the player
/// created and writes the save file; any other close runs the cancel callback.
/// </summary>
public class UIPanEditName : UIPanel
{
    public const string KEY_EMPTY_TEXT = "EMPTY_TEXT";
    public static readonly Vector2 EMPTY_TEXT_OFFSET = new(0f, -400f);

    public UIButton? m_btnComplete;
    public InputField? m_playerName;

    PlayerDataObserver? m_playerDataObserver;
    Action? m_onComplete;
    Action? m_onCancel;
    string m_textEditing = "";
    string oldText = "";

    public string TextEditing => m_textEditing;

    public override void Init()
    {
        base.Init();
        m_playerDataObserver = GMData.Instance?.PlayerDataObserver();
        if (m_playerName is not null)
        {
            m_playerName.OnEndEdit += OnEditCompleted;
            m_playerName.OnSelectField += OnStartEdit;
        }
        m_playerDataObserver?.PlayerName.AddListener(OnPlayerNameChanged);
        m_btnComplete?.AddListener(CompleteButton);
    }

    public override void DeInit()
    {
        base.DeInit();
        m_playerDataObserver?.PlayerName.RemoveListener(OnPlayerNameChanged);
        if (m_playerName is not null)
        {
            m_playerName.OnEndEdit -= OnEditCompleted;
            m_playerName.OnSelectField -= OnStartEdit;
        }
    }

    /// <summary>Opens with the current name in the field.</summary>
    public override void Active()
    {
        base.Active();
        if (m_playerName is not null) m_playerName.Text = CurrentName;
    }

    /// <summary>Opens with the two callbacks; the field keeps what it holds.</summary>
    public void Active(Action? onComplete, Action? onCancel)
    {
        base.Active();
        m_onComplete = onComplete;
        m_onCancel = onCancel;
    }

    string CurrentName => m_playerDataObserver?.PlayerName.Value ?? "";

    void OnPlayerNameChanged(string? name)
    {
        if (m_playerName is not null) m_playerName.Text = name ?? "";
    }

    public void OnStartEdit(string id)
    {
        oldText = CurrentName;
        if (m_playerName?.Placeholder is TextLabel placeholder) placeholder.Text = oldText;
        if (m_playerName is not null) m_playerName.Text = "";
        m_textEditing = id ?? "";
    }

    public void OnEditCompleted(string id)
    {
        m_textEditing = id ?? "";
        if (m_textEditing.IsNull() && m_playerName is not null) m_playerName.Text = oldText;
    }

    public void CompleteButton()
    {
        if (m_textEditing.IsNull())
        {
            GMNotification.ShowFloatText(KEY_EMPTY_TEXT, TextAnchor.UpperCenter, EMPTY_TEXT_OFFSET);
            return;
        }
        m_onComplete?.Invoke();
        if (m_playerDataObserver is not null) m_playerDataObserver.PlayerName.Value = m_playerName?.Text ?? "";
        if (GMCore.IsTutorial()) Signals.Get<OnEditNameCompleted>().Dispatch();
        GMData.SetPlayerData(KeyData.player_Created, 1, true, true);
        GMData.SaveData();
        // Completed, not cancelled: past this class's close.
        base.Close();
    }

    /// <summary>The close button, the back key and a tap outside: a cancel.</summary>
    public override void Close()
    {
        m_onCancel?.Invoke();
        base.Close();
    }
}

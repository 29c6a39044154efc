using Quillmarsh.Platform.UI;

/// <summary>
/// The confirmation popup in three forms: no and yes, yes alone, or strong-no and yes. Each
/// button first closes the popup, then runs its action. Texts are shown exactly as passed
/// (callers pass literal or already localised texts).
/// </summary>
public class UIPanConfirm : UIPanel
{
    public UIButton? btnNo;
    public UIButton? btnStrongNo;
    public UIButton? btnYes;
    public TextLabel? textContent;
    public TextLabel? textNo;
    public TextLabel? textStrongNo;
    public TextLabel? textYes;

    Action? m_actionNo;
    Action? m_actionStrongNo;
    Action? m_actionYes;

    protected override void Start()
    {
        btnYes?.AddListener(OnYes);
        btnNo?.AddListener(OnNo);
        btnStrongNo?.AddListener(OnStrongNo);
    }

    /// <summary>Two buttons: <paramref name="actionNo"/> behind the no button, <paramref name="actionYes"/> behind yes.</summary>
    public void Confirm(Action? actionNo, Action? actionYes, string content, string textBtnNo, string textBtnYes)
    {
        Open(actionYes, content, textBtnYes);
        m_actionNo = actionNo;
        SetText(textNo, textBtnNo);
        Show(no: true, strongNo: false);
    }

    /// <summary>A notice with one button.</summary>
    public void Confirm(Action? actionYes, string content, string textBtnYes)
    {
        Open(actionYes, content, textBtnYes);
        Show(no: false, strongNo: false);
    }

    /// <summary>The strong-no button (labelled <paramref name="textBtnNo"/>) in place of the no button.</summary>
    public void StrongConfirm(Action? actionStrongNo, Action? actionYes, string content, string textBtnNo, string textBtnYes)
    {
        Open(actionYes, content, textBtnYes);
        m_actionStrongNo = actionStrongNo;
        SetText(textStrongNo, textBtnNo);
        Show(no: false, strongNo: true);
    }

    public void OnYes() => CloseThen(m_actionYes);

    public void OnNo() => CloseThen(m_actionNo);

    public void OnStrongNo() => CloseThen(m_actionStrongNo);

    /// <summary>Opens with the parts every form has, forgetting what the last opening left behind.</summary>
    void Open(Action? actionYes, string content, string textBtnYes)
    {
        Active();
        m_actionNo = null;
        m_actionStrongNo = null;
        m_actionYes = actionYes;
        OnCompleteOutro = null;
        SetText(textContent, content);
        SetText(textYes, textBtnYes);
    }

    /// <summary>The action runs even when the close is refused because the popup still animates.</summary>
    void CloseThen(Action? action)
    {
        Close();
        action?.Invoke();
    }

    void Show(bool no, bool strongNo)
    {
        btnNo?.GameObject.SetActive(no);
        btnStrongNo?.GameObject.SetActive(strongNo);
        btnYes?.GameObject.SetActive(true);
    }

    static void SetText(TextLabel? text, string? value)
    {
        if (text is not null) text.Text = value ?? "";
    }
}

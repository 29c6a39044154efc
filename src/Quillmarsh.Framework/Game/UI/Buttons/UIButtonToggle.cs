/// <summary>
/// A button with an on/off state, shown by a selected and an unselected image or by two
/// animation steps. In a group at most one member is on, and the group never goes all off.
/// </summary>
public class UIButtonToggle : AUIButton
{
    public bool m_isOn;
    public Action<bool>? m_onValueChange;
    public Action<UIButtonToggle, bool>? m_onNotify;
    /// <summary>Join the group when bound by code; otherwise on the first frame.</summary>
    public bool m_manualListener = true;
    /// <summary>Show the opposite of the state.</summary>
    public bool invertSelect;
    /// <summary>Clicks run nothing; the state is set by code only.</summary>
    public bool extendSelect;
    public bool m_useImage = true;
    public GameObject? imageSelected;
    public GameObject? imageUnSelected;
    public TweenNode? tweenSelected;
    public TweenNode? tweenDeSelected;
    public UIButtonToggleGroup? m_group;

    public bool IsOn
    {
        get => m_isOn;
        set => SetValue(value);
    }

    bool Shown => m_isOn != invertSelect;

    protected override void Start()
    {
        if (m_group is not null && !m_manualListener) m_group.AddListener(this);
    }

    /// <summary>Binds the state and the value callback; the look jumps to the state.</summary>
    public void AddToggleListener(bool a, Action<bool>? onValueChange)
    {
        m_isOn = a;
        if (m_useImage) ShowImages(Shown);
        else (Shown ? tweenSelected : tweenDeSelected)?.ResetToEnd();
        m_onValueChange = onValueChange;
        if (m_group is not null && m_manualListener) m_group.AddListener(this);
    }

    public void AddToggleListener(Action<UIButtonToggle, bool>? onNotify) => m_onNotify = onNotify;

    public void SetValue(bool value)
    {
        if (m_isOn == value) return;
        m_isOn = value;
        if (m_group is not null && (value || !m_group.AnyTogglesOn))
        {
            // The group keeps one member on: a member switched off alone comes back on.
            m_isOn = true;
            m_onNotify?.Invoke(this, true);
        }
        m_onValueChange?.Invoke(m_isOn);
        if (m_useImage) ShowImages(Shown);
        else (Shown ? tweenSelected : tweenDeSelected)?.DoAnim();
    }

    public override void Selected()
    {
        if ((m_isOn && m_group is not null) || extendSelect) return;
        base.Selected();
        SetValue(!m_isOn);
    }

    /// <summary>Leaves the group, forgets both callbacks and shows the toggle off.</summary>
    public void RemoveToggleListener()
    {
        m_group?.RemoveListener(this);
        m_onValueChange = null;
        m_onNotify = null;
        m_isOn = false;
        imageSelected?.SetActive(false);
        imageUnSelected?.SetActive(true);
    }

    void ShowImages(bool selected)
    {
        imageSelected?.SetActive(selected);
        imageUnSelected?.SetActive(!selected);
    }

    public override string ToString() => string.Format("{0} isOn {1}", GameObject.Name, m_isOn);
}

using Quillmarsh.Platform.UI;

/// <summary>A floating toast text: shows its text, plays its intro on unscaled time and ends with it.</summary>
public class GMNotificationFloatingText : AUIElement
{
    public TextLabel? textShow;
    Action? m_onComplete;

    public virtual void Active(string text, Action? onComplete)
    {
        if (textShow is not null) textShow.Text = text;
        m_onComplete = onComplete;
        // A template without an intro never ends, so its slot stays taken.
        DoIntro(DeActive, true);
    }

    /// <summary>The toast's end: its callback, then back to the pool.</summary>
    public virtual void DeActive()
    {
        var done = m_onComplete;
        m_onComplete = null;
        done?.Invoke();
        this.ReturnPool();
    }
}

/// <summary>A notification text: its intro, then its outro and back to the pool.</summary>
public class GMNotificationText : AUIElement
{
    public TextLabel? text;

    public void Active(string content)
    {
        DoIntro(DeSpawn, true);
        if (text is not null) text.Text = content;
    }
}

/// <summary>A label stuck to a button until the button is clicked; its colour says what kind of news it is.</summary>
public class GMNotificationLabelHighLight : AUIElement
{
    public Color m_colorRed = new(0.90f, 0.29f, 0.31f);
    public Color m_colorYellow = new(1.00f, 0.74f, 0.18f);
    public Color m_colorGreen = new(0.25f, 0.70f, 0.35f);
    public TextLabel? text;
    public Image? image;
    public UIButton? btn;
    public Action? onClose;

    public void Active(string content, RectTransform target, EColor color, Action? action)
    {
        if (text is not null) text.Text = content;
        if (btn is null)
            btn = target.GetComponent<UIButton>() ?? target.GameObject.AddComponent<UIButton>();
        btn.AddListener(OnClick);
        if (image is not null)
            image.Color = color switch
            {
                EColor.Yellow => m_colorYellow,
                EColor.Green => m_colorGreen,
                _ => m_colorRed,
            };
        onClose = action;
        if (introTween.Alive()) introTween.DoAnim();
    }

    void OnClick()
    {
        onClose?.Invoke();
        btn?.RemoveListener(OnClick);
        DeSpawn();
    }
}

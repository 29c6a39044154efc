using Quillmarsh.Platform.UI;

/// <summary>
/// A text label that shows the localised text of its key. It registers with the localisation
/// service on its first frame (or at its first SetText) and is re-applied on every language or
/// table change until the next scene change starts.
/// </summary>
public class GMTextLocalizeLabel : Component
{
    public string? key;
    object?[]? m_args;
    bool isActive;
    TextLabel? text;

    public bool IsActive => isActive;

    /// <summary>The format arguments last stored by <see cref="SetTextFormat"/>, if any.</summary>
    public IReadOnlyList<object?>? Args => m_args;

    protected override void Start() => StartLabel();

    /// <summary>Shows the text of <see cref="key"/>; a key without a text leaves the shown text alone.</summary>
    public void SetText()
    {
        if (string.IsNullOrEmpty(key)) return;
        if (!isActive)
        {
            StartLabel();
            return;
        }
        var localised = GMTextLocalize.GetText(key);
        if (localised != key && text is not null) text.Text = localised;
    }

    /// <summary>Sets the key and shows its text; stored format arguments are kept.</summary>
    public void SetText(string? newKey)
    {
        key = newKey;
        SetText();
    }

    /// <summary>Sets the key and, with arguments, shows its text formatted with them (also when the key has no text).</summary>
    public void SetTextFormat(string? newKey, params object?[]? args)
    {
        key = newKey;
        if (args is null || string.IsNullOrEmpty(newKey)) return;
        m_args = args;
        if (!isActive)
        {
            StartLabel();
            return;
        }
        if (text is not null) text.Text = GMTextLocalize.Format(key, GMTextLocalize.GetText(key), m_args) ?? "";
    }

    /// <summary>Applies the text again the way it was first applied.</summary>
    public void Reapply()
    {
        if (m_args is not null) SetTextFormat(key, m_args);
        else SetText();
    }

    void StartLabel()
    {
        if (isActive) return;
        isActive = true;
        text = GetComponent<TextLabel>();
        GMTextLocalize.Instance?.Subscriber(this);
        Reapply();
    }

    protected override void OnDestroy()
    {
        if (isActive && GMTextLocalize.IsRegistered) GMTextLocalize.Instance?.Unsubscriber(this);
    }
}

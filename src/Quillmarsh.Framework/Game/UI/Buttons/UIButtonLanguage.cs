using Quillmarsh.Platform.UI;

/// <summary>
/// One language of a language list: its flag and name, on while it is the chosen language. A
/// click chooses it, announces the change and re-applies every shown text.
/// </summary>
public class UIButtonLanguage : UIButtonToggle
{
    public const string SPRITE_PREFIX = "lan_";

    public Image? icon;
    public TextLabel? textLanguage;
    public string m_keyLan = "";

    public string KeyLanguage => m_keyLan;

    public virtual void Active(string keyLan)
    {
        m_keyLan = keyLan ?? "";
        if (icon is not null) icon.Sprite = GMData.Resource?.GetCommonSprite(SPRITE_PREFIX + m_keyLan);
        if (textLanguage is not null) textLanguage.Text = GlobalGameConfig.LANGUAGE_SUPPORTS.GetValueDictionary(m_keyLan, "");
        var chosen = PlayerPrefs.GetString(GlobalGameConfig.KEY_LANGUAGE, "EN");
        AddToggleListener(m_keyLan == chosen, OnValueChange);
        OnValueChange(IsOn);
    }

    /// <summary>A hook for subclasses; nothing here.</summary>
    public virtual void OnValueChange(bool isOn) { }

    /// <summary>No click handlers and no click sound: choosing is the whole click.</summary>
    public override void Selected() => OnSelected();

    public virtual void OnSelected()
    {
        IsOn = true;
        PlayerPrefs.SetString(GlobalGameConfig.KEY_LANGUAGE, m_keyLan);
        Signals.Get<OnLanguageChange>().Dispatch(m_keyLan);
        GMTextLocalize.Instance?.Refresh();
    }
}

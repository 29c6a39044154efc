using System.Globalization;
using Quillmarsh.Platform.UI;

/// <summary>A text that follows a player value: its prefix and the number.</summary>
public class UITextBindingData : Component
{
    public TextLabel? text;
    public string key = "";
    public string prefix = "";
    bool isAppQuiting;

    protected override void OnEnable()
    {
        if (!key.IsNull()) GMData.Instance?.BindingData(key, UpdateText, 0);
    }

    protected override void OnDisable()
    {
        if (!key.IsNull() && !isAppQuiting && GMData.IsRegistered) GMData.Instance?.UnBindingData(key, UpdateText);
    }

    protected override void OnApplicationQuit() => isAppQuiting = true;

    public void UpdateText(int num)
    {
        if (text is not null) text.Text = prefix + num.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>An item view whose amount follows a player value.</summary>
public class UIItemBindingData : Component
{
    public UIItem? item;
    public string key = "";
    bool isAppQuiting;

    public UIItem? Item => item;

    protected override void OnEnable()
    {
        if (!key.IsNull()) GMData.Instance?.BindingData(key, UpdateText, 0);
    }

    protected override void OnDisable()
    {
        if (!key.IsNull() && !isAppQuiting && GMData.IsRegistered) GMData.Instance?.UnBindingData(key, UpdateText);
    }

    protected override void OnApplicationQuit() => isAppQuiting = true;

    public void UpdateText(int num) => item?.UpdateValue(num);
}

/// <summary>An item: its icon, its name and its amount ("n0" with the currency format), a single one shown without amount.</summary>
public class UIItem : Component
{
    public Image? imgIcon;
    public TextLabel? textName;
    public TextLabel? textCurrency;
    public string prefix = "";
    public bool m_ignoreSingle = true;

    public Image? Icon => imgIcon;
    public TextLabel? TextValue => textCurrency;

    public void Active(string key, int value, Sprite? sprite)
    {
        if (imgIcon is not null && (sprite ?? GMData.Resource?.GetCommonSprite(key)) is { } icon) imgIcon.Sprite = icon;
        if (textName is not null) textName.Text = key;
        if (textCurrency is null) return;
        if (value <= 1 && m_ignoreSingle)
        {
            textCurrency.GameObject.SetActive(false);
            return;
        }
        textCurrency.GameObject.SetActive(true);
        UpdateValue(value);
    }

    public void Active(GameCurrency item, Sprite? sprite) => Active(item.Key, item.Value, sprite);

    public void UpdateValue(int value)
    {
        if (textCurrency is not null) textCurrency.Text = prefix + value.ToString("n0", GlobalGameConfig.CURRENCY_FORMAT);
    }
}

/// <summary>The full-screen blocker's label: the given text, or the localised "!!LOADING".</summary>
public class UILoading : AUIElement
{
    public TextLabel? text;

    public void Active(string? stringKey)
    {
        if (text is null) return;
        text.Text = stringKey.IsNull() ? GMTextLocalize.GetText(UIManager.KEY_LOADING) ?? UIManager.KEY_LOADING : stringKey!;
    }
}

/// <summary>A text shown through <see cref="Active"/>.</summary>
public class UIText : VELTRABehaviour
{
    public TextLabel? m_text;

    public void Active(string text)
    {
        if (!IsInit) Init();
        if (m_text is not null) m_text.Text = text ?? "";
    }
}

/// <summary>A view base with its rectangle cached.</summary>
public class UIBaseView : VELTRABehaviour
{
    RectTransform? m_rect;

    public RectTransform rectTransform => m_rect ??= Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();
}

/// <summary>Registers its rectangle under an id when it wakes, for guided highlights.</summary>
public class UIIdentify : Component
{
    public string myId = "";

    public string MyId => myId;

    protected override void Awake()
    {
        if (Transform is RectTransform rect) UIManager.Instance?.AddUIIdentify(myId, rect);
    }
}

/// <summary>Shows or hides several objects at once.</summary>
public class MultipleGameObjects : Component
{
    public GameObject?[] m_objects = [];

    public void SetActive(bool isActive)
    {
        foreach (var obj in m_objects) obj?.SetActive(isActive);
    }
}

/// <summary>While enabled, copies the text of <see cref="target"/> into every text of the list whenever it changes.</summary>
public class MultipleTextListener : Component, ILateUpdatable
{
    public TextLabel?[] texts = [];
    public TextLabel? target;
    string? m_last;

    protected override void OnEnable() => Copy();

    public void LateUpdate()
    {
        if (target is not null && target.Text != m_last) Copy();
    }

    void Copy()
    {
        if (target is null) return;
        m_last = target.Text;
        foreach (var t in texts)
            if (t is not null) t.Text = m_last;
    }
}

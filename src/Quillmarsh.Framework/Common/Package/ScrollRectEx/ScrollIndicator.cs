using System.Globalization;
using Quillmarsh.Platform.UI;

/// <summary>
/// One toggle per page of a list (at most <see cref="limit"/>), made on demand from a template
/// under the layout group of this object and never destroyed; the toggle of the current page
/// is on. Turning another page's toggle on raises <see cref="onChangedIndex"/> with its page
/// (the list jumps there, and the next redraw moves the "on" to it).
/// </summary>
public class ScrollIndicator : Component, ILateUpdatable
{
    public const string TOGGLE_NAME_PREFIX = "PageToggle_";

    public Toggle? m_Template;
    public int m_Limit = 30;

    readonly List<Toggle> _toggles = new();
    int _index;
    int _count;
    bool _changed;
    LayoutGroup? _layoutGroup;

    /// <summary>Raised with a page index when the user turns that page's toggle on.</summary>
    public event Action<int>? onChangedIndex;

    /// <summary>The toggle copied for each page (built from a template, see <see cref="TemplateOrigin"/>); it is hidden itself.</summary>
    public Toggle? template
    {
        get => m_Template;
        set
        {
            if (m_Template == value) return;
            m_Template = value;
            _changed = true;
            if (value.Alive()) value.GameObject.SetActive(false);
        }
    }

    public int limit { get => m_Limit; set => Set(ref m_Limit, value); }
    public int index { get => _index; set => Set(ref _index, value); }
    public int count { get => _count; set => Set(ref _count, value); }

    /// <summary>The page toggles made so far, in page order.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    void Set(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        _changed = true;
    }

    protected override void Start()
    {
        if (m_Template.Alive()) m_Template.GameObject.SetActive(false);
    }

    public void LateUpdate()
    {
        if (!_changed) return;
        _layoutGroup ??= GetComponent<LayoutGroup>();
        if (!_layoutGroup.Alive() || !m_Template.Alive()) return;
        var shown = Math.Min(m_Limit, _count);
        _changed = false;
        while (_toggles.Count < shown)
        {
            var page = _toggles.Count;
            var go = TemplateOrigin.Copy(m_Template.GameObject, _layoutGroup.Transform);
            go.Name = TOGGLE_NAME_PREFIX + page.ToString(CultureInfo.InvariantCulture);
            go.SetActive(true);
            var toggle = go.GetComponent<Toggle>() ?? throw new InvalidOperationException($"a copy of '{m_Template.Name}' has no toggle");
            toggle.OnValueChanged += on => OnToggle(page, toggle, on);
            _toggles.Add(toggle);
        }
        for (var page = 0; page < _toggles.Count; page++)
        {
            var toggle = _toggles[page];
            toggle.GameObject.SetActive(page < shown);
            toggle.SetIsOnWithoutNotify(page == _index);
        }
    }

    void OnToggle(int page, Toggle toggle, bool on)
    {
        if (on && page != _index)
        {
            onChangedIndex?.Invoke(page);
            toggle.SetIsOnWithoutNotify(false);
        }
        // A tap on the current page's toggle would switch it off and leave no page marked.
        else if (!on && page == _index) toggle.SetIsOnWithoutNotify(true);
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public class UIButtonToggleGroup : Component
{
    public List<UIButtonToggle> listBtn = new();

    public bool AnyTogglesOn => listBtn.Exists(t => t.IsOn);

    /// <summary>Takes a toggle in once and hears its switching on.</summary>
    public void AddListener(UIButtonToggle btn)
    {
        if (listBtn.Contains(btn)) return;
        listBtn.Add(btn);
        btn.AddToggleListener(OnNotify);
    }

    public void RemoveListener(UIButtonToggle btn) => listBtn.Remove(btn);

    void OnNotify(UIButtonToggle toggle, bool isOn)
    {
        if (!isOn) return;
        foreach (var other in listBtn.ToArray())
            if (!ReferenceEquals(other, toggle)) other.IsOn = false;
    }
}

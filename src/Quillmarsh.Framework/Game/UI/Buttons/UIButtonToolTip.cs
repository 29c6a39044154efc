/// <summary>A button that shows a tooltip bubble next to its image after its click.</summary>
public class UIButtonToolTip : AUIButton
{
    public string keyTitle = "";
    public string keyContent = "";
    /// <summary>Where the bubble is placed; the manager's default parent when unset.</summary>
    public Transform? container;

    public void SetKey(string title, string content)
    {
        keyTitle = title ?? "";
        keyContent = content ?? "";
    }

    public override void Selected()
    {
        base.Selected();
        if (image is null || !UIManager.IsRegistered) return;
        UIManager.Instance?.ShowToolTip(image.RectTransform, keyTitle, keyContent, container);
    }
}

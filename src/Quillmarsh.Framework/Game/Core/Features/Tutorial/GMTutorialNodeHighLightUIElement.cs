using Quillmarsh.Platform.UI;

/// <summary>
/// Lifts registered UI elements above the dim and goes on at once; they come back down when
/// the tutorial reaches <see cref="stepCallBack"/> (0: the next step).
/// </summary>
public class GMTutorialNodeHighLightUIElement : GMTutorialNode
{
    public List<string> elementKeyId = new();
    public int stepCallBack;

    readonly List<RectTransform> m_listElementHighlighted = new();

    public IReadOnlyList<RectTransform> Highlighted => m_listElementHighlighted;

    public override void Show(GMTutorialBase container)
    {
        base.Show(container);
        container.AddCallBack(stepCallBack, OnBackToDefault);
        var manager = UIManager.Instance;
        foreach (var id in elementKeyId)
        {
            if (UIManager.GetUIIdentify(id) is not { } element || !element.Alive())
            {
                Log.Warning($"tutorial: no UI element is registered as \"{id}\"; it is not highlighted");
                continue;
            }
            manager?.HighLight(element);
            m_listElementHighlighted.Add(element);
        }
        OnNodeFinished();
    }

    // Elements still lifted when the tutorial goes (their step never came) come back down with it.
    protected override void OnDestroy() => OnBackToDefault();

    /// <summary>Lowers every highlighted element again, in order.</summary>
    public void OnBackToDefault()
    {
        var manager = UIManager.Instance;
        foreach (var element in m_listElementHighlighted)
            if (element.Alive()) manager?.UnHighlight(element);
        m_listElementHighlighted.Clear();
    }
}

using Quillmarsh.Platform.Tweening;

/// <summary>
/// The blur switch of the popups: the effect is on while any panel that asked for blur is
/// open. The list of those panels is shared by every instance; a panel may stand in it twice.
/// </summary>
public class UIMaskedBlur : Component
{
    static List<UIPanel> m_listBlur = new();

    static UIMaskedBlur() => StaticState.OnReset(() => m_listBlur = new List<UIPanel>());

    /// <summary>The blur effect, switched by its <see cref="VELTRABehaviour.Active"/> and <see cref="VELTRABehaviour.DeActive"/>.</summary>
    public VELTRABehaviour? m_blurBehaviours;

    public static IReadOnlyList<UIPanel> ListBlur => m_listBlur;

    public void Active(UIPanel panel, bool active)
    {
        if (m_blurBehaviours is null) return;
        Tweens.Kill(GameConstantHelper.MaskedBlur);
        if (active)
        {
            if (m_listBlur.Count == 0) m_blurBehaviours.Active();
            m_listBlur.Add(panel);
            return;
        }
        // An un-blur for a panel that never asked clears every request.
        if (!m_listBlur.Remove(panel)) m_listBlur.Clear();
        if (m_listBlur.Count == 0) m_blurBehaviours.DeActive();
    }

    /// <summary>Forgets every request without touching the effect (scene change).</summary>
    public void Clear() => m_listBlur.Clear();

    public void DespanwObject() { }
}

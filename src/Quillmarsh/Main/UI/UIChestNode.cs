using Quillmarsh.Platform.UI;
using VELTRA.Main.Core;

namespace VELTRA.Main.UI;

/// <summary>One cycle position on the board, tinted with its kind's colour.</summary>
public class UIChestNode : VELTRABehaviour
{
    public Image? m_skin;
    public RectTransform? m_rectTransform;
    /// <summary>Shown for Epic positions only.</summary>
    public RectTransform? m_highlight;

    public RectTransform RectTransform => m_rectTransform ??= (RectTransform)Transform;

    public void Active(Chest.EType type)
    {
        if (m_skin is not null) m_skin.Color = ChestManager.GetColor(type);
        m_highlight.SetActive(type == Chest.EType.Epic);
    }
}

using System.Globalization;
using Quillmarsh.Platform.UI;
using VELTRA.Main.Core;

namespace VELTRA.Main.UI;

/// <summary>The next-chest panel: the odds of each kind, and a frame on the kind that is certain.</summary>
public class UINextChest : VELTRABehaviour
{
    public const string TEXT_GURANTEE = "Guaranteed Next Chest";
    public const string TEXT_POSIBLE = "Posibble Next Chest";

    public TextLabel? m_title;
    public TextLabel? m_infoCommonChest;
    public TextLabel? m_infoRareChest;
    public TextLabel? m_infoEpicChest;
    public RectTransform? m_commonRect;
    public RectTransform? m_rareRect;
    public RectTransform? m_epicRect;
    public RectTransform? m_highLight;

    public void Refresh()
    {
        var model = ChestManager.Instance;
        if (model?.NextChestProbability is not { } p)
        {
            // The texts keep their last values: the record list explains the broken cycle.
            m_highLight.SetActive(false);
            TDebug.LogError("Not found chest");
            return;
        }

        m_highLight.SetActive(p.IsCertain);
        SetText(m_infoCommonChest, FormatPercent(p.Common));
        SetText(m_infoRareChest, FormatPercent(p.Rare));
        SetText(m_infoEpicChest, FormatPercent(p.Epic));
        SetText(m_title, p.IsCertain && model.PossibleNextChestCorrectIndex.Count < 2 ? TEXT_GURANTEE : TEXT_POSIBLE);

        if (!p.IsCertain || m_highLight is null) return;
        var target = p.Common > 0f ? m_commonRect : p.Rare > 0f ? m_rareRect : m_epicRect;
        if (target is not null) m_highLight.Position = target.Position;
    }

    /// <summary>
    /// A whole percentage in the current culture, without the spaces some cultures put before
    /// the sign (no-break ones included), so every culture reads "60%".
    /// </summary>
    public static string FormatPercent(float value)
    {
        var text = string.Format(CultureInfo.CurrentCulture, "{0:P0}", value);
        return string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
    }

    static void SetText(TextLabel? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}

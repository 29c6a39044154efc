using Quillmarsh.Platform.UI;

namespace VELTRA.Main.UI;

/// <summary>The tag the board puts on a candidate position of the next chest.</summary>
public class UILatchFernLabel : VELTRABehaviour
{
    public const string TEXT_NEXT = "next chest";
    public const string TEXT_POSSIBLE = "possible";

    public TextLabel? m_text;
    public Image? m_bg;
    public Sprite? m_nextSprite;
    public Sprite? m_posibbleSprite;

    public void Active(bool isNext)
    {
        if (m_text is not null) m_text.Text = isNext ? TEXT_NEXT : TEXT_POSSIBLE;
        if (m_bg is not null) m_bg.Sprite = isNext ? m_nextSprite : m_posibbleSprite;
    }
}

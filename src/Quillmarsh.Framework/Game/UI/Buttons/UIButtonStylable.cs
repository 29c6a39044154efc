/*
 * Hands its image and text arrays to a style, which matches them to its own lists by index and
 * skips a list whose length differs.
 */
using Quillmarsh.Platform.UI;

/// <summary>Gives a <see cref="UIButtonStyle"/> to a button's images and texts.</summary>
public class UIButtonStylable : Component
{
    public UIButtonStyle? m_style;
    public Image?[] m_images = Array.Empty<Image?>();
    public TextLabel?[] m_texts = Array.Empty<TextLabel?>();

    public void ApplyStyle() => ApplyStyle(m_style);

    public void ApplyStyle(UIButtonStyle? style)
    {
        if (style is null) return;
        style.ApplyButtonImage(m_images);
        style.ApplyButtonTextStyle(m_texts);
        style.ApplyButtonTextStyleColor(m_texts);
    }
}

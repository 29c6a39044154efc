using Quillmarsh.Platform.UI;

namespace VELTRA.Main.UI;

/// <summary>
/// Keeps the screen's content inside the display's safe area by padding its rectangle. A desktop
/// window has no notch or rounded corners: its safe area is the whole window, so the padding is 0
/// unless one is given.
/// </summary>
public class SafePadding : Component
{
    /// <summary>Left, bottom, right and top insets in reference units.</summary>
    public Vector4 m_insets;

    public Vector4 Insets
    {
        get => m_insets;
        set
        {
            m_insets = value;
            Apply();
        }
    }

    protected override void Awake() => Apply();

    void Apply()
    {
        if (Transform is not RectTransform rect) return;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(m_insets.X, m_insets.Y);
        rect.OffsetMax = new Vector2(-m_insets.Z, -m_insets.W);
    }
}

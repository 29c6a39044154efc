/*
 * Gathers the colours and text sizes the scene builders read while laying out their nodes, so a
 * change here reaches both the boot and main screens.
 */
namespace Quillmarsh.Scenes;

/// <summary>The app's colours and type sizes, on the 1080 x 1920 reference.</summary>
public static class AppStyle
{
    /// <summary>
    /// Doubles as the text colour on bright buttons such as help and Rare, so lightening it costs
    /// contrast there.
    /// </summary>
    public static readonly Color Background = Color.FromBytes(0x16, 0x1B, 0x2E);
    public static readonly Color Panel = Color.FromBytes(0x22, 0x2A, 0x45);
    public static readonly Color Accent = Color.FromBytes(0xFF, 0xC9, 0x33);
    public static readonly Color Text = Color.FromBytes(0xF4, 0xF6, 0xFB);
    public static readonly Color TextDim = Color.FromBytes(0xA9, 0xB3, 0xCE);

    public const float TitleSize = 110f;
    public const float BodySize = 46f;

    // The tracker's views.
    public static readonly Color PanelRaised = Color.FromBytes(0x2D, 0x37, 0x5A);
    /// <summary>
    /// Static fields initialise in textual order, so this alias must stay below Accent or it would
    /// copy an unset value.
    /// </summary>
    public static readonly Color HighlightFrame = Accent;
    public static readonly Color EpicGlow = Color.FromBytes(0xE6, 0xD4, 0xFF, 0xD9);
    public static readonly Color BoardCurve = Color.FromBytes(0x8A, 0x98, 0xC8, 0x8C);
    public static readonly Color LabelNext = Accent;
    public static readonly Color LabelPossible = TextDim;
    public static readonly Color LabelText = Background;

    /// <summary>
    /// Also the upper limit for the kind buttons' auto-sized labels, which shrink from 54 to 32 at
    /// the least.
    /// </summary>
    public const float HeadingSize = 54f;
    public const float ValueSize = 64f;
    public const float CaptionSize = 30f;
}

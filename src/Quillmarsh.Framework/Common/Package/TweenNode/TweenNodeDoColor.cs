/*
 * Drives the colour of one of three targets, picked by m_kindFade, towards m_endValue. DoAnim
 * builds the tween for that target and passes it through Finish, while ResetToStart and ResetToEnd
 * write an endpoint at once through Set. DoAnim does not read m_startValue, so ResetToStart has to
 * run first when the start colour matters.
 */
using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;
using PColor = Quillmarsh.Platform.Color;

/// <summary>Tweens the colour of an image, a text or a sprite.</summary>
public class TweenNodeDoColor : TweenNode
{
    public enum TweenNodeFadeKind
    {
        Image = 0,
        Text = 1,
        SpriteRender = 2,
    }

    public TweenNodeFadeKind m_kindFade = TweenNodeFadeKind.Image;
    public Image? m_targetImage;
    public TextLabel? m_targetText;
    public SpriteRenderer? m_targetSprite;
    public PColor m_startValue;
    public PColor m_endValue;

    public override Tween DoAnim()
    {
        Tween tween = m_kindFade switch
        {
            TweenNodeFadeKind.Text => Required(m_targetText, nameof(m_targetText)).DoColor(m_endValue, duration),
            TweenNodeFadeKind.SpriteRender => SpriteColor(Required(m_targetSprite, nameof(m_targetSprite)), m_endValue, duration),
            _ => Required(m_targetImage, nameof(m_targetImage)).DoColor(m_endValue, duration),
        };
        return Finish(tween);
    }

    /// <summary>
    /// Works through a getter and a setter on the sprite, using the runner of the sprite's own
    /// world; SetTarget ties the tween to the sprite.
    /// </summary>
    internal static Tween SpriteColor(SpriteRenderer sprite, PColor end, float duration) =>
        Tweens.To(TweenRunner.For(sprite.World), () => sprite.Color, v => sprite.Color = v, end, duration).SetTarget(sprite);

    public override void ResetToStart() => Set(m_startValue);

    public override void ResetToEnd() => Set(m_endValue);

    /// <summary>
    /// Image is the default here as in DoAnim, so both must choose the same target for a given
    /// kind.
    /// </summary>
    void Set(PColor color)
    {
        switch (m_kindFade)
        {
            case TweenNodeFadeKind.Text: Required(m_targetText, nameof(m_targetText)).Color = color; break;
            case TweenNodeFadeKind.SpriteRender: Required(m_targetSprite, nameof(m_targetSprite)).Color = color; break;
            default: Required(m_targetImage, nameof(m_targetImage)).Color = color; break;
        }
    }
}

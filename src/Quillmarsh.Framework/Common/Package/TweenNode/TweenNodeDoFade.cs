/*
 * Moves the alpha of one target, picked by m_kindFade, towards m_endValue. DoAnim builds the tween
 * and passes it through Finish; ResetToStart and ResetToEnd write an endpoint at once through Set.
 * Only the field that matches the kind is read, so the other targets may stay null.
 */
using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>Tweens the alpha of an alpha group, an image, a text or a sprite; colour channels stay.</summary>
public class TweenNodeDoFade : TweenNode
{
    /// <summary>
    /// Numbered differently from the enum of the same name in TweenNodeDoColor: 1 is Image here but
    /// Text there, so a stored number does not carry over.
    /// </summary>
    public enum TweenNodeFadeKind
    {
        Canvas = 0,
        Image = 1,
        Text = 2,
        SpriteRender = 3,
    }

    public TweenNodeFadeKind m_kindFade = TweenNodeFadeKind.Image;
    public Image? m_targetImage;
    /// <summary>Fades all its children.</summary>
    public CanvasGroup? m_targetCanvas;
    public TextLabel? m_targetText;
    public SpriteRenderer? m_targetSprite;
    public float m_startValue;
    public float m_endValue;

    public override Tween DoAnim()
    {
        Tween tween = m_kindFade switch
        {
            TweenNodeFadeKind.Canvas => Required(m_targetCanvas, nameof(m_targetCanvas)).DoFade(m_endValue, duration),
            TweenNodeFadeKind.Text => Required(m_targetText, nameof(m_targetText)).DoFade(m_endValue, duration),
            TweenNodeFadeKind.SpriteRender => SpriteAlpha(Required(m_targetSprite, nameof(m_targetSprite))),
            _ => Required(m_targetImage, nameof(m_targetImage)).DoFade(m_endValue, duration),
        };
        return Finish(tween);
    }

    /// <summary>
    /// The setter reads the sprite's colour again on each update and replaces only A, so a change
    /// to red, green or blue made during the fade is kept.
    /// </summary>
    Tween SpriteAlpha(SpriteRenderer sprite) =>
        Tweens.To(TweenRunner.For(sprite.World), () => sprite.Color.A, v => sprite.Color = sprite.Color with { A = v }, m_endValue, duration)
            .SetTarget(sprite);

    public override void ResetToStart() => Set(m_startValue);

    public override void ResetToEnd() => Set(m_endValue);

    void Set(float alpha)
    {
        switch (m_kindFade)
        {
            case TweenNodeFadeKind.Canvas: Required(m_targetCanvas, nameof(m_targetCanvas)).Alpha = alpha; break;
            case TweenNodeFadeKind.Text: Required(m_targetText, nameof(m_targetText)).SetAlpha(alpha); break;
            case TweenNodeFadeKind.SpriteRender:
                var sprite = Required(m_targetSprite, nameof(m_targetSprite));
                sprite.Color = sprite.Color with { A = alpha };
                break;
            default: Required(m_targetImage, nameof(m_targetImage)).SetAlpha(alpha); break;
        }
    }
}

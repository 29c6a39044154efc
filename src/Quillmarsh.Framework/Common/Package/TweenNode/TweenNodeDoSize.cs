/*
 * Resizes m_target through its SizeDelta; DoAnim reads only m_endSize, so ResetToStart has to run
 * first when the step must begin at m_startSize.
 */
using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>Tweens a UI rectangle's size.</summary>
public class TweenNodeDoSize : TweenNode
{
    public RectTransform? m_target;
    public Vector2 m_startSize;
    public Vector2 m_endSize;

    RectTransform Target => Required(m_target, nameof(m_target));

    public override Tween DoAnim() => Finish(Target.DoSizeDelta(m_endSize, duration));

    public override void ResetToStart() => Target.SizeDelta = m_startSize;

    public override void ResetToEnd() => Target.SizeDelta = m_endSize;
}

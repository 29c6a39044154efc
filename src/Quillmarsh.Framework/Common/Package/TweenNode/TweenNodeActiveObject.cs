/*
 * Switches m_gameObject at the end of a timed step: DoAnim only waits for duration, and its
 * completion callback runs ResetToEnd, which applies m_endState.
 */
using Quillmarsh.Platform.Tweening;

/// <summary>Waits its duration, then sets an object active or inactive.</summary>
public class TweenNodeActiveObject : TweenNode
{
    public GameObject? m_gameObject;
    public bool m_startState;
    public bool m_endState;

    public override Tween DoAnim() =>
        FinishTimeOnly(Tweens.Sequence().AppendInterval(duration).OnComplete(ResetToEnd));

    public override void ResetToStart() => m_gameObject?.SetActive(m_startState);

    public override void ResetToEnd() => m_gameObject?.SetActive(m_endState);
}

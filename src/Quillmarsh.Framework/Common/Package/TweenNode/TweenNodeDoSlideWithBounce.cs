using Quillmarsh.Platform.Tweening;

/// <summary>A slide with a pull-back before it or an overshoot after it.</summary>
public class TweenNodeDoSlideWithBounce : TweenNodeDoSlide
{
    public float bounceAffect = 0.1f;
    public float durationBounce = 0.1f;
    public bool bounceBefore;

    public Vector3 StartPos { get => m_startPos; set => m_startPos = value; }
    public Vector3 EndPos { get => m_endPos; set => m_endPos = value; }

    public override Tween DoAnim()
    {
        var v = m_endPos - m_startPos;
        var length = v.Length();
        var d = length > 0.00001f ? v / length : Vector3.Zero;
        var offset = length * bounceAffect;

        Tween first, second;
        if (bounceBefore)
        {
            first = MoveTo(m_startPos - d * offset, durationBounce);
            second = MoveTo(m_endPos, duration);
        }
        else
        {
            first = MoveTo(m_endPos + d * offset, duration);
            second = MoveTo(m_endPos, durationBounce);
        }
        // The ease shapes the first leg only; time, loops and id the whole.
        ApplyEase(first);
        var sequence = Tweens.Sequence().Append(first).Append(second);
        if (m_ignoreTimeScale) sequence.SetUpdate(true);
        if (m_Loop) OwnLoop(sequence.SetLoops(loopTime, m_loopType).SetId(ID));
        return sequence;
    }
}

using Quillmarsh.Platform.Tweening;

/// <summary>Tweens the local scale, optionally with a small bounce before or after the move.</summary>
public class TweenNodeDoScale : TweenNode
{
    /// <summary>Own transform when unset.</summary>
    public Transform? m_target;
    public Vector3 m_startScale = Vector3.One;
    public Vector3 m_endScale = Vector3.One;
    public bool m_bounce;
    public float bounceAffect = 0.1f;
    public float bounceDuration = 0.1f;
    public bool bounceBefore;

    Transform Target => m_target ?? Transform;

    /// <summary>A step added to an object animates that object unless told otherwise.</summary>
    protected override void Awake() => m_target ??= Transform;

    public override Tween DoAnim()
    {
        var target = Target;
        if (!m_bounce) return Finish(target.DoScale(m_endScale, duration));

        var affect = bounceAffect;
        // A growing step bounces the other way: it dips first or overshoots.
        if (Sum(m_startScale) < Sum(m_endScale)) affect = -affect;
        var sequence = Tweens.Sequence();
        if (bounceBefore)
        {
            sequence.Append(target.DoScale(m_startScale * (1f + affect), bounceDuration));
            sequence.Append(target.DoScale(m_endScale, duration));
        }
        else
        {
            sequence.Append(target.DoScale(m_endScale * (1f - affect), duration));
            sequence.Append(target.DoScale(m_endScale, bounceDuration));
        }
        return Finish(sequence);
    }

    static float Sum(Vector3 v) => v.X + v.Y + v.Z;

    public override void ResetToStart() => Target.LocalScale = m_startScale;

    public override void ResetToEnd() => Target.LocalScale = m_endScale;
}
